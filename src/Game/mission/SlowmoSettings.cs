using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The bullet-time power-up's effect: four real seconds of slow motion, then the effect entity goes.</summary>
public sealed class SlowmoSettings : Behaviour
{
    public const float RealSeconds = 4f;

    protected override void Start()
    {
        GameManager.Instance?.BulletTime(RealSeconds);
        World.Destroy(Entity);
    }
}
