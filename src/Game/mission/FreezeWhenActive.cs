using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Every enemy of the moment stands frozen while its entity is active; their shots stop where they are.</summary>
public sealed class FreezeWhenActive : Behaviour
{
    protected override void OnEnable() => GameManager.Instance?.FreezeAllEnemies(true);

    protected override void OnDisable() => GameManager.Instance?.FreezeAllEnemies(false);
}
