using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Desktop.Demo;

/// <summary>Turns its entity steadily about the world's up axis, so the demo's lighting visibly moves over the faces.</summary>
public sealed class DemoSpin : Behaviour
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float degreesPerSecond = 45f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * World.Clock.DeltaTime, Space.World);
}
