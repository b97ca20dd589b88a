using Ringfire.Engine;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Combat;

/// <summary>Flies straight along its forward axis at a constant speed, set every frame.</summary>
public sealed class SimpleBullet : Behaviour
{
    public Rigidbody? rb;
    public int speed = 19;

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (rb is not null)
        {
            rb.Velocity = Transform.Forward * speed;
        }
    }
}
