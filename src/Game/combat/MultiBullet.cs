using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// A fast carrier that drops a burst of "strong" bullets along its path, all heading where the player's craft was
/// heading at launch, and then removes itself (it is an ordinary clone, not pooled).
/// </summary>
public sealed class MultiBullet : Behaviour
{
    public int count = 5;
    public Rigidbody? rb;
    public Transform? myTransform;
    public int speed = 390;
    public float freq = 0.027f;
    public int index;
    public Quaternion wantedRot = Quaternion.Identity;

    public void SetRot(Quaternion r) => wantedRot = r;

    /// <summary>Drops one bullet of the burst; the last one also ends the carrier.</summary>
    public void MetaBullet()
    {
        index++;
        var self = myTransform ?? Transform;

        if (PoolManager.Instance?.GetPrefab(nameof(BulletType.strong)) is { } bullet)
        {
            bullet.Transform.SetPositionAndRotation(self.Position, wantedRot);
            bullet.SetActive(true);
        }

        if (index >= count)
        {
            CancelInvoke(nameof(MetaBullet));
            World.Destroy(Entity);
        }
    }

    protected override void Start()
    {
        var self = myTransform ?? Transform;
        rb ??= GetComponent<Rigidbody>();
        if (rb is not null)
        {
            var wasKinematic = rb.IsKinematic;
            rb.IsKinematic = true;
            rb.IsKinematic = wasKinematic;
            rb.UseGravity = false;
            rb.AddForce(self.Forward * speed, ForceMode.Impulse);
        }

        // Without a craft to copy, the burst keeps the carrier's own heading.
        wantedRot = GameManager.Instance?.playerTransform is { } player ? player.Rotation : self.Rotation;
        InvokeRepeating(nameof(MetaBullet), freq, freq);
    }
}
