namespace Ringfire.Engine.Physics;

/// <summary>
/// Broad phase: a hash of square cells on the x–z plane (height is left to the exact tests). A collider sits in
/// every cell its bounds touch; one that would span too many cells is kept in <see cref="Oversized"/> and tested
/// against everything instead. Updated in place as colliders move, so a still world costs no cell work.
/// </summary>
/// <remarks>
/// Cells are linked lists threaded through one pooled entry array, so filling and emptying cells as things fly about
/// allocates nothing once the pools have grown to the busiest moment so far.
/// </remarks>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerCollider = 64;

    // Keeps cell arithmetic far from int overflow; anything beyond is clamped into the border cells.
    private const int CellLimit = 1 << 28;

    private const int NoEntry = -1;

    private readonly Dictionary<long, int> _index = new(1024);
    private readonly List<Collider> _oversized = [];
    private int[] _cellHead = new int[1024];
    private int[] _cellVisit = new int[1024];
    private int _cellsCreated;
    private int[] _freeCells = new int[1024];
    private int _freeCellCount;
    private Collider?[] _entryCollider = new Collider?[4096];
    private int[] _entryNext = new int[4096];
    private int _entriesCreated;
    private int _freeEntry = NoEntry;

    public SpatialGrid(float cellSize) => SetCellSize(cellSize);

    public float CellSize { get; private set; }

    public float InverseCellSize { get; private set; }

    public List<Collider> Oversized => _oversized;

    /// <summary>Cell range holding every gridded collider (may be wider than needed after removals).</summary>
    public int BoundsMinX { get; private set; }

    public int BoundsMinZ { get; private set; }

    public int BoundsMaxX { get; private set; }

    public int BoundsMaxZ { get; private set; }

    public bool HasBounds { get; private set; }

    /// <summary>Changes the cell size; the caller must place everything again (the grid is emptied).</summary>
    public void SetCellSize(float cellSize)
    {
        Clear();
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
    }

    public int CellOf(float coordinate)
    {
        var cell = MathF.Floor(coordinate * InverseCellSize);
        return cell >= CellLimit ? CellLimit : cell <= -CellLimit ? -CellLimit : (int)cell;
    }

    /// <summary>The occupied cell at (x, z), or -1.</summary>
    public int FindCell(int x, int z) => _index.TryGetValue(KeyOf(x, z), out var slot) ? slot : -1;

    /// <summary>Cell indices in use lie below this.</summary>
    public int CellIndexLimit => _cellsCreated;

    public int FirstEntry(int cell) => _cellHead[cell];

    public int NextEntry(int entry) => _entryNext[entry];

    public Collider ColliderAt(int entry) => _entryCollider[entry]!;

    /// <summary>Marks the cell as seen by the walk <paramref name="stamp"/>; false when it already was.</summary>
    public bool TryVisit(int cell, int stamp)
    {
        if (_cellVisit[cell] == stamp)
        {
            return false;
        }

        _cellVisit[cell] = stamp;
        return true;
    }

    /// <summary>Puts the collider in the cells of its current bounds, or moves it there if they changed.</summary>
    public void Place(Collider collider)
    {
        var minX = CellOf(collider.BoundsMin.X);
        var minZ = CellOf(collider.BoundsMin.Z);
        var maxX = CellOf(collider.BoundsMax.X);
        var maxZ = CellOf(collider.BoundsMax.Z);
        var oversized = ((long)(maxX - minX + 1) * (maxZ - minZ + 1)) > MaxCellsPerCollider;
        if (collider.InGrid)
        {
            if (oversized && collider.Oversized)
            {
                return;
            }

            if (!oversized && !collider.Oversized && minX == collider.CellMinX && minZ == collider.CellMinZ
                && maxX == collider.CellMaxX && maxZ == collider.CellMaxZ)
            {
                return;
            }

            Remove(collider);
        }

        collider.InGrid = true;
        collider.Oversized = oversized;
        collider.CellMinX = minX;
        collider.CellMinZ = minZ;
        collider.CellMaxX = maxX;
        collider.CellMaxZ = maxZ;
        if (oversized)
        {
            _oversized.Add(collider);
            return;
        }

        ExpandBounds(collider);
        collider.SingleCell = -1;
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var cell = CellFor(x, z);
                var entry = NewEntry(collider);
                _entryNext[entry] = _cellHead[cell];
                _cellHead[cell] = entry;
                if (minX == maxX && minZ == maxZ)
                {
                    collider.SingleCell = cell;
                }
            }
        }
    }

    public void Remove(Collider collider)
    {
        if (!collider.InGrid)
        {
            return;
        }

        collider.InGrid = false;
        collider.SingleCell = -1;
        if (collider.Oversized)
        {
            _oversized.Remove(collider);
            return;
        }

        for (var x = collider.CellMinX; x <= collider.CellMaxX; x++)
        {
            for (var z = collider.CellMinZ; z <= collider.CellMaxZ; z++)
            {
                var key = KeyOf(x, z);
                if (_index.TryGetValue(key, out var cell))
                {
                    Unlink(cell, collider);
                    if (_cellHead[cell] == NoEntry)
                    {
                        _index.Remove(key);
                        Push(ref _freeCells, ref _freeCellCount, cell);
                    }
                }
            }
        }
    }

    public void ResetBounds() => HasBounds = false;

    public void ExpandBounds(Collider collider)
    {
        if (!collider.InGrid || collider.Oversized)
        {
            return;
        }

        if (!HasBounds)
        {
            HasBounds = true;
            BoundsMinX = collider.CellMinX;
            BoundsMinZ = collider.CellMinZ;
            BoundsMaxX = collider.CellMaxX;
            BoundsMaxZ = collider.CellMaxZ;
            return;
        }

        BoundsMinX = Math.Min(BoundsMinX, collider.CellMinX);
        BoundsMinZ = Math.Min(BoundsMinZ, collider.CellMinZ);
        BoundsMaxX = Math.Max(BoundsMaxX, collider.CellMaxX);
        BoundsMaxZ = Math.Max(BoundsMaxZ, collider.CellMaxZ);
    }

    private void Unlink(int cell, Collider collider)
    {
        var previous = NoEntry;
        for (var entry = _cellHead[cell]; entry != NoEntry; entry = _entryNext[entry])
        {
            if (!ReferenceEquals(_entryCollider[entry], collider))
            {
                previous = entry;
                continue;
            }

            if (previous == NoEntry)
            {
                _cellHead[cell] = _entryNext[entry];
            }
            else
            {
                _entryNext[previous] = _entryNext[entry];
            }

            _entryCollider[entry] = null;
            _entryNext[entry] = _freeEntry;
            _freeEntry = entry;
            return;
        }
    }

    private int NewEntry(Collider collider)
    {
        int entry;
        if (_freeEntry != NoEntry)
        {
            entry = _freeEntry;
            _freeEntry = _entryNext[entry];
        }
        else
        {
            if (_entriesCreated == _entryCollider.Length)
            {
                Array.Resize(ref _entryCollider, _entryCollider.Length * 2);
                Array.Resize(ref _entryNext, _entryNext.Length * 2);
            }

            entry = _entriesCreated++;
        }

        _entryCollider[entry] = collider;
        return entry;
    }

    private int CellFor(int x, int z)
    {
        var key = KeyOf(x, z);
        if (_index.TryGetValue(key, out var cell))
        {
            return cell;
        }

        if (_freeCellCount > 0)
        {
            cell = _freeCells[--_freeCellCount];
        }
        else
        {
            if (_cellsCreated == _cellHead.Length)
            {
                Array.Resize(ref _cellHead, _cellHead.Length * 2);
                Array.Resize(ref _cellVisit, _cellVisit.Length * 2);
            }

            cell = _cellsCreated++;
        }

        _cellHead[cell] = NoEntry;
        _index.Add(key, cell);
        return cell;
    }

    private void Clear()
    {
        for (var entry = 0; entry < _entriesCreated; entry++)
        {
            if (_entryCollider[entry] is { } collider)
            {
                collider.InGrid = false;
            }
        }

        foreach (var collider in _oversized)
        {
            collider.InGrid = false;
        }

        Array.Clear(_entryCollider, 0, _entriesCreated);
        _entriesCreated = 0;
        _freeEntry = NoEntry;
        _cellsCreated = 0;
        _freeCellCount = 0;
        _index.Clear();
        _oversized.Clear();
        HasBounds = false;
    }

    private static void Push(ref int[] stack, ref int count, int value)
    {
        if (count == stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }

        stack[count++] = value;
    }

    private static long KeyOf(int x, int z) => ((long)x << 32) | (uint)z;
}
