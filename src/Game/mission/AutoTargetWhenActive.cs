using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The gun aims all round, not only ahead, while its entity is active.</summary>
public sealed class AutoTargetWhenActive : Behaviour
{
    protected override void OnEnable() => GameManager.Instance?.ToggleAutoTarget(true);

    protected override void OnDisable() => GameManager.Instance?.ToggleAutoTarget(false);
}
