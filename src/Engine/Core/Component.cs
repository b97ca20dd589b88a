using Ringfire.Engine.Physics;

namespace Ringfire.Engine;

/// <summary>
/// Base of everything attached to an entity. The world calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the entity is first active in the hierarchy (deferred while it is inactive);</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled;</item>
/// <item><see cref="Start"/> once, just before the first per-frame or per-step call;</item>
/// <item>per frame: <see cref="FixedUpdate"/> for each owed fixed step (then contacts), <see cref="Update"/>,
/// delayed calls, timed routines, <see cref="LateUpdate"/>, visibility changes;</item>
/// <item><see cref="OnDisable"/> when deactivated or disabled; <see cref="OnDestroy"/> at the end of the frame
/// of a destroy, for components that were awake.</item>
/// </list>
/// Disabling a component stops its per-frame hooks only; deactivating the entity also stops its timed routines.
/// </summary>
public abstract class Component
{
    [SerializeField] private bool _enabled = true;

    internal readonly int[] HookSlots = [-1, -1, -1];

    /// <summary>The entity the component is attached to.</summary>
    public Entity Entity { get; internal set; } = null!;

    /// <summary>The transform of the component's entity.</summary>
    public Transform Transform => Entity.Transform;

    /// <summary>The world the component lives in.</summary>
    public World World => Entity.World;

    /// <summary>The name of the component's entity.</summary>
    public string Name => Entity.Name;

    /// <summary>Disabled components get no hooks; the entity and its other components are unaffected.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                Entity?.World.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, on an entity active in the hierarchy, and not destroyed: the hooks run.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>Destroyed; a list that still holds the component should skip it.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    /// <summary>OnEnable has run and OnDisable has not: the component receives hooks.</summary>
    internal bool IsLive { get; set; }

    internal bool StartQueued { get; set; }

    internal ComponentTypeInfo TypeInfo => field ??= ComponentTypeInfo.Of(GetType());

    /// <summary>The first component of type <typeparamref name="T"/> on this entity, or null.</summary>
    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    /// <summary>Finds the first component of type <typeparamref name="T"/> on this entity; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => Entity.TryGetComponent(out component);

    /// <summary>The first component of type <typeparamref name="T"/> on this entity or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => Entity.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on this entity or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => Entity.GetComponentInParent<T>();

    /// <summary>Whether the entity carries <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Entity.Tag == tag;

    /// <summary>Called once, on the component's first activation, before <see cref="OnEnable"/>.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every fixed physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Called once a frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called once a frame after every <see cref="Update"/>.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called each time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once when the component or its entity is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called when this entity's collider and another, one of them a trigger, start to overlap.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Called every physics step while this entity's collider and another, one of them a trigger, overlap.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Called when this entity's collider and another, one of them a trigger, stop overlapping.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Called when a solid collider of this entity first touches another solid one.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Called when a renderer of this entity comes into a camera's view.</summary>
    protected internal virtual void OnBecameVisible()
    {
    }

    /// <summary>Called when a renderer of this entity leaves every camera's view.</summary>
    protected internal virtual void OnBecameInvisible()
    {
    }

    /// <summary>
    /// Puts the runtime state a fresh clone starts with back, for <see cref="World.Reinstantiate"/>; called while
    /// inactive, after the designer data was copied again.
    /// </summary>
    internal virtual void ResetRuntimeState()
    {
    }

    /// <summary>
    /// Makes, before play (<see cref="World.ReserveRoom"/>), the buffers a component that has not woken yet (a resting
    /// clone) would make or grow in its first life, so that its first life in play allocates nothing; its own code
    /// then keeps them. Only room: nothing a behaviour can see may change here.
    /// </summary>
    protected internal virtual void MakeBuffers()
    {
    }

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on {Entity?.Name ?? "(detached)"}";
}
