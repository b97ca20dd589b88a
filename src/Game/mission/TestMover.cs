using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>
/// Flies its entity straight ahead, weaving from side to side when a sideways speed is set: a moving target for
/// trying the guns and the targeting.
/// </summary>
public sealed class TestMover : Behaviour
{
    public float forwardSpeed = 10f;
    public float sidewaysSpeed = 1f;
    public float sidewaysSize = 15f;
    public float birthTime;

    protected override void Start()
    {
        birthTime = World.Clock.Time;
        if (sidewaysSpeed > 0f)
        {
            // Starting half a swing to the left centres the weave on the line it was placed on.
            Transform.Translate(Vector3.UnitX * (-sidewaysSize / 2f));
        }
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        Transform.Translate(Vector3.UnitZ * (forwardSpeed * dt));
        if (sidewaysSpeed > 0f)
        {
            Transform.Translate(Vector3.UnitX * (SidewaysStep(World.Clock.Time - birthTime, sidewaysSpeed, sidewaysSize) * dt));
        }
    }

    /// <summary>The sideways speed at an age: a sine, so the weave swings evenly about its line.</summary>
    public static float SidewaysStep(float age, float speed, float size) => MathF.Sin(age * speed) * size;
}
