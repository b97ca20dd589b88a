using System.Numerics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;
using Ringfire.Game.Tests.Mission;

namespace Ringfire.Game.Tests.Waves;

/// <summary>A mission with a still craft and an arena border of a small code-built marker ring, in a started wave.</summary>
internal sealed class BorderWorld
{
    public BorderWorld(Action<Border>? setup = null)
    {
        Run = new MissionWorld(flies: false);
        Run.Step();
        var marker = Run.World.CreateTemplate("TestMarker");
        marker.AddComponent<SphereCollider>().IsTrigger = true;
        marker.AddComponent<MeshRenderer>();
        var entity = Run.World.CreateEntity("border");
        Line = entity.AddComponent<LineRenderer>();
        Border = entity.AddComponent<Border>();
        Border.borderMarker = marker;
        Border.count = 12;
        Border.lineRenderer = Line;
        setup?.Invoke(Border);
        Run.Step();
        Run.Mission.SetCurrentWave(1);
    }

    public MissionWorld Run { get; }

    public Border Border { get; }

    public LineRenderer Line { get; }

    public GameManager Mission => Run.Mission;

    /// <summary>Puts the craft at <paramref name="at"/> and raises the ring of a new wave around it.</summary>
    public void StartWave(Vector3 at)
    {
        Run.Craft.Position = at;
        Border.UpdateCircle();
    }

    public int ActiveMarkers()
    {
        var active = 0;
        foreach (var marker in Border.markers)
        {
            if (marker.ActiveSelf)
            {
                active++;
            }
        }

        return active;
    }

    /// <summary>The largest distance of a marker from <paramref name="centre"/> on the ground plane, and the smallest.</summary>
    public (float Min, float Max) MarkerDistances(Vector3 centre)
    {
        var min = float.MaxValue;
        var max = 0f;
        foreach (var marker in Border.markers)
        {
            var d = marker.Transform.Position - centre;
            var flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
            min = MathF.Min(min, flat);
            max = MathF.Max(max, flat);
        }

        return (min, max);
    }
}
