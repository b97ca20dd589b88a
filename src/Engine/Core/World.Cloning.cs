using System.Collections;
using System.Numerics;

namespace Ringfire.Engine;

// Cloning of templates and live entities.
public sealed partial class World
{
    private readonly Stack<CloneContext> _cloneContexts = new();

    /// <summary>
    /// Copies an entity tree into the scene. Every component's designer fields are copied; references to entities,
    /// transforms and components inside the copied tree (also in lists and arrays) point to the copies, references
    /// outside stay. Without a parent the copy keeps the original's world pose.
    /// </summary>
    public Entity Instantiate(Entity original) => InstantiateCore(original, null, null, null);

    /// <summary>Clones <paramref name="original"/> as a root at the world pose given.</summary>
    public Entity Instantiate(Entity original, Vector3 position, Quaternion rotation)
        => InstantiateCore(original, position, rotation, null);

    /// <summary>Copies under <paramref name="parent"/>, keeping the original's local pose.</summary>
    public Entity Instantiate(Entity original, Transform? parent)
        => InstantiateCore(original, null, null, parent);

    /// <summary>Clones <paramref name="original"/> under <paramref name="parent"/> at the world pose given.</summary>
    public Entity Instantiate(Entity original, Vector3 position, Quaternion rotation, Transform? parent)
        => InstantiateCore(original, position, rotation, parent);

    /// <summary>Copies the component's entity tree and returns the copy of the component.</summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component
        => CopyOf(original, Instantiate(original.Entity, position, rotation));

    /// <summary>Clones the entity of <paramref name="original"/> and answers the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
        => CopyOf(original, Instantiate(original.Entity, parent));

    private static T CopyOf<T>(T original, Entity copyRoot) where T : Component
    {
        var index = original.Entity.ComponentList.IndexOf(original);
        return (T)copyRoot.ComponentList[index];
    }

