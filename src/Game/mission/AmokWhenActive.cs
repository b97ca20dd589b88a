using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Rampage while its entity is active: the craft races ahead and the border lets it be.</summary>
public sealed class AmokWhenActive : Behaviour
{
    protected override void OnEnable() => GameManager.Instance?.ToggleAmok(true);

    protected override void OnDisable() => GameManager.Instance?.ToggleAmok(false);
}
