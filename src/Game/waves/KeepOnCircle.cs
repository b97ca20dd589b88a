using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Waves;

/// <summary>Keeps an entity on the arena border's circle at a fixed bearing, following the ring as it shrinks and drifts.</summary>
public sealed class KeepOnCircle : Behaviour
{
    public float radius = 100f;
    public Vector3 origo;
    public Vector3 rotateVector;
    public Vector3 checkedPos;
    public Quaternion rotation = Quaternion.Identity;
    public float angle;
    public bool auto;

    /// <summary>Moves onto the circle the mission last tested the craft against.</summary>
    public void Relocate()
    {
        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        origo = mission.movingOrigo;
        radius = mission.currentBorderRadius;
        rotation = Rotations.Euler(0f, angle, 0f);
        rotateVector = Rotations.Bearing(angle);
        checkedPos = origo + (radius * rotateVector);
        Transform.Position = checkedPos;
    }

    protected override void Start()
    {
        if (auto)
        {
            if (GameManager.Instance is not { } mission)
            {
                World.Log.Warning("KeepOnCircle " + Name + ": no mission, so no bearing is handed out");
            }
            else
            {
                angle = mission.getCircleAngle();
            }
        }

        Relocate();
    }

    protected override void Update() => Relocate();
}
