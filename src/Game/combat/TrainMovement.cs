using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// Charges through the arena again and again: it appears far out on one of the 24 bearings with a warning where it
/// stands, races at the craft in a straight line, and once it is far past it comes round from another bearing.
/// </summary>
public sealed class TrainMovement : Behaviour
{
    public const float StartShare = 0.95f;

    public Transform? origo;
    public float maxDistSqr = 700000f;
    public float maxDist;
    [NonSerialized] public Transform? myTransform;
    public Rigidbody? rb;
    public int speed = 220;
    public Entity? prepare;
    public float rate = 1f;
    public float next;
    public bool doMove = true;

    protected override void Start()
    {
        myTransform = Transform;
        rb ??= GetComponent<Rigidbody>();
        MyUtils.ShuffleCircle();
        maxDist = MathF.Sqrt(maxDistSqr);
        origo = GameManager.Instance?.getPlayerTransform();
        Relocate();
    }

    protected override void Update()
    {
        if (doMove && rb is not null && myTransform is not null)
        {
            rb.Velocity = myTransform.Forward * speed;
        }

        if (World.Clock.Time > next && origo is not null && myTransform is not null
            && Vector3.DistanceSquared(myTransform.Position, origo.Position) > maxDistSqr)
        {
            Relocate();
        }
    }

    private void Relocate()
    {
        var transform = myTransform ?? Transform;
        next = World.Clock.Time + rate;
        var height = origo?.Position.Y ?? transform.Position.Y;
        var point = MyUtils.RandomOnCircle(Vector3.Zero, maxDist * StartShare);
        transform.Position = new Vector3(point.X, height, point.Z);
        if (origo is not null)
        {
            var towards = origo.Position - transform.Position;
            if (towards.LengthSquared() > 1e-8f)
            {
                transform.Rotation = Rotations.LookRotation(towards, transform.Up);
            }
        }

        if (prepare is not null)
        {
            World.Instantiate(prepare, transform.Position, transform.Rotation);
        }
    }
}
