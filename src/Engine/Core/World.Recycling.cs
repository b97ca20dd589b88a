using System.Numerics;

namespace Ringfire.Engine;

// Turning an earlier clone back into a new one, so that steady cloning of short-lived things allocates nothing.
public sealed partial class World
{
    /// <summary>
    /// Makes <paramref name="copy"/>, an inactive root cloned earlier from <paramref name="original"/>, into what
    /// <c>Instantiate(original, position, rotation)</c> would make now: names, tags, layers, active flags and local
    /// poses of the tree, every component's designer data (remapped within the tree, by the cloning rules) and the
    /// engine components' runtime state are set as a fresh clone's; then it is placed and, unless the original is
    /// inactive, activated. Awake and Start do not run again, so a behaviour's own runtime state is its OnEnable's
    /// to set, as for a pooled member. False, and nothing changed, when the copy is active, destroyed, not a root or
    /// no longer shaped like the original.
    /// </summary>
    public bool Reinstantiate(Entity original, Entity copy, Vector3 position, Quaternion rotation)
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
                DesignerFieldCopier.Copy(source, twin, context);
                twin.ResetRuntimeState();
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

    /// <summary>Builds what <see cref="Reinstantiate"/> needs for the component types of this tree now, not at its first use.</summary>
    public void PrepareReinstantiate(Entity original)
    {
        foreach (var component in original.ComponentList)
        {
            DesignerFieldCopier.Prepare(component.GetType());
        }

        foreach (var child in original.Transform.Children)
        {
            PrepareReinstantiate(child.Entity);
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
