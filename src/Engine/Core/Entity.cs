namespace Ringfire.Engine;

/// <summary>
/// An object of the world: a name, tag, layer, active flag, a transform and components. Templates are entities kept
/// outside the scene; they are never active and only serve to be cloned.
/// </summary>
public sealed class Entity
{
    private readonly List<Component> _components = [];
    private int _layer;
    private int _contactHooks = -1;

    internal Entity(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    /// <summary>The world the entity belongs to.</summary>
    public World World { get; }

    /// <summary>The entity's name; not unique.</summary>
    public string Name { get; set; }

    /// <summary>The entity's tag, "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0–31, used by physics masks and cameras.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                World.Log.Error($"Layer {value} on {Name} is outside 0..31; kept {_layer}");
                return;
            }

            _layer = value;
        }
    }

    /// <summary>The entity's place in the hierarchy and in space.</summary>
    public Transform Transform { get; }

    /// <summary>The entity's own active flag, whatever its ancestors'.</summary>
    public bool ActiveSelf { get; internal set; } = true;

    /// <summary>Active itself and all its ancestors, and part of the scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Destroyed at the end of a frame; lists that still hold it should skip it.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was requested and will happen at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Created by <see cref="World.CreateTemplate"/>: outside the scene, never active, only cloned.</summary>
    public bool IsTemplate { get; }

    /// <summary>Kept across scene loads (set on roots).</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>The attached components in the order they were added; the transform is not one of them.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    /// <summary>The contact hooks some component here overrides, one bit per hook: pairs skip entities that hear none.</summary>
    internal int ContactHooks
    {
        get
        {
            if (_contactHooks < 0)
            {
                var hooks = 0;
                foreach (var component in _components)
                {
                    hooks |= component.TypeInfo.ContactHooks;
                }

                _contactHooks = hooks;
            }

            return _contactHooks;
        }
    }

    /// <summary>Components were added or removed: what they listen to is found again when next asked.</summary>
    internal void ComponentsChanged() => _contactHooks = -1;

    /// <summary>Activates or deactivates the entity; its children follow in the hierarchy.</summary>
    public void SetActive(bool active) => World.SetActive(this, active);

    /// <summary>Whether the entity carries <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Attaches a new <typeparamref name="T"/>; it wakes at once when the entity is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    /// <summary>Adds a component of a type known at run time; null (and a logged error) when it is not one.</summary>
    public Component? AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            World.Log.Error($"AddComponent: {type.Name} is not a concrete component type with a parameterless constructor");
            return null;
        }

        return World.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this entity, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component of exactly <paramref name="type"/> or a type derived from it, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>Finds the first component of type <typeparamref name="T"/>; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type T on this entity to <paramref name="results"/> (not cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first T on this entity or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.Entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this entity and below it to <paramref name="results"/>, depth first, without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.Entity.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this entity or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Entity.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
