using Ringfire.Engine;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Mission;

/// <summary>Keeps an effect entity with the craft: its ground position at a height of its own, and optionally its rotation and velocity.</summary>
public sealed class FollowPlayer : Behaviour
{
    public float heightLayer = 74f;

    public bool followPosition = true;

    public bool followRotation;

    public bool followVelocity;

    public Rigidbody? rb;

    protected override void Update()
    {
        if (GameManager.Instance is not { } mission || mission.getPlayerTransform() is not { } craft)
        {
            return;
        }

        if (followPosition)
        {
            var position = craft.Position;
            Transform.Position = position with { Y = heightLayer };
        }

        if (followRotation)
        {
            Transform.Rotation = craft.Rotation;
        }

        if (followVelocity && rb is not null)
        {
            rb.Velocity = mission.getPlayerVelocity();
        }
    }
}
