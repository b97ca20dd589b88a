using System.Numerics;

namespace Ringfire.Engine;

// Turning an earlier clone back into a new one, so that steady cloning of short-lived things allocates nothing.
public sealed partial class World
{
    /// <summary>
    /// Makes <paramref name="copy"/>, an inactive root cloned earlier from <paramref name="original"/>, into what
    /// <c>Instantiate(original, position, rotation)</c> would make now: names, tags, layers, active flags and local
    /// poses of the tree, every component's designer data (remapped within the tree, by the cloning rules, written into
    /// the copy's own lists, arrays and records where they have the source's shape) and the engine components' runtime
    /// state are set as a fresh clone's; then it is placed and, unless the original is
    /// inactive, activated. Awake and Start do not run again, so a behaviour's own runtime state is its OnEnable's
    /// to set, as for a pooled member. False, and nothing changed, when the copy is active, destroyed, not a root or
    /// no longer shaped like the original.
    /// </summary>
    public bool Reinstantiate(Entity original, Entity copy, Vector3 position, Quaternion rotation)
        => Recycle(original, copy, position, rotation, reclone: false);

    /// <summary>
    /// Makes <paramref name="copy"/>, an inactive root cloned earlier from <paramref name="original"/> (or from a
    /// clone of the same template), into a new clone in every way its behaviours can tell, for things that do their
    /// work in Awake and Start (enemies, formations): as <see cref="Reinstantiate"/>, with the designer data written
    /// into the copy's own lists, arrays and records, and besides every game component's runtime fields are set back
    /// to what its constructor leaves (see <c>RuntimeFieldResetter</c>), its delayed calls and routines and any
    /// delayed destroy in the tree are dropped, and Awake, OnEnable and Start run again in a fresh clone's order.
    /// The engine's own components keep their one Awake and reset their runtime state instead. False, and nothing
    /// changed, under the same conditions as <see cref="Reinstantiate"/>.
    /// </summary>
    public bool Reclone(Entity original, Entity copy, Vector3 position, Quaternion rotation)
        => Recycle(original, copy, position, rotation, reclone: true);

