using Ringfire.Engine.Physics;
using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Mission;

/// <summary>A sphere trigger on the craft that locks missiles on whatever of <see cref="mask"/> flies into it.</summary>
public sealed class TargetSeeker : Behaviour
{
    /// <summary>Layers that get locked on: the enemies' unless set.</summary>
    public LayerMask mask = LayerMask.Of(EnemyLayer);

    public const int EnemyLayer = 9;

    /// <summary>The trigger volume; its own entity's sphere when unset.</summary>
    public SphereCollider? mySphere;

    /// <summary>Reach beyond the flight height, so enemies climbing in from the ground are caught too.</summary>
    public const float ReachBeyondFlightHeight = 30f;

    protected override void Start()
    {
        mySphere ??= GetComponent<SphereCollider>();
        if (mySphere is null)
        {
            World.Log.BrokenSetupError(nameof(TargetSeeker), "no sphere volume on " + Name);
            return;
        }

        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        var reach = mission.flightHeight + ReachBeyondFlightHeight;
        if (mySphere.Radius < reach)
        {
            mySphere.Radius = reach;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (mask.Contains(other.Entity.Layer))
        {
            GameManager.Instance?.AddTarget(other.Entity);
        }
    }
}
