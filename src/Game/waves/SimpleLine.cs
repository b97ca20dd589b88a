using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Waves;

/// <summary>Keeps a line's vertices on a list of entities, so the line joins them wherever they move.</summary>
public sealed class SimpleLine : Behaviour
{
    public LineRenderer? line;
    public List<Transform> points = [];

    protected override void Awake() => line ??= GetComponent<LineRenderer>();

    protected override void Update()
    {
        if (line is null)
        {
            return;
        }

        if (line.PositionCount != points.Count)
        {
            line.PositionCount = points.Count;
        }

        for (var i = 0; i < points.Count; i++)
        {
            if (points[i] is { } point)
            {
                line.SetPosition(i, line.UseWorldSpace ? point.Position : Transform.InverseTransformPoint(point.Position));
            }
        }
    }
}
