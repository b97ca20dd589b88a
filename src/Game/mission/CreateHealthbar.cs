using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Gives its entity a health bar from a template when it first runs.</summary>
public sealed class CreateHealthbar : Behaviour
{
    public Entity? hpbarPrefab;

    protected override void Start()
    {
        if (hpbarPrefab is not null)
        {
            World.Instantiate(hpbarPrefab);
        }
    }
}
