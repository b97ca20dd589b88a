/*
 * Sets a body moving once, in Start, along the forward axis of myTransform and leaves the rest to
 * physics; either reference falls back to the entity's own when unset.
 */
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Combat;

/// <summary>A sky car that drifts across the selection screen; the second season's screen has none.</summary>
public sealed class SkycarCtrl : Behaviour
{
    public const string SelectScene = "select";

    public Transform? myTransform;
    public Rigidbody? rb;
    public float speed = 20f;
    public bool onlyFirstSeason = true;

    protected override void Start()
    {
        myTransform ??= Transform;
        rb ??= GetComponent<Rigidbody>();
        // A seasonID of 1 or more removes the car, but only in the select scene; without a
        // GeneralManager it stays.
        if (onlyFirstSeason && World.Scenes.ActiveSceneName == SelectScene && GeneralManager.Instance is { seasonID: > 0 })
        {
            World.Destroy(Entity);
        }

        if (rb is not null)
        {
            rb.Velocity = myTransform.Forward * speed;
        }
    }
}
