using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// Physics settings as plain data, for the content loader to bind. Field names are the content keys.
/// </summary>
[Serializable]
public sealed class PhysicsSettings
{
    /// <summary>Acceleration of bodies that use gravity, units/s².</summary>
    public Vector3 gravity = PhysicsSystem.DefaultGravity;

    /// <summary>Edge of a broad-phase cell on the x–z plane; a few times the size of a typical collider.</summary>
    public float cellSize = PhysicsSystem.DefaultCellSize;

    /// <summary>Layer pairs that make no contacts; every other pair does.</summary>
    public List<IgnoredLayerPair> ignoredPairs = [];

    /// <summary>
    /// Puts these settings into <paramref name="system"/>: gravity, cell size, and a layer matrix in which every
    /// pair collides except the ignored ones. Bad values are logged and skipped, keeping what the system had.
    /// </summary>
    public void Apply(PhysicsSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var log = system.Log;
        if (float.IsFinite(gravity.X) && float.IsFinite(gravity.Y) && float.IsFinite(gravity.Z))
        {
            system.Gravity = gravity;
        }
        else
        {
            log?.Error($"Physics settings: gravity {gravity} is not finite; kept {system.Gravity}");
        }

        // The system validates and logs a bad cell size itself.
        system.CellSize = cellSize;

        var layers = system.Layers;
        layers.Reset();
        if (ignoredPairs is null)
        {
            return;
        }

        foreach (var pair in ignoredPairs)
        {
            if (pair is null)
            {
                log?.Error("Physics settings: an ignored layer pair is empty; skipped");
                continue;
            }

            layers.SetCollides(pair.a, pair.b, false);
        }
    }
}