    private Entity InstantiateCore(Entity original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var context = _cloneContexts.Count > 0 ? _cloneContexts.Pop() : new CloneContext();
        try
        {
            var root = CopyTree(original, context);
            foreach (var (source, copy) in context.Pairs)
            {
                CopyFields(source, copy, context);
            }

            if (parent is not null && parent.Entity.IsTemplate)
            {
                Log.Error($"Instantiate: {original.Name} cannot be placed under the template {parent.Entity.Name}");
                parent = null;
            }

            if (parent is null)
            {
                if (original.Transform.Parent is not null)
                {
                    root.Transform.LocalPosition = original.Transform.Position;
                    root.Transform.LocalRotation = original.Transform.Rotation;
                    root.Transform.LocalScale = original.Transform.LossyScale;
                }

                _roots.Add(root);
            }
            else
            {
                root.Transform.AttachUnchecked(parent);
            }

            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }

            if (root.ActiveSelf && (parent?.Entity.ActiveInHierarchy ?? true))
            {
                Activate(root);
            }

            return root;
        }
        finally
        {
            context.Clear();
            _cloneContexts.Push(context);
        }
    }

    private Entity CopyTree(Entity source, CloneContext context)
    {
        var copy = new Entity(this, source.Name, isTemplate: false)
        {
            Tag = source.Tag,
            ActiveSelf = source.ActiveSelf,
        };
        copy.Layer = source.Layer;
        copy.Transform.CopyLocalPose(source.Transform);
        context.Entities[source] = copy;
        foreach (var component in source.ComponentList)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var twin = (Component)Activator.CreateInstance(component.GetType())!;
            twin.Entity = copy;
            copy.ComponentList.Add(twin);
            copy.ComponentsChanged();
            context.Components[component] = twin;
            context.Pairs.Add((component, twin));
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.Entity.IsDestroyed)
            {
                CopyTree(child.Entity, context).Transform.AttachUnchecked(copy.Transform);
            }
        }

        return copy;
    }

    private static void CopyFields(object source, object copy, CloneContext context)
    {
        foreach (var field in FieldShape.Of(source.GetType()))
        {
            field.SetValue(copy, CopyValue(field.GetValue(source), context));
        }
    }

    internal static object? CopyValue(object? value, CloneContext context)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Entity entity:
                return context.Entities.GetValueOrDefault(entity, entity);
            case Transform transform:
                return context.Entities.TryGetValue(transform.Entity, out var mapped) ? mapped.Transform : transform;
            case Component component:
                return context.Components.GetValueOrDefault(component, component);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), context), i);
                }

                return copy;
            }
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
            {
                copy.Add(CopyValue(item, context));
            }

            return copy;
        }

        // Plain serializable records are data of the component, not shared objects; anything else (assets) is shared.
        if (IsRecord(type))
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, context);
            return copy;
        }

        return value;
    }

    internal static bool IsRecord(Type type)
        => type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(Delegate).IsAssignableFrom(type);

    /// <summary>
    /// What <see cref="CopyValue"/> gives, written into <paramref name="current"/> (the copy's own collection or
    /// record) when that has the same type and, for an array, the same length: a recycled clone's designer data is
    /// then set again without allocating. Anything else is copied as for a fresh clone.
    /// </summary>
    internal static object? CopyValueInPlace(object? current, object? value, CloneContext context)
    {
        if (current is null || value is null || ReferenceEquals(current, value) || current.GetType() != value.GetType())
        {
            return CopyValue(value, context);
        }

        switch (value)
        {
            case string or Entity or Transform or Component:
                return CopyValue(value, context);
            case Array source:
            {
                var target = (Array)current;
                if (target.Length != source.Length)
                {
                    return CopyValue(value, context);
                }

                if (source.GetType().GetElementType()!.IsValueType)
                {
                    Array.Copy(source, target, source.Length);
                }
                else
                {
                    // Arrays of references are arrays of objects too, so elements move without boxing.
                    var from = (object?[])source;
                    var into = (object?[])target;
                    for (var i = 0; i < from.Length; i++)
                    {
                        into[i] = CopyValueInPlace(into[i], from[i], context);
                    }
                }

                return target;
            }
        }

        // What a type is, asked once: the runtime's own answers to these questions may be rebuilt after a
        // collection, which would allocate in play.
        var type = value.GetType();
        if (ListCopiers.TryGetValue(type, out var listCopier))
        {
            listCopier(current, value, context);
            return current;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            ListCopiers.GetOrAdd(type, static t => BuildListCopier(t))(current, value, context);
            return current;
        }

        if (IsRecordType(type))
        {
            DesignerFieldCopier.CopyInPlace(value, current, context);
            return current;
        }

        return value;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> RecordTypes = new();

    /// <summary><see cref="IsRecord"/>, answered once per type and kept (copiers preparing a type ask for its fields').</summary>
    internal static bool IsRecordType(Type type) => RecordTypes.GetOrAdd(type, static t => IsRecord(t));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<object, object, CloneContext>> ListCopiers = new();

    internal static void PrepareListCopier(Type listType)
    {
        var copier = ListCopiers.GetOrAdd(listType, static t => BuildListCopier(t));

        // Its first call, between two empty lists, so the first copy in play has nothing left to build.
        copier(Activator.CreateInstance(listType)!, Activator.CreateInstance(listType)!, new CloneContext());
    }

    private static Action<object, object, CloneContext> BuildListCopier(Type listType)
    {
        var method = typeof(World).GetMethod(nameof(CopyListInPlace), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .MakeGenericMethod(listType.GetGenericArguments()[0]);
        return method.CreateDelegate<Action<object, object, CloneContext>>();
    }

    private static void CopyListInPlace<T>(object current, object value, CloneContext context)
    {
        var target = (List<T>)current;
        var source = (List<T>)value;
        if (typeof(T).IsValueType)
        {
            target.Clear();
            target.AddRange(source);
            return;
        }

        var kept = Math.Min(target.Count, source.Count);
        for (var i = 0; i < kept; i++)
        {
            target[i] = (T)CopyValueInPlace(target[i], source[i], context)!;
        }

        if (target.Count > source.Count)
        {
            target.RemoveRange(source.Count, target.Count - source.Count);
        }

        for (var i = kept; i < source.Count; i++)
        {
            target.Add((T)CopyValue(source[i], context)!);
        }
    }
}
