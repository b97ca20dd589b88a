using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Progression;

/// <summary>
/// Clears a test arena for free movement: takes away the wall builder and whatever the mission left lying about,
/// then goes itself.
/// </summary>
public sealed class TeippiFix : Behaviour
{
    protected override void Start()
    {
        if (World.FindObjectOfType<WallBuilder>() is { } builder)
        {
            World.Destroy(builder.Entity);
        }

        GameManager.Instance?.RemoveLeftovers();
        World.Destroy(this);
    }
}
