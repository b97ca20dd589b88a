using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Sets off the kill-all on every enemy of the moment, then the effect entity goes; bosses shrug it off.</summary>
public sealed class KillAllSettings : Behaviour
{
    protected override void Start()
    {
        GameManager.Instance?.RemoveLeftovers();
        World.Destroy(Entity);
    }
}
