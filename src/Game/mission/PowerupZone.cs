using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Mission;

/// <summary>
/// The striking part of a power-up's effect: every <see cref="interval"/> seconds it deals <see cref="damage"/> to
/// each enemy inside its sphere, or inside the sphere swept <see cref="length"/> units along its heading (a blade,
/// a beam). It can turn about the vertical axis and grow, for rotors and shock rings.
/// </summary>
public sealed class PowerupZone : Behaviour
{
    public const string DamageSource = "Bullet";

    public float radius = 20f;

    /// <summary>Units the sphere is swept along the heading; 0 strikes the sphere alone.</summary>
    public float length;

    public int damage = 1;
    public float interval = 0.2f;
    public LayerMask mask = LayerMask.Of(9);

    /// <summary>Degrees per second the zone turns, carrying its children round.</summary>
    public float spin;

    /// <summary>Units per second the radius grows.</summary>
    public float growth;

    /// <summary>Also strikes each enemy shot it touches, returning it to its pool.</summary>
    public bool clearsShots;

    public float nextStrike;

    private const int MaxVictims = 64;
    private const int EnemyShotLayer = 11;

    private readonly Collider[] _overlaps = new Collider[MaxVictims];
    private readonly RaycastHit[] _swept = new RaycastHit[MaxVictims];
    private readonly List<Entity> _struck = new(MaxVictims);

    /// <summary>Strikes made since activation.</summary>
    public int strikes;

    protected override void OnEnable()
    {
        nextStrike = World.Clock.Time;
        strikes = 0;
    }

    protected override void Update()
    {
        var delta = World.Clock.DeltaTime;
        if (spin != 0f)
        {
            Transform.Rotate(Vector3.UnitY, spin * delta, Space.World);
        }

        radius += growth * delta;
        var now = World.Clock.Time;
        if (now < nextStrike || GameManager.Instance is not { gameOver: false })
        {
            return;
        }

        nextStrike = now + interval;
        if (damage > 0 || clearsShots)
        {
            Strike();
        }
    }

    private void Strike()
    {
        if (World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        _struck.Clear();
        var center = Transform.Position;
        var query = clearsShots ? mask.With(EnemyShotLayer) : mask;
        if (length > 0f)
        {
            var count = physics.SphereCastAll(center, radius, Transform.Forward, length, query, _swept);
            for (var i = 0; i < count; i++)
            {
                Hit(_swept[i].Entity);
            }
        }
        else
        {
            var count = physics.OverlapSphere(center, radius, query, _overlaps);
            for (var i = 0; i < count; i++)
            {
                Hit(_overlaps[i].Entity);
            }
        }

        strikes++;
    }

    private void Hit(Entity entity)
    {
        // An enemy of several volumes is struck once a strike.
        if (_struck.Contains(entity))
        {
            return;
        }

        _struck.Add(entity);
        if (entity.Layer == EnemyShotLayer)
        {
            if (clearsShots && entity.Transform.Parent is null)
            {
                entity.SetActive(false);
            }

            return;
        }

        entity.GetComponent<Hitpoints>()?.GotHit(damage, DamageSource);
    }
}
