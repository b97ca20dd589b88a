using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Combat;

/// <summary>
/// A laser sight that fades as its gun reloads: bright right after a shot, dim just before the next, so the player
/// can read when the shot is coming.
/// </summary>
public sealed class LaserScaler : Behaviour
{
    public const float Dimmest = 0.2f;

    // TODO(guns): read the enemy gun's loading share once it lands; until then the built-in gun of the enemy's
    // steering has the same interval and next-shot time.
    public NPC? gun;
    public float t;
    public System.Numerics.Vector3 initScale;
    public System.Numerics.Vector3 myScale;
    public MeshRenderer? rendi;
    public Color myCol;

    /// <summary>1 right after a shot, falling to 0.2 as the next shot nears; 1 for a gun that never waits.</summary>
    public static float LoadingPercent(float nextFire, float fireRate, float now)
        => fireRate <= 0f ? 1f : Mathx.Clamp((nextFire - now) / fireRate, Dimmest, 1f);

    protected override void Start()
    {
        rendi ??= GetComponent<MeshRenderer>();
        if (rendi?.SharedMaterial is { } material)
        {
            myCol = material.Color;
        }

        initScale = Transform.LocalScale;
        myScale = initScale;
    }

    protected override void Update()
    {
        if (rendi is null || gun is null)
        {
            return;
        }

        t = LoadingPercent(gun.nextFire, gun.fireRate, World.Clock.Time);
        var colour = myCol with { A = t };
        rendi.Material.Color = colour;
    }
}
