using System.Numerics;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving entity. At each frame's end the render system drops points older than
/// <see cref="Time"/> and, while <see cref="Emitting"/>, adds the entity's position once it has moved at least
/// <see cref="MinVertexDistance"/> from the newest point. Points live in a ring of <see cref="MaxPoints"/>; when it is
/// full the oldest is overwritten. Ages are measured in game time, so a paused game freezes its trails.
/// The desktop draws from the oldest point to the newest, then to the entity's current position.
/// </summary>
public sealed class TrailRenderer : StripRenderer, IRegistrySlot
{
    private int _registrySlot = -1;

    [SerializeField] private float _time = 0.5f;
    [SerializeField] private float _minVertexDistance = 0.1f;
    [SerializeField] private bool _emitting = true;
    [SerializeField] private int _maxPoints = 64;

    private TrailPoint[] _points = [];
    private int _oldest;
    private int _count;

    /// <summary>A white trail 0.2 units wide that narrows and fades to nothing.</summary>
    public TrailRenderer()
        : base(startWidth: 0.2f, endWidth: 0f, Color.White, Color.White.WithAlpha(0f))
    {
    }

    /// <summary>Seconds a point lives.</summary>
    public float Time
    {
        get => _time;
        set => _time = Positive(value, _time, "time");
    }

    /// <summary>How far the entity must move before the trail takes a new point.</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = NonNegative(value, _minVertexDistance, "minimum vertex distance");
    }

    /// <summary>Adds new points; when off, the existing ones still age out.</summary>
    public bool Emitting
    {
        get => _emitting;
        set => _emitting = value;
    }

    /// <summary>Capacity of the point ring; changing it at run time drops the current points.</summary>
    public int MaxPoints
    {
        get => _maxPoints;
        set
        {
            if (value < 2)
            {
                World.Log.Warning($"TrailRenderer {Name}: max points {value} must be at least 2; kept {_maxPoints}");
                return;
            }

            if (value != _maxPoints && _points.Length > 0)
            {
                _points = new TrailPoint[value];
                Clear();
            }

            _maxPoints = value;
        }
    }

    /// <summary>Points in the trail now.</summary>
    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/> counted from the oldest; outside 0..PointCount−1 gives the entity's position now.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            return new TrailPoint(Transform.Position, World.Clock.Time);
        }

        return _points[(_oldest + index) % _points.Length];
    }

    /// <summary>Removes every point, e.g. after a teleport.</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    internal override void ResetRuntimeState() => Clear();

    internal void Sample(float now)
    {
        while (_count > 0 && now - _points[_oldest].BirthTime > _time)
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }

        if (!_emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0)
        {
            // Frozen time (a paused game) adds nothing, even with no minimum distance.
            var newest = _points[(_oldest + _count - 1) % _points.Length];
            if (newest.BirthTime >= now || Vector3.DistanceSquared(newest.Position, position) < _minVertexDistance * _minVertexDistance)
            {
                return;
            }
        }

        if (_count == _points.Length)
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }

        _points[(_oldest + _count) % _points.Length] = new TrailPoint(position, now);
        _count++;
    }

    /// <inheritdoc/>
    protected internal override void Awake() => MakeBuffers();

    /// <inheritdoc/>
    protected internal override void MakeBuffers()
    {
        // Made before play for a resting clone (untouched, so as a new one), otherwise at the first wake.
        if (_points.Length != _maxPoints)
        {
            _points = new TrailPoint[_maxPoints];
        }
    }

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        // Pooled entities come back somewhere else; a ribbon from where they were parked would be wrong.
        Clear();
        RenderSystem.Find(World, this)?.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>()?.Unregister(this);

    private float Positive(float value, float current, string what)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return value;
        }

        World.Log.Warning($"TrailRenderer {Name}: {what} {value} must be a positive number; kept {current}");
        return current;
    }
}
