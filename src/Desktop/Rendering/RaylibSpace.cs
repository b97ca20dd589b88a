using System.Numerics;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (x right, y up, z forward) becomes Raylib's right-handed one:
/// z is negated. A transform M becomes S·M·S with S = diag(1, 1, −1); the two mirrors cancel in its determinant, so
/// meshes keep their winding and back faces stay culled. Screen right and up come out the same in both.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine world matrix (System.Numerics, row vectors) as the same transform in Raylib's space.</summary>
    public static Matrix4x4 Transform(Matrix4x4 m)
    {
        // S·M·S flips the sign of every entry with exactly one z index.
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        m.M43 = -m.M43;
        return m;
    }

    /// <summary>The engine world matrix of a position, rotation and scale.</summary>
    public static Matrix4x4 EngineWorld(Vector3 position, Quaternion rotation, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// Raylib-cs hands System.Numerics matrices to raylib as they lie in memory, and raylib reads them as columns
    /// where System.Numerics writes rows: what goes to raylib is the transpose.
    /// </summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
