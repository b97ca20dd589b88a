using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The shield power-up's effect: raises the shield on its first frame and removes itself.</summary>
public sealed class ShieldSettings : Behaviour
{
    public float duration = 2f;

    protected override void Start()
    {
        GameManager.Instance?.ActivateShield(duration);
        World.Destroy(Entity);
    }
}
