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

    public Entity Entity { get; internal set; } = null!;

    public Transform Transform => Entity.Transform;

    public World World => Entity.World;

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

    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; internal set; }

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    /// <summary>OnEnable has run and OnDisable has not: the component receives hooks.</summary>
    internal bool IsLive { get; set; }

    internal bool StartQueued { get; set; }

    internal ComponentTypeInfo TypeInfo => field ??= ComponentTypeInfo.Of(GetType());

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => Entity.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => Entity.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Entity.GetComponentInParent<T>();

    public bool CompareTag(string tag) => Entity.Tag == tag;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnBecameVisible()
    {
    }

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

    public override string ToString() => $"{GetType().Name} on {Entity?.Name ?? "(detached)"}";
}
