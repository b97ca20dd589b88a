using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Desktop.Demo;

/// <summary>Flies its entity round a circle on the ground plane, clockwise seen from above, so its trail has somewhere to be.</summary>
public sealed class DemoOrbit : Behaviour
{
    public Vector3 centre;
    public float radius = 6f;

    /// <summary>Degrees per second round the circle.</summary>
    public float degreesPerSecond = 90f;

    /// <summary>Where on the circle it starts, in degrees from +x toward +z.</summary>
    public float startAngle;

    private float _angle;

    /// <summary>The position on the circle at <paramref name="degrees"/>.</summary>
    public Vector3 PositionAt(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return centre + new Vector3(MathF.Cos(radians) * radius, 0f, MathF.Sin(radians) * radius);
    }

    protected override void Awake()
    {
        _angle = startAngle;
        Transform.Position = PositionAt(_angle);
    }

    protected override void Update()
    {
        _angle -= degreesPerSecond * World.Clock.DeltaTime;
        Transform.Position = PositionAt(_angle);
    }
}
