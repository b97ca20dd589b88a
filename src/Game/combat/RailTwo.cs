using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// Rides the arena border: whatever its spawn point, it starts straight ahead of the centre and laps the circle at
/// <see cref="lapSpeed"/> degrees per second, negative the other way round.
/// </summary>
public sealed class RailTwo : Behaviour
{
    public float birthTime;
    public int lapSpeed = 20;
    public float radius;
    public Vector3 origo;
    public Vector3 rotateVector;
    public Vector3 checkedPos;
    public Quaternion rotation = Quaternion.Identity;
    public float angle;

    /// <summary>The lap speed is scaled by the mission's round-about factor.</summary>
    public bool tiedToGM = true;

    public void TieToGM(bool status) => tiedToGM = status;

    protected override void Start()
    {
        birthTime = World.Clock.Time;
        Relocate();
    }

    protected override void Update() => Relocate();

    private void Relocate()
    {
        var mission = GameManager.Instance;
        if (mission is not null)
        {
            origo = mission.getMovingOrigo();
            radius = mission.getCurrentBorderRadius();
        }

        var factor = tiedToGM && mission is not null ? mission.roundAboutSpeed : 1f;
        angle += World.Clock.DeltaTime * lapSpeed * factor;
        rotation = Rotations.AngleAxis(angle, Vectors.Up);
        rotateVector = Vector3.Transform(Vectors.Forward, rotation);
        checkedPos = origo + (rotateVector * radius);
        Transform.Position = checkedPos;
    }
}
