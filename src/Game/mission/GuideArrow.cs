/*
 * Moves first and aims second in each frame, so the heading is taken from the position just
 * copied.
 */
using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Keeps its entity on one entity while pointing at another.</summary>
public sealed class GuideArrow : Behaviour
{
    public Entity? followPosition;

    public Entity? LookAtPosition;

    protected override void Update()
    {
        if (followPosition is { IsDestroyed: false })
        {
            Transform.Position = followPosition.Transform.Position;
        }

        // Checked apart from the follow target: with this one null or destroyed, the arrow still
        // moves but keeps its last rotation.
        if (LookAtPosition is { IsDestroyed: false })
        {
            Transform.LookAt(LookAtPosition.Transform.Position);
        }
    }
}
