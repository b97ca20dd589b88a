using Ringfire.Engine;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Combat;

/// <summary>Damages its own <see cref="myHp"/> when a solid contact with one of the <see cref="mask"/> layers begins.</summary>
public sealed class MyCollision : Behaviour
{
    public LayerMask mask;
    public Hitpoints? myHp;
    public int defaultDamage = 1;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Entity;
        if (mask.Contains(other.Layer) && myHp is not null && !myHp.IsDestroyed && defaultDamage > 0)
        {
            myHp.GotHit(defaultDamage, other.Name);
        }
    }
}
