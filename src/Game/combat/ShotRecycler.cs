using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Combat;

/// <summary>
/// Hands out the shots of guns that clone their bullet per shot (the enemies' built-in guns, the mission's missiles):
/// a shot whose flight has ended (its entity is inactive) is made into a fresh clone of its template again instead of
/// cloning anew, so steady fire allocates nothing. There is no cap: when every shot of a template is in flight, one
/// more is cloned. One per world.
/// </summary>
public sealed class ShotRecycler
{
    private readonly Dictionary<Entity, List<Entity>> _shotsByTemplate = new(ReferenceEqualityComparer.Instance);

    /// <summary>The world's recycler, made on first use.</summary>
    public static ShotRecycler Of(World world)
    {
        var recycler = world.Statics.Get<ShotRecycler>();
        if (recycler is null)
        {
            recycler = new ShotRecycler();
            world.Statics.Set(recycler);
        }

        return recycler;
    }

    /// <summary>How many shots of <paramref name="template"/> exist, in flight or waiting.</summary>
    public int CountOf(Entity template) => _shotsByTemplate.TryGetValue(template, out var shots) ? shots.Count : 0;

    /// <summary>
    /// A shot of <paramref name="template"/> at the pose, as <c>World.Instantiate</c> would make it: active when the
    /// template is.
    /// </summary>
    public Entity Fire(Entity template, Vector3 position, Quaternion rotation)
    {
        var world = template.World;
        if (!_shotsByTemplate.TryGetValue(template, out var shots))
        {
            shots = [];
            _shotsByTemplate.Add(template, shots);
        }

        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (shot.IsDestroyed || shot.IsDestroyPending)
            {
                // Gone with a scene or destroyed by someone else: forget it.
                shots.RemoveAt(i--);
                continue;
            }

            if (!shot.ActiveSelf && world.Reinstantiate(template, shot, position, rotation))
            {
                return shot;
            }
        }

        var fresh = world.Instantiate(template, position, rotation);
        shots.Add(fresh);
        return fresh;
    }
}
