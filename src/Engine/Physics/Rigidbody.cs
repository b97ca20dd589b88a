using System.Numerics;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// Moves an entity under velocity, forces and gravity in each fixed step, and carries the colliders on its entity
/// and on descendants without a body of their own. A kinematic body is moved only by <see cref="MovePosition"/>,
/// <see cref="MoveRotation"/> or its transform; it pushes dynamic bodies and is never pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _useGravity = true;

    private PhysicsSystem? _system;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingAcceleration;
    private Vector3 _pendingAngularAcceleration;
    private Vector3 _movePosition;
    private Quaternion _moveRotation = Quaternion.Identity;
    private bool _hasMovePosition;
    private bool _hasMoveRotation;

    /// <summary>Units per second in world space. Reads zero and ignores writes while kinematic.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (_isKinematic || !IsUsable(value, nameof(Velocity)))
            {
                return;
            }

            _velocity = value;
        }
    }

    /// <summary>
    /// Spin in world space, degrees per second: the body turns about this vector's direction at a rate of its length.
    /// Reads zero and ignores writes while kinematic.
    /// </summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            if (_isKinematic || !IsUsable(value, nameof(AngularVelocity)))
            {
                return;
            }

            _angularVelocity = value;
        }
    }

    /// <summary>Mass for forces, impulses and contact pushes; must be positive. Default 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Entity?.World.Log.Error($"Rigidbody on {Entity?.Name}: mass {value} must be a positive number; kept {_mass}");
                return;
            }

            _mass = value;
        }
    }

    /// <summary>
    /// Linear damping per second: each step velocity is divided by (1 + Drag·dt), so 0 keeps it and large values
    /// stop the body quickly without ever reversing it. Default 0.
    /// </summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Entity?.World.Log.Error($"Rigidbody on {Entity?.Name}: drag {value} must be a finite number ≥ 0; kept {_drag}");
                return;
            }

            _drag = value;
        }
    }

    /// <summary>Switching this on clears velocity, spin and pending forces, so "kinematic and back" stops a body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (value && !_isKinematic)
            {
                ClearMotion();
            }

            _isKinematic = value;
        }
    }

    /// <summary>Accelerate by the system's gravity each step (dynamic bodies only). Default on.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    internal int Slot { get; set; } = -1;

    internal float InverseMass => float.IsFinite(_mass) && _mass > 0f ? 1f / _mass : 1f;

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change
    /// <see cref="Velocity"/> at once; <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> build
    /// up and act over the next fixed step. Ignored while kinematic.
    /// </summary>
    public void AddForce(Vector3 amount, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsUsable(amount, nameof(AddForce)))
        {
            return;
        }

        Apply(ref _velocity, ref _pendingAcceleration, amount, mode);
    }

    /// <summary>
    /// Spins the body, in degrees: like <see cref="AddForce"/>, with the body's inertia taken as its mass about every
    /// axis. Ignored while kinematic.
    /// </summary>
    public void AddTorque(Vector3 amount, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsUsable(amount, nameof(AddTorque)))
        {
            return;
        }

        Apply(ref _angularVelocity, ref _pendingAngularAcceleration, amount, mode);
    }

    /// <summary>Puts the body at <paramref name="position"/> (world space) at the next fixed step, instead of moving it by its velocity.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsUsable(position, nameof(MovePosition)))
        {
            return;
        }

        _movePosition = position;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> (world space) at the next fixed step, instead of spinning it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!Geometry.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            Entity?.World.Log.Error($"Rigidbody on {Entity?.Name}: MoveRotation {rotation} is not a rotation; ignored");
            return;
        }

        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
    }

    /// <summary>Joins the world's physics system; without one, logs once and stays inert.</summary>
    protected internal override void OnEnable()
    {
        _system = World.GetSystem<PhysicsSystem>();
        if (_system is null)
        {
            PhysicsSystem.NoteMissing(World, this);
            return;
        }

        _system.Register(this);
    }

    /// <summary>Leaves the physics system: no longer moved, and its colliders count as having no body.</summary>
    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    internal void AdoptedBy(PhysicsSystem system) => _system = system;

    internal override void ResetRuntimeState()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _pendingAcceleration = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;
        _movePosition = Vector3.Zero;
        _moveRotation = Quaternion.Identity;
        _hasMovePosition = false;
        _hasMoveRotation = false;
    }

    /// <summary>One fixed step of motion: forces, gravity, drag, then the move.</summary>
    internal void Integrate(float deltaTime, Vector3 gravity)
    {
        var transform = Transform;
        if (!_isKinematic)
        {
            var acceleration = _pendingAcceleration;
            if (_useGravity)
            {
                acceleration += gravity;
            }

            _velocity += acceleration * deltaTime;
            _angularVelocity += _pendingAngularAcceleration * deltaTime;
            if (_drag > 0f)
            {
                _velocity /= 1f + (_drag * deltaTime);
            }
        }

        _pendingAcceleration = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;

        if (_hasMovePosition)
        {
            transform.Position = _movePosition;
            _hasMovePosition = false;
        }
        else if (!_isKinematic && _velocity != Vector3.Zero)
        {
            transform.Position += _velocity * deltaTime;
        }

        if (_hasMoveRotation)
        {
            transform.Rotation = _moveRotation;
            _hasMoveRotation = false;
        }
        else if (!_isKinematic && _angularVelocity != Vector3.Zero)
        {
            var degrees = _angularVelocity.Length() * deltaTime;
            transform.Rotation = Rotations.AngleAxis(degrees, _angularVelocity) * transform.Rotation;
        }
    }

    /// <summary>Contact resolution: moves the body and removes part of its velocity.</summary>
    internal void Push(Vector3 displacement, Vector3 velocityChange)
    {
        Transform.Position += displacement;
        _velocity += velocityChange;
    }

    private void Apply(ref Vector3 velocity, ref Vector3 pending, Vector3 amount, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pending += amount * InverseMass;
                break;
            case ForceMode.Acceleration:
                pending += amount;
                break;
            case ForceMode.Impulse:
                velocity += amount * InverseMass;
                break;
            case ForceMode.VelocityChange:
                velocity += amount;
                break;
            default:
                Entity?.World.Log.Error($"Rigidbody on {Entity?.Name}: unknown force mode {(int)mode}; ignored");
                break;
        }
    }

    private void ClearMotion()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _pendingAcceleration = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;
    }

    private bool IsUsable(Vector3 value, string what)
    {
        if (Geometry.IsFinite(value))
        {
            return true;
        }

        Entity?.World.Log.Error($"Rigidbody on {Entity?.Name}: {what} {value} is not finite; ignored");
        return false;
    }
}
