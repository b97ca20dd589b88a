using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

/// <summary>
/// A hand gun for test arenas: keys 1 to 9 pick a bullet, the first fires one shot ahead and the others a
/// three-way spread, from the "standard" pool at a fixed rate.
/// </summary>
public sealed class DebugPlayerGun : Behaviour
{
    public const string PoolName = "standard";
    public const float SpreadSide = 0.3f;

    private static readonly Key[] SelectKeys =
        [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    public float fireRate = 0.4f;
    public float nextFire;
    public int currentBullet;
    public Entity?[] bulletPrefabs = [];
    public Transform? playerTransform;

    protected override void Start() => playerTransform = Transform;

    protected override void Update()
    {
        if (World.GetSystem<InputSystem>()?.State is { } input)
        {
            for (var i = 0; i < SelectKeys.Length; i++)
            {
                if (input.GetKeyDown(SelectKeys[i]))
                {
                    currentBullet = Choose(i, bulletPrefabs.Length);
                }
            }
        }

        if (World.Clock.Time > nextFire)
        {
            var self = playerTransform ?? Transform;
            if (currentBullet == 0)
            {
                Shoot(self.Forward);
            }
            else
            {
                Shoot(self.Forward);
                Shoot(self.Forward - (self.Right * SpreadSide));
                Shoot(self.Forward + (self.Right * SpreadSide));
            }

            nextFire = World.Clock.Time + fireRate;
        }
    }

    /// <summary>The bullet a number key picks: back to the first when there is no such bullet.</summary>
    public static int Choose(int wanted, int bulletCount) => wanted < bulletCount ? wanted : 0;

    private void Shoot(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f || PoolManager.Instance?.GetPrefab(PoolName) is not { } bullet)
        {
            return;
        }

        bullet.Transform.SetPositionAndRotation((playerTransform ?? Transform).Position, Rotations.LookRotation(Vectors.Normalized(direction)));
        bullet.SetActive(true);
    }
}
