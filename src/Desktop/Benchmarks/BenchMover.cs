using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Desktop.Benchmarks;

/// <summary>Moves its entity in a straight line and wraps it round a box on the ground, so a benchmark's bullets keep flying.</summary>
public sealed class BenchMover : Behaviour
{
    public Vector3 velocity;
    public Vector2 halfExtent = new(50f, 28f);

    protected override void Update()
    {
        var p = Transform.Position + (velocity * World.Clock.DeltaTime);
        p.X = Wrap(p.X, halfExtent.X);
        p.Z = Wrap(p.Z, halfExtent.Y);
        Transform.Position = p;
    }

    private static float Wrap(float value, float half) => value > half ? value - (2f * half) : value < -half ? value + (2f * half) : value;
}