    private bool Recycle(Entity original, Entity copy, Vector3 position, Quaternion rotation, bool reclone)
    {
        if (copy.IsTemplate || copy.IsDestroyed || copy.IsDestroyPending || copy.ActiveSelf || copy.ActiveInHierarchy
            || copy.Transform.Parent is not null || !SameShape(original, copy))
        {
            return false;
        }

        var context = _cloneContexts.Count > 0 ? _cloneContexts.Pop() : new CloneContext();
        try
        {
            PairTrees(original, copy, context);
            foreach (var (source, twin) in context.Pairs)
            {
                DesignerFieldCopier.CopyInPlace(source, twin, context);
                if (reclone)
                {
                    ResetForReclone(twin);
                }
                else
                {
                    twin.ResetRuntimeState();
                }
            }

            foreach (var (source, twin) in context.Entities)
            {
                twin.Name = source.Name;
                twin.Tag = source.Tag;
                twin.Layer = source.Layer;
                twin.Transform.CopyLocalPose(source.Transform);
                if (!ReferenceEquals(twin, copy))
                {
                    twin.ActiveSelf = source.ActiveSelf;
                }
            }

            if (reclone)
            {
                DropDelayedDestroys(context);
            }

            if (original.Transform.Parent is not null)
            {
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }

            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        finally
        {
            context.Clear();
            _cloneContexts.Push(context);
        }

        if (original.ActiveSelf)
        {
            copy.SetActive(true);
        }

        return true;
    }

    // Its timers and routines go, and a game component starts over as constructed, to wake and start again.
    private void ResetForReclone(Component twin)
    {
        if (twin is Behaviour behaviour)
        {
            Scheduler.Cancel(behaviour, null);
            Routines.StopAll(behaviour);
        }

        if (RuntimeFieldResetter.IsEngineType(twin.GetType()))
        {
            twin.ResetRuntimeState();
        }
        else
        {
            RuntimeFieldResetter.Reset(twin);
            twin.Awakened = false;
            twin.Started = false;
        }
    }

    // A destroy ordered for the earlier life of a recycled tree must not end the new one.
    private void DropDelayedDestroys(CloneContext context)
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            foreach (var (_, twin) in context.Entities)
            {
                if (ReferenceEquals(_delayedDestroys[i].Entity, twin))
                {
                    _delayedDestroys.RemoveAt(i);
                    break;
                }
            }
        }
    }

    /// <summary>Builds what <see cref="Reinstantiate"/> and <see cref="Reclone"/> need for the component types of this tree now, not at its first use.</summary>
    public void PrepareReinstantiate(Entity original)
    {
        foreach (var component in original.ComponentList)
        {
            DesignerFieldCopier.Prepare(component.GetType());
            if (!RuntimeFieldResetter.IsEngineType(component.GetType()))
            {
                RuntimeFieldResetter.Prepare(component.GetType());
            }
        }

        foreach (var child in original.Transform.Children)
        {
            PrepareReinstantiate(child.Entity);
        }
    }

    /// <summary>
    /// Builds what recycling needs for every component type of this tree and of every template its designer data
    /// names, followed on through what those templates name (a stage names its formations, a formation its enemies,
    /// an enemy its shots), so that the first recycling in play compiles nothing.
    /// </summary>
    public void PrepareRecycling(Entity root)
    {
        var seen = new HashSet<Entity>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<Entity>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var entity = pending.Pop();
            if (!seen.Add(entity))
            {
                continue;
            }

            foreach (var component in entity.ComponentList)
            {
                var type = component.GetType();
                DesignerFieldCopier.Prepare(type);
                if (!RuntimeFieldResetter.IsEngineType(type))
                {
                    RuntimeFieldResetter.Prepare(type);
                    MethodBinder.Prepare(type);
                }

                foreach (var field in FieldShape.Of(type))
                {
                    CollectNamed(field.GetValue(component), pending, 0);
                }
            }

            foreach (var child in entity.Transform.Children)
            {
                pending.Push(child.Entity);
            }
        }
    }

    private static void CollectNamed(object? value, Stack<Entity> pending, int depth)
    {
        switch (value)
        {
            case null or string:
                return;
            case Entity entity:
                pending.Push(entity.Transform.Root.Entity);
                return;
            case Transform transform:
                pending.Push(transform.Root.Entity);
                return;
            case Component component:
                pending.Push(component.Entity.Transform.Root.Entity);
                return;
            case System.Collections.IEnumerable items when value is Array || value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                foreach (var item in items)
                {
                    CollectNamed(item, pending, depth);
                }

                return;
        }

        var type = value.GetType();
        if (depth < 4 && !type.IsValueType && IsRecord(type))
        {
            foreach (var field in FieldShape.Of(type))
            {
                CollectNamed(field.GetValue(value), pending, depth + 1);
            }
        }
    }

    private static bool SameShape(Entity original, Entity copy)
    {
        var sourceComponents = original.ComponentList;
        var copyComponents = copy.ComponentList;
        var next = 0;
        foreach (var component in sourceComponents)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            if (next >= copyComponents.Count || copyComponents[next].IsDestroyed || copyComponents[next].GetType() != component.GetType())
            {
                return false;
            }

            next++;
        }

        if (next != copyComponents.Count)
        {
            return false;
        }

        var sourceChildren = original.Transform.Children;
        var copyChildren = copy.Transform.Children;
        var child = 0;
        foreach (var sourceChild in sourceChildren)
        {
            if (sourceChild.Entity.IsDestroyed)
            {
                continue;
            }

            if (child >= copyChildren.Count || !SameShape(sourceChild.Entity, copyChildren[child].Entity))
            {
                return false;
            }

            child++;
        }

        return child == copyChildren.Count;
    }

    // Same walk as CopyTree, over a copy that already exists.
    private static void PairTrees(Entity source, Entity copy, CloneContext context)
    {
        context.Entities[source] = copy;
        var next = 0;
        foreach (var component in source.ComponentList)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var twin = copy.ComponentList[next++];
            context.Components[component] = twin;
            context.Pairs.Add((component, twin));
        }

        var children = copy.Transform.Children;
        var child = 0;
        foreach (var sourceChild in source.Transform.Children)
        {
            if (!sourceChild.Entity.IsDestroyed)
            {
                PairTrees(sourceChild.Entity, children[child++].Entity, context);
            }
        }
    }
}
