using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// A border rider the player steers: holding left sends it one way round, right the other. Each change of way
/// drops it to a crawl from which it picks up speed again, so it never flips across the arena in one frame.
/// </summary>
public sealed class RailCtrl : Behaviour
{
    public const float SmoothTime = 1.5f;

    public float birthTime;
    public float lapSpeed = 75f;
    public float minLapSpeed = 10f;
    public float maxLapSpeed = 70f;
    public float radius;
    public Vector3 origo;
    public Vector3 rotateVector;
    public Vector3 checkedPos;
    public Quaternion rotation = Quaternion.Identity;
    public float angle;
    public float refe;
    public int rotDir;
    public int previousRotDir;
    public bool wasChanged;

    protected override void Start()
    {
        maxLapSpeed = lapSpeed;
        birthTime = World.Clock.Time;
        Relocate();
    }

    protected override void Update()
    {
        previousRotDir = rotDir;
        if (GameManager.Instance is { } mission)
        {
            if (mission.Left())
            {
                rotDir = 1;
            }
            else if (mission.Right())
            {
                rotDir = -1;
            }
        }

        wasChanged = rotDir != previousRotDir;
        Relocate();
    }

    private void Relocate()
    {
        var mission = GameManager.Instance;
        if (mission is not null)
        {
            origo = mission.getMovingOrigo();
            radius = mission.getCurrentBorderRadius();
        }

        var deltaTime = World.Clock.DeltaTime;
        if (wasChanged)
        {
            lapSpeed = minLapSpeed;
        }

        lapSpeed = Mathx.SmoothDamp(lapSpeed, maxLapSpeed, ref refe, SmoothTime, deltaTime);
        angle += deltaTime * lapSpeed * rotDir;
        rotation = Rotations.AngleAxis(angle, Vectors.Up);
        rotateVector = Vector3.Transform(Vectors.Forward, rotation);
        checkedPos = origo + (rotateVector * radius);
        Transform.Position = checkedPos;
    }
}
