using System.Numerics;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// A polyline with a width and colour graded from its first point to its last. The points live in an array that
/// only grows when <see cref="PositionCount"/> exceeds its capacity, so updating a line every frame allocates nothing.
/// </summary>
public sealed class LineRenderer : StripRenderer, IRegistrySlot
{
    private int _registrySlot = -1;

    [SerializeField] private Vector3[] _positions = new Vector3[2];
    [SerializeField] private int _positionCount = 2;
    [SerializeField] private bool _useWorldSpace = true;
    [SerializeField] private bool _loop;

    /// <summary>A white line 0.1 units wide.</summary>
    public LineRenderer()
        : base(startWidth: 0.1f, endWidth: 0.1f, Color.White, Color.White)
    {
    }

    /// <summary>Number of points drawn. Raising it past <see cref="Capacity"/> grows the array; new points start at the origin.</summary>
    public int PositionCount
    {
        get => _positionCount;
        set
        {
            if (value < 0)
            {
                World.Log.Warning($"LineRenderer {Name}: position count {value} is negative; using 0");
                value = 0;
            }

            EnsureCapacity(value);
            if (value > _positionCount)
            {
                Array.Clear(_positions, _positionCount, value - _positionCount);
            }

            _positionCount = value;
        }
    }

    /// <summary>Points the array holds before it has to grow.</summary>
    public int Capacity => _positions.Length;

    /// <summary>The points in use, in world space or the entity's local space (see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _positionCount);

    /// <summary>Points are world positions; otherwise they are local to the entity and move with it.</summary>
    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set => _useWorldSpace = value;
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Sets one point; an index outside 0..PositionCount−1 is reported and ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positionCount)
        {
            World.Log.Warning($"LineRenderer {Name}: SetPosition({index}) is outside 0..{_positionCount - 1}; ignored");
            return;
        }

        _positions[index] = position;
    }

    /// <summary>The point at <paramref name="index"/> as set, in world or local space (see <see cref="UseWorldSpace"/>).</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_positionCount)
        {
            World.Log.Warning($"LineRenderer {Name}: GetPosition({index}) is outside 0..{_positionCount - 1}; returning the origin");
            return Vector3.Zero;
        }

        return _positions[index];
    }

    /// <summary>Replaces all points; <see cref="PositionCount"/> becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_positions);
        _positionCount = positions.Length;
    }

    /// <summary>A point in world space whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var position = GetPosition(index);
        return _useWorldSpace ? position : Transform.TransformPoint(position);
    }

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderSystem.Find(World, this)?.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>()?.Unregister(this);

    private void EnsureCapacity(int count)
    {
        if (count > _positions.Length)
        {
            Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
        }
    }
}
