using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Opens an invulnerability window of <see cref="duration"/> seconds when its entity is activated.</summary>
public sealed class GodmodeTimer : Behaviour
{
    public float duration = 2f;

    protected override void OnEnable() => GameManager.Instance?.AddGodmode(duration);
}
