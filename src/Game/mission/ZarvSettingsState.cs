namespace Ringfire.Game.Mission;

/// <summary>The mutable part of <see cref="ZarvSettings"/>, kept per world.</summary>
internal sealed class ZarvSettingsState
{
    public bool enemyFollowPlayer = true;
}
