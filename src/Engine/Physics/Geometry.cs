using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>Ray and closest-point primitives. Directions are unit length; boxes are centred at the origin of their own frame.</summary>
internal static class Geometry
{
    private const float ParallelEpsilon = 1e-9f;

    /// <summary>Entering distance of a ray into a sphere; 0 when the origin is inside.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        var offset = origin - center;
        var along = Vector3.Dot(offset, direction);
        var outside = offset.LengthSquared() - (radius * radius);
        if (outside <= 0f)
        {
            distance = 0f;
            return true;
        }

        distance = 0f;
        if (along > 0f)
        {
            return false;
        }

        var discriminant = (along * along) - outside;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = MathF.Max(0f, -along - MathF.Sqrt(discriminant));
        return true;
    }

    /// <summary>
    /// Entering distance of a ray into a box of half extents <paramref name="half"/>; 0 when the origin is inside.
    /// <paramref name="normal"/> is the face entered, or zero from inside.
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 half, out float distance, out Vector3 normal)
    {
        var near = 0f;
        var far = float.PositiveInfinity;
        var enteredAxis = -1;
        var enteredSign = 0f;
        distance = 0f;
        normal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var e = half[axis];
            if (MathF.Abs(d) < ParallelEpsilon)
            {
                if (o < -e || o > e)
                {
                    return false;
                }

                continue;
            }

            var inverse = 1f / d;
            var t1 = (-e - o) * inverse;
            var t2 = (e - o) * inverse;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                enteredAxis = axis;
                enteredSign = d > 0f ? -1f : 1f;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        distance = near;
        if (enteredAxis >= 0)
        {
            normal[enteredAxis] = enteredSign;
        }

        return true;
    }

    /// <summary>Entering distance of a ray into a capsule around segment a–b; the origin must be outside it.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance)
    {
        var best = float.PositiveInfinity;
        var axis = b - a;
        var length = axis.Length();
        if (length > 1e-6f)
        {
            // The side of the cylinder: solve for the ray's distance from the axis reaching the radius.
            var unit = axis / length;
            var offset = origin - a;
            var offsetAlong = Vector3.Dot(offset, unit);
            var directionAlong = Vector3.Dot(direction, unit);
            var qa = 1f - (directionAlong * directionAlong);
            var qb = Vector3.Dot(offset, direction) - (offsetAlong * directionAlong);
            var qc = offset.LengthSquared() - (offsetAlong * offsetAlong) - (radius * radius);
            if (qa > ParallelEpsilon)
            {
                var discriminant = (qb * qb) - (qa * qc);
                if (discriminant >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(discriminant)) / qa;
                    var at = offsetAlong + (t * directionAlong);
                    if (t >= 0f && at >= 0f && at <= length)
                    {
                        best = t;
                    }
                }
            }
        }

        if (RaySphere(origin, direction, a, radius, out var ta) && ta < best)
        {
            best = ta;
        }

        if (RaySphere(origin, direction, b, radius, out var tb) && tb < best)
        {
            best = tb;
        }

        distance = best;
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// Entering distance of a sphere swept along a ray into a box: the ray against the box grown by the radius with
    /// rounded edges. The origin must be farther than <paramref name="radius"/> from the box.
    /// </summary>
    public static bool SweptSphereBox(Vector3 origin, Vector3 direction, Vector3 half, float radius, out float distance)
    {
        distance = 0f;
        if (!RayBox(origin, direction, half + new Vector3(radius), out var coarse, out _))
        {
            return false;
        }

        // The rounded box is the union of the box grown along each axis alone and a capsule on each edge.
        var best = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var grown = half;
            grown[axis] += radius;
            if (RayBox(origin, direction, grown, out var t, out _) && t < best)
            {
                best = t;
            }
        }

        for (var axis = 0; axis < 3; axis++)
        {
            var u = (axis + 1) % 3;
            var v = (axis + 2) % 3;
            for (var corner = 0; corner < 4; corner++)
            {
                var a = Vector3.Zero;
                a[u] = (corner & 1) == 0 ? -half[u] : half[u];
                a[v] = (corner & 2) == 0 ? -half[v] : half[v];
                var b = a;
                a[axis] = -half[axis];
                b[axis] = half[axis];
                if (RayCapsule(origin, direction, a, b, radius, out var t) && t < best)
                {
                    best = t;
                }
            }
        }

        distance = MathF.Max(best, coarse);
        return best < float.PositiveInfinity;
    }

    public static Vector3 ClosestPointOnBox(Vector3 point, Vector3 half)
        => Vector3.Clamp(point, -half, half);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
