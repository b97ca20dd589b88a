using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Makes its entity something the guns may shoot while it is active, besides the enemies.</summary>
public sealed class OtherTarget : Behaviour
{
    protected override void OnEnable() => GameManager.Instance?.AddSecondaryTarget(Entity);

    protected override void OnDisable() => GameManager.Instance?.RemoveSecondaryTarget(Entity);
}
