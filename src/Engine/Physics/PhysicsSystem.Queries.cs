using System.Numerics;

namespace Ringfire.Engine.Physics;

// Ray, sphere-cast and overlap queries. They hit triggers and solids alike, filter by layer mask only, write into
// the caller's buffers and never allocate. See AutoSyncTransforms for which poses they see.
public sealed partial class PhysicsSystem
{
    // Past this many cells per query, walking the grid costs more than testing every collider.
    private const int MaxWalkCells = 512;

    private int[] _walkCells = new int[64];
    private float[] _walkEntries = new float[64];
    private int _walkCount;
    private bool _walkEverything;
    private int _queryStamp;
    private int _cellStamp;
    private bool _reportedBadQuery;

    // The cast in progress; queries do not nest, since they raise no hooks.
    private Vector3 _castOrigin;
    private Vector3 _castDirection;
    private float _castRadius;
    private float _castMaxDistance;
    private LayerMask _castMask;
    private RaycastHit[]? _castResults;
    private int _castCount;
    private RaycastHit _castBest;
    private bool _castFound;

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/> whose layer is in <paramref name="mask"/>.</summary>
    /// <remarks>A ray starting inside a collider hits it at distance 0 with the origin as point.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        if (!BeginCast(origin, direction, 0f, maxDistance, mask, null, collectAll: false, nameof(Raycast)))
        {
            return false;
        }

