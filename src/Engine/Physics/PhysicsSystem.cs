using System.Numerics;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// The world's physics: moves rigid bodies, raises contact hooks and answers queries. Add one with
/// <c>world.AddSystem(new PhysicsSystem())</c>; colliders and bodies find it through <see cref="World.GetSystem{T}"/>
/// when they are enabled (those enabled before it was added are picked up at its first step or query).
/// <para>
/// Each fixed step, after the behaviours' FixedUpdate: bodies integrate in the order they were enabled (velocity from
/// forces and gravity, drag, then position and rotation); colliders are brought up to date with their transforms;
/// pairs in contact are found; solid pairs are pushed apart; then hooks are raised.
/// </para>
/// <para>
/// Contact rules. A pair is considered only when the two layers collide in <see cref="Layers"/>, at least one
/// collider has a body, and they do not share one. A pair with a trigger is a trigger pair:
/// <c>OnTriggerEnter</c> when it starts overlapping, <c>OnTriggerStay</c> each step it still does,
/// <c>OnTriggerExit</c> at the next step once it stops or either collider is disabled or its entity deactivated. Pairs
/// with a destroyed collider end without hooks, so no hook is handed a destroyed collider. A pair of solids needs a
/// dynamic (non-kinematic) body on either side: <c>OnCollisionEnter</c> once when they first touch, held while they
/// stay within a small skin of each other; overlapping dynamic bodies are pushed apart by inverse mass along the
/// contact normal and lose their approaching speed (no bounce, no friction).
/// </para>
/// <para>
/// Queries (<see cref="Raycast(Vector3, Vector3, out RaycastHit, float, LayerMask)"/> and the rest) hit triggers and
/// solids, filter by a <see cref="LayerMask"/> only, write into the caller's buffers and never allocate. They see
/// current transforms; see <see cref="AutoSyncTransforms"/>.
/// </para>
/// <para>
/// Hooks go to the live components of each collider's entity and, when the body is on another entity (an ancestor),
/// to that entity's too. Order is deterministic: exits first, then enters and stays, pair by pair by the colliders'
/// registration order (the order they were enabled); within a pair the earlier collider's side is called first.
/// </para>
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    /// <summary>Default acceleration of bodies that use gravity.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Default broad-phase cell edge, in world units.</summary>
    public const float DefaultCellSize = 32f;

    /// <summary>Gap within which a solid contact is held, so a resting body does not re-enter every other step.</summary>
    internal const float ContactSkin = 0.01f;

    private readonly LayerMatrix _layers = new();
    private readonly SpatialGrid _grid = new(DefaultCellSize);
    private readonly Collision _collisionForA = new();
    private readonly Collision _collisionForB = new();
    private Collider?[] _colliders = new Collider?[256];
    private SyncedPose[] _poses = new SyncedPose[256];
    private int _colliderCount;
    private int _liveColliders;
    private bool _colliderHoles;
    private Rigidbody?[] _bodies = new Rigidbody?[128];
    private int _bodyCount;
    private int _liveBodies;
    private bool _bodyHoles;
    private int _nextRegistrationId;
    private bool _adopted;
    private Vector3 _gravity = DefaultGravity;

    // What the last sync saw, so a query can skip the pass when no transform or shape changed since.
    private int _syncedTransformWrites;
    private bool _syncCurrent;

    /// <summary>Acceleration of dynamic bodies that use gravity, units/s². Non-finite values are refused.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!Geometry.IsFinite(value))
            {
                Log?.Error($"Physics: gravity {value} is not finite; kept {_gravity}");
                return;
            }

            _gravity = value;
        }
    }

    /// <summary>
    /// Edge of a broad-phase cell on the x–z plane. A few times the typical collider works best; changing it re-files
    /// every collider. Must be a positive finite number.
    /// </summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log?.Error($"Physics: cell size {value} must be a positive number; kept {_grid.CellSize}");
                return;
            }

            if (value == _grid.CellSize)
            {
                return;
            }

            _grid.SetCellSize(value);
            for (var i = 0; i < _colliderCount; i++)
            {
                if (_colliders[i] is { } collider)
                {
                    _poses[i].ShapeDirty = true;
                    SyncCollider(collider, ref _poses[i]);
                }
            }
        }
    }

    /// <summary>Which layers make contacts with which. Every pair does until changed.</summary>
    public LayerMatrix Layers
    {
        get
        {
            _layers.Log ??= Log;
            return _layers;
        }
    }

    /// <summary>
    /// When on (the default), a query first catches up with transforms moved since the last step, so code that moves
    /// things in Update and queries at once sees the new places. Catching up costs a pass over all colliders, taken
    /// only when some transform or collider shape changed since the last one. When off, queries see colliders as of
    /// the last step or <see cref="SyncTransforms"/>.
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Enabled colliders on active entities.</summary>
    public int ColliderCount => _liveColliders;

    /// <summary>Enabled bodies on active entities.</summary>
    public int BodyCount => _liveBodies;

    internal EngineLog? Log => World?.Log;

    internal void NoteShapeChanged(Collider collider)
    {
        if (collider.IsRegistered)
        {
            _poses[collider.Slot].ShapeDirty = true;
            _syncCurrent = false;
        }
    }

    /// <summary>Brings every collider up to date with its transform and shape now.</summary>
    public void SyncTransforms()
    {
        EnsureAdopted();
        SyncColliders(snapshotForStep: false);
    }

    internal static void NoteMissing(World world, Component component)
    {
        if (world.Statics.Get<MissingPhysicsNotice>() is not null)
        {
            return;
        }

        world.Statics.Set(new MissingPhysicsNotice());
        world.Log.Warning($"{component}: the world has no PhysicsSystem; colliders and bodies stay inert until one is added (reported once)");
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        if (_colliderCount == _colliders.Length)
        {
            CompactColliders();
            if (_colliderCount == _colliders.Length)
            {
                Array.Resize(ref _colliders, _colliders.Length * 2);
                Array.Resize(ref _poses, _colliders.Length);
            }
        }

        collider.RegistrationId = ++_nextRegistrationId;
        collider.Slot = _colliderCount;
        collider.StepBody = null;
        _colliders[_colliderCount] = collider;
        _poses[_colliderCount] = new SyncedPose { Transform = collider.Transform, ShapeDirty = true };
        _liveColliders++;
        SyncCollider(collider, ref _poses[_colliderCount++]);
    }

    /// <inheritdoc/>
    protected internal override void ReserveRoom(IReadOnlyList<Component> components)
    {
        int colliders = 0, bodies = 0;
        foreach (var component in components)
        {
            if (component is Collider)
            {
                colliders++;
            }
            else if (component is Rigidbody)
            {
                bodies++;
            }
        }

        if (_colliders.Length < colliders)
        {
            var size = (int)Math.Min(Array.MaxLength, BitOperations.RoundUpToPowerOf2((uint)colliders));
            Array.Resize(ref _colliders, size);
            Array.Resize(ref _poses, size);
        }

        if (_bodies.Length < bodies)
        {
            Array.Resize(ref _bodies, (int)Math.Min(Array.MaxLength, BitOperations.RoundUpToPowerOf2((uint)bodies)));
        }

        if (_slotRecords.Length < _colliders.Length)
        {
            _slotRecords = new ColliderProxy[_colliders.Length];
        }

        // The runtime makes its sorter for the pair keys at the first sort of two or more; made here, not in play.
        Span<long> keys = [2, 1];
        Span<int> order = [0, 1];
        keys.Sort(order);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        _grid.Remove(collider);
        _colliders[collider.Slot] = null;
        _poses[collider.Slot] = default;
        collider.Slot = -1;
        collider.Parked = false;
        _colliderHoles = true;
        _liveColliders--;
    }

    internal void Register(Rigidbody body)
    {
        if (body.Slot >= 0)
        {
            return;
        }

        if (_bodyCount == _bodies.Length)
        {
            CompactBodies();
            if (_bodyCount == _bodies.Length)
            {
                Array.Resize(ref _bodies, _bodies.Length * 2);
            }
        }

        body.Slot = _bodyCount;
        _bodies[_bodyCount++] = body;
        _liveBodies++;
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.Slot < 0)
        {
            return;
        }

        _bodies[body.Slot] = null;
        body.Slot = -1;
        _bodyHoles = true;
        _liveBodies--;
    }

    /// <summary>One step: integrate bodies, catch up with transforms, find contacts, push solids apart, raise hooks.</summary>
    protected internal override void FixedStep()
    {
        EnsureAdopted();
        CompactColliders();
        CompactBodies();
        var deltaTime = World.Clock.DeltaTime;
        for (var i = 0; i < _bodyCount; i++)
        {
            _bodies[i]!.Integrate(deltaTime, _gravity);
        }

        SyncColliders(snapshotForStep: true);
        FindPairs();
        ResolveSolids();
        RaiseContactHooks();
    }

    /// <summary>Registers what was enabled before this system joined the world; once, on first use.</summary>
    private void EnsureAdopted()
    {
        if (_adopted || World is null)
        {
            return;
        }

        _adopted = true;
        var colliders = new List<Collider>();
        World.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            if (collider.IsLive && !collider.IsRegistered)
            {
                collider.AdoptedBy(this);
                Register(collider);
            }
        }

        var bodies = new List<Rigidbody>();
        World.FindObjectsOfType(bodies);
        foreach (var body in bodies)
        {
            if (body.IsLive && body.Slot < 0)
            {
                body.AdoptedBy(this);
                Register(body);
            }
        }
    }

    private void SyncColliders(bool snapshotForStep)
    {
        if (World is null)
        {
            return;
        }

        if (snapshotForStep)
        {
            // The step also refreshes what contacts read and tightens the grid's bounds after removals.
            _grid.ResetBounds();
            for (var i = 0; i < _colliderCount; i++)
            {
                var collider = _colliders[i];
                if (collider is null)
                {
                    continue;
                }

                SyncIfMoved(i);
                _grid.ExpandBounds(collider);
                collider.StepLayer = collider.Entity.Layer;
                collider.StepCollidesWith = _layers.RowOf(collider.StepLayer);
                var body = collider.Entity.GetComponentInParent<Rigidbody>();
                collider.StepBody = body is { IsLive: true } ? body : null;
                NoteForPairSearch(i, collider);
            }
        }
        else
        {
            for (var i = 0; i < _colliderCount; i++)
            {
                SyncIfMoved(i);
            }
        }

        _syncedTransformWrites = World.TransformWrites;
        _syncCurrent = true;
    }

    private void SyncIfMoved(int slot)
    {
        ref var pose = ref _poses[slot];
        var transform = pose.Transform;
        if (transform is null || pose.ShapeDirty)
        {
            if (transform is not null)
            {
                SyncCollider(_colliders[slot]!, ref pose);
            }

            return;
        }

        // Most colliders sit on roots, whose local pose is the world pose; the others walk their parent chain.
        if (transform.Parent is null
            ? transform.LocalPosition != pose.Position || transform.LocalRotation != pose.Rotation || transform.LocalScale != pose.Scale
            : transform.Position != pose.Position || transform.Rotation != pose.Rotation || transform.LossyScale != pose.Scale)
        {
            SyncCollider(_colliders[slot]!, ref pose);
        }
    }

    private bool IsSyncCurrent => _syncCurrent && World.TransformWrites == _syncedTransformWrites;

    /// <summary>Rebuilds the collider's world shape from its transform and files it in the grid.</summary>
    private void SyncCollider(Collider collider, ref SyncedPose pose)
    {
        var transform = collider.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var scale = transform.LossyScale;
        pose.Position = position;
        pose.Rotation = rotation;
        pose.Scale = scale;
        pose.ShapeDirty = false;
        if (!Geometry.IsFinite(position) || !Geometry.IsFinite(rotation) || !Geometry.IsFinite(scale))
        {
            Park(collider, $"its transform is not finite (position {position}, rotation {rotation}, scale {scale})");
            return;
        }

        var invalidShape = collider.DescribeInvalidShape();
        if (invalidShape is not null)
        {
            Park(collider, $"its shape is invalid ({invalidShape})");
            return;
        }

        collider.RefreshWorldShape(position, rotation, scale, ContactSkin);
        if (!Geometry.IsFinite(collider.BoundsMin) || !Geometry.IsFinite(collider.BoundsMax))
        {
            Park(collider, "its bounds overflow");
            return;
        }

        collider.Parked = false;
        _grid.Place(collider);
    }

    private void Park(Collider collider, string reason)
    {
        _grid.Remove(collider);
        collider.Parked = true;
        if (!collider.ReportedParked)
        {
            collider.ReportedParked = true;
            Log?.Error($"Physics: {collider} is left out of contacts and queries until fixed: {reason}");
        }
    }

    private void CompactColliders()
    {
        if (!_colliderHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _colliderCount; read++)
        {
            var collider = _colliders[read];
            if (collider is null)
            {
                continue;
            }

            collider.Slot = write;
            _poses[write] = _poses[read];
            _colliders[write++] = collider;
        }

        Array.Clear(_colliders, write, _colliderCount - write);
        Array.Clear(_poses, write, _colliderCount - write);
        _colliderCount = write;
        _colliderHoles = false;
    }

    private void CompactBodies()
    {
        if (!_bodyHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _bodyCount; read++)
        {
            var body = _bodies[read];
            if (body is null)
            {
                continue;
            }

            body.Slot = write;
            _bodies[write++] = body;
        }

        Array.Clear(_bodies, write, _bodyCount - write);
        _bodyCount = write;
        _bodyHoles = false;
    }
}
