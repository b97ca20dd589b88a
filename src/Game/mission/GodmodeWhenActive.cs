using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The craft cannot be hit while its entity is active.</summary>
public sealed class GodmodeWhenActive : Behaviour
{
    protected override void OnEnable() => GameManager.Instance?.HoldGodmode(true);

    protected override void OnDisable() => GameManager.Instance?.HoldGodmode(false);
}
