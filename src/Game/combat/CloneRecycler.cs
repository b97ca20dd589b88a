using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Combat;

/// <summary>
/// Hands out clones of templates that play clones over and over (shots, enemies, formations, pickups), so that
/// steady play allocates nothing: a clone whose root has been switched off (a spent shot, a dead enemy, a formation
/// that has done its work) is made into a new one again instead of cloning anew. There is no cap: when every clone
/// of a template is in play, one more is cloned. A clone is free again once its root is inactive, unless its owner
/// holds it (<see cref="Hold"/>); a recloned one never in the frame it was handed out (a split makes two halves in
/// one frame and switches the first off while it makes the second). One per world.
/// </summary>
public sealed class CloneRecycler
{
    private readonly Dictionary<Entity, List<Member>> _clonesByTemplate = new(ReferenceEqualityComparer.Instance);

    // The template each clone was made from, so that a clone of a clone (a split) joins its template's clones.
    private readonly Dictionary<Entity, Entity> _templateOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>The world's recycler, made on first use.</summary>
    public static CloneRecycler Of(World world)
    {
        var recycler = world.Statics.Get<CloneRecycler>();
        if (recycler is null)
        {
            recycler = new CloneRecycler();
            world.Statics.Set(recycler);
        }

        return recycler;
    }

    /// <summary>How many clones of <paramref name="template"/> exist, in play or waiting.</summary>
    public int CountOf(Entity template) => _clonesByTemplate.TryGetValue(template, out var clones) ? clones.Count : 0;

    /// <summary>
    /// A shot of <paramref name="template"/> at the pose, as <c>World.Instantiate</c> would make it: active when the
    /// template is. A reused shot goes through <see cref="World.Reinstantiate"/>: its behaviours set their state in
    /// OnEnable.
    /// </summary>
    public Entity Fire(Entity template, Vector3 position, Quaternion rotation) => Take(template, position, rotation, reclone: false);

    /// <summary>
    /// A clone of <paramref name="original"/> (a template, or a live clone handed out here) at the pose, as
    /// <c>World.Instantiate</c> would make it. A reused clone goes through <see cref="World.Reclone"/>: Awake and
    /// Start run again, so the behaviours of enemies and formations need nothing of their own to be recycled.
    /// </summary>
    public Entity Spawn(Entity original, Vector3 position, Quaternion rotation) => Take(original, position, rotation, reclone: true);

    /// <summary>The clone's counterpart of <paramref name="original"/>, as <c>World.Instantiate&lt;T&gt;</c> gives.</summary>
    public T Spawn<T>(T original, Vector3 position, Quaternion rotation) where T : Component
    {
        var root = Spawn(original.Entity, position, rotation);
        var components = original.Entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], original))
            {
                return (T)root.Components[i];
            }
        }

        throw new ArgumentException("the component is not on its own entity", nameof(original));
    }

    /// <summary>
    /// Makes resting clones of <paramref name="template"/> until it has <paramref name="count"/>, before play: they
    /// are cloned from the template switched off, so none of them wakes, and the template is put back as it was.
    /// </summary>
    public void Prewarm(Entity template, int count)
    {
        if (!template.IsTemplate)
        {
            return;
        }

        if (!_clonesByTemplate.TryGetValue(template, out var clones))
        {
            clones = [];
            _clonesByTemplate.Add(template, clones);
        }

        // Clones gone with an earlier scene (a retried mission) do not count.
        for (var i = clones.Count - 1; i >= 0; i--)
        {
            if (clones[i].Entity.IsDestroyed || clones[i].Entity.IsDestroyPending)
            {
                Forget(clones, i);
            }
        }

        if (clones.Count >= count)
        {
            return;
        }

        var world = template.World;
        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        try
        {
            while (clones.Count < count)
            {
                var clone = world.Instantiate(template);
                clones.Add(new Member(clone, -1, false));
                _templateOf[clone] = template;
            }
        }
        finally
        {
            template.SetActive(wasActive);
        }
    }

    /// <summary>Keeps a clone out of reuse while it rests, for owners that switch their clones off and on themselves.</summary>
    public void Hold(Entity clone) => SetHeld(clone, true);

    /// <summary>Lets a held clone go back to reuse once it is inactive.</summary>
    public void Release(Entity clone) => SetHeld(clone, false);

    private void SetHeld(Entity clone, bool held)
    {
        if (!_templateOf.TryGetValue(clone, out var template) || !_clonesByTemplate.TryGetValue(template, out var clones))
        {
            return;
        }

        for (var i = 0; i < clones.Count; i++)
        {
            if (ReferenceEquals(clones[i].Entity, clone))
            {
                clones[i] = clones[i] with { Held = held };
                return;
            }
        }
    }

    private Entity Take(Entity original, Vector3 position, Quaternion rotation, bool reclone)
    {
        var world = original.World;
        var template = _templateOf.GetValueOrDefault(original, original);
        if (!_clonesByTemplate.TryGetValue(template, out var clones))
        {
            clones = [];
            _clonesByTemplate.Add(template, clones);
        }

        var frame = world.Clock.FrameCount;
        for (var i = 0; i < clones.Count; i++)
        {
            var member = clones[i];
            var clone = member.Entity;
            if (clone.IsDestroyed || clone.IsDestroyPending)
            {
                // Gone with a scene or destroyed by someone else: forget it.
                Forget(clones, i--);
                continue;
            }

            if (clone.ActiveSelf || member.Held || (reclone && member.Frame == frame) || clone.Transform.Parent is not null || ReferenceEquals(clone, original))
            {
                continue;
            }

            if (reclone ? world.Reclone(original, clone, position, rotation) : world.Reinstantiate(original, clone, position, rotation))
            {
                clones[i] = member with { Frame = frame };
                return clone;
            }

            // Changed shape in its last life (a part removed or added): it can never come back, so it goes.
            world.Destroy(clone);
            Forget(clones, i--);
        }

        var fresh = world.Instantiate(original, position, rotation);
        clones.Add(new Member(fresh, frame, false));
        _templateOf[fresh] = template;
        return fresh;
    }

    private void Forget(List<Member> clones, int index)
    {
        _templateOf.Remove(clones[index].Entity);
        clones.RemoveAt(index);
    }

    private readonly record struct Member(Entity Entity, int Frame, bool Held);
}
