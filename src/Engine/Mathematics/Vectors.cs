using System.Numerics;

namespace Ringfire.Engine.Mathematics;

/// <summary>Vector helpers on System.Numerics types; angles in degrees.</summary>
public static class Vectors
{
    /// <summary>The world up, +Y.</summary>
    public static readonly Vector3 Up = Vector3.UnitY;
    /// <summary>The world right, +X.</summary>
    public static readonly Vector3 Right = Vector3.UnitX;
    /// <summary>The world forward, +Z.</summary>
    public static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>Unsigned angle between two vectors in degrees; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var dot = Mathx.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    /// <summary>Angle about <paramref name="axis"/>, positive when the turn from → to is clockwise looking down the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is too short to have a direction.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    /// <summary><paramref name="v"/> shortened to at most <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    /// <summary>Interpolates from <paramref name="a"/> to <paramref name="b"/>; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sq = delta.LengthSquared();
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + (delta / MathF.Sqrt(sq) * maxDistanceDelta);
    }

    /// <summary>Spherical interpolation of direction and linear interpolation of length, t clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathx.Clamp01(t);
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var dirA = a / lengthA;
        var dirB = b / lengthB;
        var length = Mathx.LerpUnclamped(lengthA, lengthB, t);
        var dot = Mathx.Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        if (dot > 0.9995f)
        {
            return Normalized(Vector3.Lerp(dirA, dirB, t)) * length;
        }

        var axis = Vector3.Cross(dirA, dirB);
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = Orthogonal(dirA);
        }

        var angle = MathF.Acos(dot) * t;
        return Vector3.Transform(dirA, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)) * length;
    }

    /// <summary>Turns current toward target by at most maxRadiansDelta and changes its length by at most maxMagnitudeDelta.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var lengthCurrent = current.Length();
        var lengthTarget = target.Length();
        if (lengthCurrent < 1e-6f || lengthTarget < 1e-6f)
        {
            return MoveTowards(current, target, maxMagnitudeDelta);
        }

        var dirCurrent = current / lengthCurrent;
        var dirTarget = target / lengthTarget;
        var dot = Mathx.Clamp(Vector3.Dot(dirCurrent, dirTarget), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = Mathx.MoveTowards(lengthCurrent, lengthTarget, maxMagnitudeDelta);
        if (angle <= maxRadiansDelta)
        {
            return dirTarget * length;
        }

        var axis = Vector3.Cross(dirCurrent, dirTarget);
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = Orthogonal(dirCurrent);
        }

        var turned = Vector3.Transform(dirCurrent, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadiansDelta));
        return turned * length;
    }

    /// <summary>Critically damped spring per component; see <see cref="Mathx.SmoothDamp"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var originalTarget = target;
        change = ClampMagnitude(change, maxSpeed * smoothTime);
        target = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = deltaTime > 0f ? (output - originalTarget) / deltaTime : Vector3.Zero;
        }

        return output;
    }

    private static Vector3 Orthogonal(Vector3 v)
        => MathF.Abs(v.X) < 0.9f ? Vector3.Normalize(Vector3.Cross(v, Vector3.UnitX)) : Vector3.Normalize(Vector3.Cross(v, Vector3.UnitY));
}
