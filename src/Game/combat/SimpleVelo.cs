using Ringfire.Engine;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Combat;

/// <summary>Gives its body one push along its forward axis on the first frame and leaves it to physics.</summary>
public sealed class SimpleVelo : Behaviour
{
    public int speed = 100;

    protected override void Start()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Transform.Forward * speed;
        }
    }
}