        RunCast();
        hit = _castBest;
        return _castFound;
    }

    /// <summary>The nearest collider on the ray, any layer, any distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit)
        => Raycast(origin, direction, out hit, float.PositiveInfinity, LayerMask.All);

    /// <summary>
    /// Every collider on the ray within <paramref name="maxDistance"/> whose layer is in <paramref name="mask"/>,
    /// nearest first (equal distances by registration order), into <paramref name="results"/>.
    /// </summary>
    /// <returns>How many were written; when more are hit than fit, the nearest are kept.</returns>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, RaycastHit[] results)
    {
        if (!BeginCast(origin, direction, 0f, maxDistance, mask, results, collectAll: true, nameof(RaycastAll)))
        {
            return 0;
        }

        RunCast();
        return _castCount;
    }

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> touches moving from <paramref name="origin"/> along
    /// <paramref name="direction"/> up to <paramref name="maxDistance"/>. Colliders it overlaps at the start are hit at
    /// distance 0, with their point nearest the origin and a normal against the direction.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        if (!BeginCast(origin, direction, radius, maxDistance, mask, null, collectAll: false, nameof(SphereCast)))
        {
            return false;
        }

        RunCast();
        hit = _castBest;
        return _castFound;
    }

    /// <summary>Every collider the moving sphere touches, nearest first, as <see cref="SphereCast"/> and <see cref="RaycastAll"/>.</summary>
    /// <returns>How many were written; when more are hit than fit, the nearest are kept.</returns>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, RaycastHit[] results)
    {
        if (!BeginCast(origin, direction, radius, maxDistance, mask, results, collectAll: true, nameof(SphereCastAll)))
        {
            return 0;
        }

        RunCast();
        return _castCount;
    }

    /// <summary>
    /// Colliders touching the sphere whose layer is in <paramref name="mask"/>, in registration order (the order they
    /// were enabled), into <paramref name="results"/>.
    /// </summary>
    /// <returns>How many were written; when more touch than fit, the earliest registered are kept.</returns>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, Collider[] results)
    {
        if (results is null)
        {
            ReportBadQuery(nameof(OverlapSphere), "the results buffer is null");
            return 0;
        }

        if (!Geometry.IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            ReportBadQuery(nameof(OverlapSphere), $"centre {center} and radius {radius} must be finite, radius ≥ 0");
            return 0;
        }

        if (results.Length == 0 || !BeginQuery())
        {
            return 0;
        }

        var count = 0;
        var stamp = _queryStamp;
        var minX = _grid.CellOf(center.X - radius);
        var maxX = _grid.CellOf(center.X + radius);
        var minZ = _grid.CellOf(center.Z - radius);
        var maxZ = _grid.CellOf(center.Z + radius);
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > MaxWalkCells)
        {
            for (var i = 0; i < _colliderCount; i++)
            {
                if (_colliders[i] is { } collider)
                {
                    collider.QueryStamp = stamp;
                    TestOverlap(collider, center, radius, mask, results, ref count);
                }
            }

            return count;
        }

        var oversized = _grid.Oversized;
        for (var i = 0; i < oversized.Count; i++)
        {
            oversized[i].QueryStamp = stamp;
            TestOverlap(oversized[i], center, radius, mask, results, ref count);
        }

        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var cell = _grid.FindCell(x, z);
                if (cell < 0)
                {
                    continue;
                }

                for (var entry = _grid.FirstEntry(cell); entry >= 0; entry = _grid.NextEntry(entry))
                {
                    var collider = _grid.ColliderAt(entry);
                    if (collider.QueryStamp != stamp)
                    {
                        collider.QueryStamp = stamp;
                        TestOverlap(collider, center, radius, mask, results, ref count);
                    }
                }
            }
        }

        return count;
    }

    private static void TestOverlap(Collider collider, Vector3 center, float radius, LayerMask mask, Collider[] results, ref int count)
    {
        if (!collider.InGrid || !mask.Contains(collider.Entity.Layer))
        {
            return;
        }

        if (center.X + radius < collider.BoundsMin.X || center.X - radius > collider.BoundsMax.X
            || center.Y + radius < collider.BoundsMin.Y || center.Y - radius > collider.BoundsMax.Y
            || center.Z + radius < collider.BoundsMin.Z || center.Z - radius > collider.BoundsMax.Z)
        {
            return;
        }

        if (!collider.IntersectsSphere(center, radius))
        {
            return;
        }

        // Insert by registration id, dropping the latest when the buffer is full.
        var id = collider.RegistrationId;
        if (count == results.Length)
        {
            if (id > results[count - 1].RegistrationId)
            {
                return;
            }

            count--;
        }

        var at = count;
        while (at > 0 && results[at - 1].RegistrationId > id)
        {
            results[at] = results[at - 1];
            at--;
        }

        results[at] = collider;
        count++;
    }

    private bool BeginQuery()
    {
        if (World is null)
        {
            return false;
        }

        EnsureAdopted();
        if (AutoSyncTransforms && !IsSyncCurrent)
        {
            SyncColliders(snapshotForStep: false);
        }

        _queryStamp++;
        if (_queryStamp == 0)
        {
            _queryStamp = 1;
        }

        return true;
    }

    private bool BeginCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, LayerMask mask, RaycastHit[]? results, bool collectAll, string query)
    {
        _castFound = false;
        _castBest = default;
        _castCount = 0;
        if (!Geometry.IsFinite(origin) || !Geometry.IsFinite(direction))
        {
            ReportBadQuery(query, $"origin {origin} and direction {direction} must be finite");
            return false;
        }

        var length = direction.Length();
        if (length < 1e-12f)
        {
            ReportBadQuery(query, "the direction is zero");
            return false;
        }

        if (float.IsNaN(maxDistance) || maxDistance < 0f || !float.IsFinite(radius) || radius < 0f)
        {
            ReportBadQuery(query, $"max distance {maxDistance} must be ≥ 0 and radius {radius} finite and ≥ 0");
            return false;
        }

        if (collectAll && results is null)
        {
            ReportBadQuery(query, "the results buffer is null");
            return false;
        }

        if ((results is not null && results.Length == 0) || !BeginQuery())
        {
            return false;
        }

        _castOrigin = origin;
        _castDirection = direction / length;
        _castRadius = radius;
        _castMaxDistance = maxDistance;
        _castMask = mask;
        _castResults = results;
        return true;
    }

    private void RunCast()
    {
        var stamp = _queryStamp;
        var oversized = _grid.Oversized;
        for (var i = 0; i < oversized.Count; i++)
        {
            oversized[i].QueryStamp = stamp;
            ConsiderCast(oversized[i]);
        }

        WalkCells();
        if (_walkEverything)
        {
            for (var i = 0; i < _colliderCount; i++)
            {
                if (_colliders[i] is { } collider && collider.QueryStamp != stamp)
                {
                    collider.QueryStamp = stamp;
                    ConsiderCast(collider);
                }
            }
        }
        else
        {
            for (var w = 0; w < _walkCount; w++)
            {
                // Anything nearer than the horizon touches a cell entered before it.
                if (_walkEntries[w] > CastHorizon)
                {
                    break;
                }

                for (var entry = _grid.FirstEntry(_walkCells[w]); entry >= 0; entry = _grid.NextEntry(entry))
                {
                    var collider = _grid.ColliderAt(entry);
                    if (collider.QueryStamp != stamp)
                    {
                        collider.QueryStamp = stamp;
                        ConsiderCast(collider);
                    }
                }
            }
        }

        _castResults = null;
    }

    /// <summary>Distance beyond which no new hit can change the answer.</summary>
    private float CastHorizon
    {
        get
        {
            if (_castResults is null)
            {
                return _castFound ? _castBest.Distance : _castMaxDistance;
            }

            return _castCount == _castResults.Length ? _castResults[_castCount - 1].Distance : _castMaxDistance;
        }
    }

    private void ConsiderCast(Collider collider)
    {
        if (!collider.InGrid || !_castMask.Contains(collider.Entity.Layer))
        {
            return;
        }

        var reach = CastHorizon;
        float distance;
        Vector3 point;
        Vector3 normal;
        if (_castRadius > 0f)
        {
            if (!collider.SphereCast(_castOrigin, _castRadius, _castDirection, reach, out distance, out point, out normal))
            {
                return;
            }
        }
        else
        {
            if (!collider.Raycast(_castOrigin, _castDirection, reach, out distance, out normal))
            {
                return;
            }

            point = _castOrigin + (_castDirection * distance);
        }

        var hit = new RaycastHit(collider, point, normal, distance);
        if (_castResults is null)
        {
            if (!_castFound || IsBefore(hit, _castBest))
            {
                _castBest = hit;
                _castFound = true;
            }

            return;
        }

        InsertHit(_castResults, ref _castCount, hit);
    }

    private static void InsertHit(RaycastHit[] results, ref int count, RaycastHit hit)
    {
        if (count == results.Length)
        {
            if (!IsBefore(hit, results[count - 1]))
            {
                return;
            }

            count--;
        }

        var at = count;
        while (at > 0 && IsBefore(hit, results[at - 1]))
        {
            results[at] = results[at - 1];
            at--;
        }

        results[at] = hit;
        count++;
    }

    private static bool IsBefore(in RaycastHit a, in RaycastHit b)
        => a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.RegistrationId < b.Collider.RegistrationId);

    /// <summary>
    /// Lists the cells the cast passes over, in the order it enters them, each with its entering distance: a walk of
    /// the centre line across the x–z grid, widened by enough cells on each side to cover the radius.
    /// </summary>
    private void WalkCells()
    {
        _walkCount = 0;
        _walkEverything = false;
        if (!_grid.HasBounds)
        {
            return;
        }

        var cellSize = _grid.CellSize;
        var widen = _castRadius > 0f ? (int)MathF.Min(MathF.Ceiling(_castRadius * _grid.InverseCellSize), MaxWalkCells) : 0;
        var minCellX = _grid.BoundsMinX - widen;
        var minCellZ = _grid.BoundsMinZ - widen;
        var maxCellX = _grid.BoundsMaxX + widen;
        var maxCellZ = _grid.BoundsMaxZ + widen;

        // Clip the cast to the occupied area so an endless ray ends at its edge.
        var start = 0f;
        var end = _castMaxDistance;
        if (!Clip(_castOrigin.X, _castDirection.X, minCellX * cellSize, (maxCellX + 1) * cellSize, ref start, ref end)
            || !Clip(_castOrigin.Z, _castDirection.Z, minCellZ * cellSize, (maxCellZ + 1) * cellSize, ref start, ref end))
        {
            return;
        }

        var entry = _castOrigin + (_castDirection * start);
        var x = Math.Clamp(_grid.CellOf(entry.X), minCellX, maxCellX);
        var z = Math.Clamp(_grid.CellOf(entry.Z), minCellZ, maxCellZ);
        var exitX = Math.Clamp(_grid.CellOf(_castOrigin.X + (_castDirection.X * end)), minCellX, maxCellX);
        var exitZ = Math.Clamp(_grid.CellOf(_castOrigin.Z + (_castDirection.Z * end)), minCellZ, maxCellZ);
        var span = (2 * widen) + 1;
        if (((long)Math.Abs(exitX - x) + Math.Abs(exitZ - z) + 1) * span * span > MaxWalkCells)
        {
            _walkEverything = true;
            return;
        }

        var stepX = _castDirection.X > 0f ? 1 : -1;
        var stepZ = _castDirection.Z > 0f ? 1 : -1;
        var nextX = NextBoundary(_castOrigin.X, _castDirection.X, x, stepX, cellSize);
        var nextZ = NextBoundary(_castOrigin.Z, _castDirection.Z, z, stepZ, cellSize);
        var deltaX = MathF.Abs(_castDirection.X) > 1e-9f ? cellSize / MathF.Abs(_castDirection.X) : float.PositiveInfinity;
        var deltaZ = MathF.Abs(_castDirection.Z) > 1e-9f ? cellSize / MathF.Abs(_castDirection.Z) : float.PositiveInfinity;
        _cellStamp++;
        var distance = start;
        while (true)
        {
            AddNeighbourhood(x, z, widen, distance);
            var crossesX = nextX < nextZ;
            var next = crossesX ? nextX : nextZ;
            if (next > end || float.IsPositiveInfinity(next))
            {
                return;
            }

            distance = next;
            if (crossesX)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }

            if (x < minCellX || x > maxCellX || z < minCellZ || z > maxCellZ)
            {
                return;
            }
        }
    }

    private void AddNeighbourhood(int x, int z, int widen, float entry)
    {
        for (var cx = x - widen; cx <= x + widen; cx++)
        {
            for (var cz = z - widen; cz <= z + widen; cz++)
            {
                var cell = _grid.FindCell(cx, cz);
                if (cell < 0 || !_grid.TryVisit(cell, _cellStamp))
                {
                    continue;
                }

                if (_walkCount == _walkCells.Length)
                {
                    Array.Resize(ref _walkCells, _walkCells.Length * 2);
                    Array.Resize(ref _walkEntries, _walkEntries.Length * 2);
                }

                _walkCells[_walkCount] = cell;
                _walkEntries[_walkCount++] = entry;
            }
        }
    }

    private static float NextBoundary(float origin, float direction, int cell, int step, float cellSize)
    {
        if (MathF.Abs(direction) <= 1e-9f)
        {
            return float.PositiveInfinity;
        }

        var boundary = (step > 0 ? cell + 1 : cell) * cellSize;
        return (boundary - origin) / direction;
    }

    /// <summary>Narrows [start, end] to where the line stays within [min, max] on one axis; false when it never does.</summary>
    private static bool Clip(float origin, float direction, float min, float max, ref float start, ref float end)
    {
        if (MathF.Abs(direction) <= 1e-9f)
        {
            return origin >= min && origin <= max;
        }

        var t1 = (min - origin) / direction;
        var t2 = (max - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        start = MathF.Max(start, t1);
        end = MathF.Min(end, t2);
        return start <= end;
    }

    private void ReportBadQuery(string query, string problem)
    {
        if (_reportedBadQuery)
        {
            return;
        }

        _reportedBadQuery = true;
        Log?.Error($"Physics.{query}: {problem}; nothing returned (later bad queries are not reported)");
    }
}
