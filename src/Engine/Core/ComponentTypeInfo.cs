/*
 * Finds by reflection which hooks a component type overrides and keeps the answer in a static
 * cache shared by its instances. Callers go through Of, as the constructor is private.
 * Component.TypeInfo holds the result per instance, and Entity.ContactHooks ORs the ContactHooks
 * masks of its components into one.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine;

/// <summary>Which hooks a component type overrides, found once per type so idle hooks cost nothing per frame.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasTriggerEnter = Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider));
        HasTriggerStay = Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider));
        HasTriggerExit = Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider));
        HasCollisionEnter = Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision));
        // Each ContactHook value is used as a bit position, so the values must stay distinct and
        // below 32 to fit the int.
        ContactHooks = (HasTriggerEnter ? 1 << (int)ContactHook.TriggerEnter : 0)
                       | (HasTriggerStay ? 1 << (int)ContactHook.TriggerStay : 0)
                       | (HasTriggerExit ? 1 << (int)ContactHook.TriggerExit : 0)
                       | (HasCollisionEnter ? 1 << (int)ContactHook.CollisionEnter : 0);
    }

    /// <summary>One bit per <see cref="ContactHook"/> the type overrides.</summary>
    public int ContactHooks { get; }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasTriggerEnter { get; }

    public bool HasTriggerStay { get; }

    public bool HasTriggerExit { get; }

    public bool HasCollisionEnter { get; }

    /// <summary>
    /// Threads racing on a new type may each build an instance, but all get the one that was
    /// stored.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string hook, params Type[] parameters)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // GetBaseDefinition follows an override back to its first declaration, so a method that
        // merely hides a hook with "new" does not count, nor does the inherited empty body in
        // Component.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
