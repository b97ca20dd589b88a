namespace Ringfire.Engine.Physics;

/// <summary>
/// Broad phase: a hash of square cells on the x–z plane (height is left to the exact tests). A collider sits in
/// every cell its bounds touch; one that would span too many cells is kept in <see cref="Oversized"/> and tested
/// against everything instead. Updated in place as colliders move, so a still world costs no cell work.
/// </summary>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerCollider = 64;

    // Keeps cell arithmetic far from int overflow; anything beyond is clamped into the border cells.
    private const int CellLimit = 1 << 28;

    private readonly Dictionary<long, int> _index = [];
    private readonly List<Collider> _oversized = [];
    private GridCell[] _cells = new GridCell[64];
    private int _cellsCreated;
    private int[] _freeCells = new int[64];
    private int _freeCount;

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

    /// <summary>Changes the cell size; the caller must re-insert everything (the grid is emptied).</summary>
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

    public GridCell? Find(int x, int z) => _index.TryGetValue(KeyOf(x, z), out var slot) ? _cells[slot] : null;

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
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                CellFor(x, z).Add(collider);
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
                if (!_index.TryGetValue(key, out var slot))
                {
                    continue;
                }

                var cell = _cells[slot];
                cell.Remove(collider);
                if (cell.Count == 0)
                {
                    _index.Remove(key);
                    PushFree(slot);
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

    private void Clear()
    {
        foreach (var slot in _index.Values)
        {
            var cell = _cells[slot];
            for (var i = 0; i < cell.Count; i++)
            {
                cell.Items[i].InGrid = false;
            }

            cell.Count = 0;
            Array.Clear(cell.Items);
            PushFree(slot);
        }

        _index.Clear();
        foreach (var collider in _oversized)
        {
            collider.InGrid = false;
        }

        _oversized.Clear();
        HasBounds = false;
    }

    private GridCell CellFor(int x, int z)
    {
        var key = KeyOf(x, z);
        if (_index.TryGetValue(key, out var slot))
        {
            return _cells[slot];
        }

        if (_freeCount > 0)
        {
            slot = _freeCells[--_freeCount];
        }
        else
        {
            if (_cellsCreated == _cells.Length)
            {
                Array.Resize(ref _cells, _cells.Length * 2);
            }

            slot = _cellsCreated++;
            _cells[slot] = new GridCell();
        }

        var cell = _cells[slot];
        cell.Key = key;
        _index.Add(key, slot);
        return cell;
    }

    private void PushFree(int slot)
    {
        if (_freeCount == _freeCells.Length)
        {
            Array.Resize(ref _freeCells, _freeCells.Length * 2);
        }

        _freeCells[_freeCount++] = slot;
    }

    private static long KeyOf(int x, int z) => ((long)x << 32) | (uint)z;
}
