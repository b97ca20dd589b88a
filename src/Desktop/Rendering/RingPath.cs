/*
 * Writes evenly spaced points round a circle into the sibling LineRenderer during Awake, the only
 * place radius and segments are read, so later changes to them do not move the line.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop.Rendering;

/// <summary>Lays its entity's <see cref="LineRenderer"/> out as a closed circle in the ground plane, round the entity.</summary>
public sealed class RingPath : Behaviour
{
    public float radius = 10f;
    public int segments = 96;

    protected override void Awake()
    {
        var line = GetComponent<LineRenderer>();
        if (line is null)
        {
            World.Log.Warning($"RingPath on {Name}: needs a LineRenderer on the same entity; nothing laid out");
            return;
        }

        var count = Math.Max(3, segments);
        line.UseWorldSpace = false;
        line.Loop = true;
        line.PositionCount = count;
        for (var i = 0; i < count; i++)
        {
            // Dividing by count leaves the last point one step before the first, and Loop closes
            // the gap: 4 points sit at 0, 90, 180 and 270 degrees.
            var angle = MathF.Tau * i / count;
            line.SetPosition(i, new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius));
        }
    }
}
