using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The craft cannot be hit while its entity is active.</summary>
public sealed class GodmodeWhenActive : Behaviour
{
    protected override void OnEnable() => GameManager.Instance?.ToggleGodmode(true);

    protected override void OnDisable() => GameManager.Instance?.ToggleGodmode(false);
}
