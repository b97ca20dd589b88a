using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Standstill while its entity is active: the craft brakes to a halt and its gun falls silent.</summary>
public sealed class StoppedWhenActive : Behaviour
{
    protected override void OnEnable() => GameManager.Instance?.ToggleStop(true);

    protected override void OnDisable() => GameManager.Instance?.ToggleStop(false);
}
