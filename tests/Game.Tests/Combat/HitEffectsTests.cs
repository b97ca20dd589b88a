/*
 * Drives hits, bullet endings and deaths through a CombatScene and checks which pooled effects are
 * showing afterwards. A test asks scene.Pools for the pools it wants by key, builds its objects,
 * runs a step so they have started, and then triggers the event directly or through MoveAndStep.
 * Results are read back with CombatScene.Shown for one key, or with ShownKeys for the set of keys
 * that have anything showing. Effects that are copied from a template instead of taken from a
 * keyed pool, such as a bullet's own debris or a laser beam, are looked up by name among the
 * world's root entities.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class HitEffectsTests
{
    /// <summary>
    /// Fifty units along Z from the origin, where most targets stand, so a bullet touches nothing
    /// until MoveAndStep carries it onto its target.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 0f, -50f);

    /// <summary>
    /// Keeps the keys with at least one object showing and sorts them, so the result does not
    /// depend on dictionary order. Expected arrays must therefore be written alphabetically,
    /// "debris" before "flash".
    /// </summary>
    private static string[] ShownKeys(CombatScene scene, Ringfire.Game.Waves.PoolManager pools)
        => pools.poolerit.Keys.Where(key => CombatScene.Shown(pools, key).Count > 0).Order().ToArray();

    [Fact]
    public void Every_accepted_hit_leaves_debris_and_a_death_an_explosion_where_the_object_was()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("debris", "explosion");
        // With minDamage at 1, the hit of 0 below is refused, while hits of 1 are accepted.
        var target = scene.Enemy("target", new Vector3(5f, 0f, 7f), hp: 2, h => h.minDamage = 1);
        scene.RunSteps(1);

        target.GotHit(0, "Bullet");
        Assert.Empty(ShownKeys(scene, pools));

        target.GotHit(1, "Bullet");
        target.GotHit(1, "Bullet");

        // The killing hit leaves debris like any other: 2 - 1 - 1 = 0 hit points gives two pieces
        // of debris but a single explosion.
        Assert.Equal(2, CombatScene.Shown(pools, "debris").Count);
        var explosion = Assert.Single(CombatScene.Shown(pools, "explosion"));
        Assert.Equal(new Vector3(5f, 0f, 7f), explosion.Transform.Position);
    }

    [Fact]
    public void A_sub_object_breaking_off_shows_an_explosion_once()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("explosion");
        var wing = scene.World.CreateEntity("wing");
        var target = scene.Enemy("carrier", Vector3.Zero, hp: 10, h => h.subObjects = [new SubGO { obj = wing, health = 2 }]);
        wing.Transform.SetParent(target.Transform);
        scene.RunSteps(1);

        // Losing 4 of 10 passes the wing's limit of 2 but leaves the carrier alive with 6, so the
        // explosion can only be the wing's. The further steps would reveal one that repeats while
        // the loss stays above the limit.
        target.GotHit(4, "Bullet");
        scene.RunSteps(3);

        Assert.Single(CombatScene.Shown(pools, "explosion"));
    }

    [Theory]
    // ending, always debris, expected
    [InlineData("hit", false, new[] { "debris", "flash" })]
    [InlineData("life span", false, new[] { "flash" })]
    [InlineData("life span", true, new[] { "debris", "flash" })]
    [InlineData("stopping layer", false, new[] { "flash" })]
    [InlineData("stopping layer", true, new[] { "debris", "flash" })]
    public void A_bullet_ends_with_a_flash_and_shows_debris_only_after_a_hit_unless_told_always(string ending, bool alwaysDebris, string[] expected)
    {
        var scene = new CombatScene();
        var pools = scene.Pools("debris", "flash");
        // A victim without hit points, so any debris is the bullet's own.
        scene.Prop("craft", Vector3.Zero, CombatScene.PlayerLayer);
        scene.Prop("stopper", new Vector3(20f, 0f, 0f), CombatScene.BulletStopLayer);
        // The victim's layer is passed as the bullet's target mask, and the stopper sits on a
        // separate layer. Each of the three endings is thus reached with the same bullet, and only
        // alwaysDebris differs between rows.
        var bullet = scene.Bullet("shot", Start, CombatScene.EnemyBulletLayer, LayerMask.Of(CombatScene.PlayerLayer), (_, b) =>
        {
            b.useDefaultDebris = true;
            b.alwaysDebris = alwaysDebris;
            b.lifespan = 0.3f;
        });
        scene.RunSteps(1);
        CombatScene.Fire(bullet);

        switch (ending)
        {
            case "hit":
                scene.MoveAndStep(bullet.Entity, Vector3.Zero);
                break;
            case "stopping layer":
                scene.MoveAndStep(bullet.Entity, new Vector3(20f, 0f, 0f));
                break;
            default:
                // Just past the lifespan of 0.3, with the bullet still at Start and clear of both
                // props.
                scene.RunFor(0.32f);
                break;
        }

        Assert.False(bullet.Entity.ActiveSelf);
        Assert.Equal(expected, ShownKeys(scene, pools));
    }

    [Fact]
    public void A_bullet_with_its_own_debris_leaves_a_copy_of_it_upright_and_showing()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("debris", "flash");
        var sparks = scene.World.CreateTemplate("sparks");
        // The template is switched off so that the ActiveSelf check below proves the copy was
        // switched on, not merely created in the template's state.
        sparks.SetActive(false);
        scene.Prop("rock", Vector3.Zero, CombatScene.EnemyLayer);
        var bullet = scene.Bullet("shot", Start, setup: (_, b) => b.debris = sparks);
        // Turned by 45 degrees so that an identity rotation on the copy shows it does not take
        // over the bullet's own.
        bullet.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        scene.RunSteps(1);
        CombatScene.Fire(bullet);

        scene.MoveAndStep(bullet.Entity, Vector3.Zero);

        var copy = Assert.Single(scene.World.Roots, e => e.Name == "sparks");
        Assert.True(copy.ActiveSelf);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        // The bullet's own debris replaces the pooled one, while the flash still comes from its
        // pool.
        Assert.Empty(CombatScene.Shown(pools, "debris"));
        Assert.Single(CombatScene.Shown(pools, "flash"));
    }

    [Fact]
    public void A_bullet_without_effects_just_goes_back_to_its_pool()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("debris", "flash");
        scene.Prop("rock", Vector3.Zero, CombatScene.EnemyLayer);
        var bullet = scene.Bullet("shot", Start, setup: (_, b) =>
        {
            // doDebris set to false wins over useDefaultDebris, and it suppresses the flash as
            // well as the debris, although both pools exist.
            b.doDebris = false;
            b.useDefaultDebris = true;
        });
        scene.RunSteps(1);
        CombatScene.Fire(bullet);

        scene.MoveAndStep(bullet.Entity, Vector3.Zero);

        Assert.False(bullet.Entity.ActiveSelf);
        Assert.Empty(ShownKeys(scene, pools));
    }

    [Fact]
    public void A_shot_down_enemy_bullet_flashes_where_it_was()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("flash");
        var loose = scene.Prop("loose", new Vector3(3f, 0f, 3f), CombatScene.EnemyBulletLayer, radius: 0.5f, trigger: true);
        // hitBullets is what this test turns on so that the blade acts on a loose bullet instead
        // of on a craft or a rock.
        var blade = scene.Bullet("blade", Start, setup: (_, b) => b.hitBullets = true);
        scene.RunSteps(1);
        CombatScene.Fire(blade);

        scene.MoveAndStep(blade.Entity, loose.Transform.Position);

        var flash = Assert.Single(CombatScene.Shown(pools, "flash"));
        Assert.Equal(new Vector3(3f, 0f, 3f), flash.Transform.Position);
    }

    [Fact]
    public void A_volley_ball_bursts_into_a_pooled_explosion()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("explosion");
        var ball = scene.World.CreateEntity("ball");
        // Kept inactive while components are added, so useDefaultDebris is already set when the
        // ball is first activated.
        ball.SetActive(false);
        ball.AddComponent<Hitpoints>();
        var volley = ball.AddComponent<VolleyBullet>();
        volley.useDefaultDebris = true;
        ball.SetActive(true);

        volley.SelfDestruction();
        // A second call on a ball that has already burst must not take another explosion from the
        // pool.
        volley.SelfDestruction();

        Assert.False(ball.ActiveSelf);
        Assert.Single(CombatScene.Shown(pools, "explosion"));
    }

    [Fact]
    public void A_burst_carrier_drops_strong_bullets_along_its_path_heading_where_it_was_told()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("strong");
        var carrier = scene.World.CreateEntity("carrier");
        carrier.AddComponent<Rigidbody>();
        var burst = carrier.AddComponent<MultiBullet>();
        var heading = Rotations.Euler(0f, -30f, 0f);
        scene.RunSteps(1);
        // The heading is given after the carrier has started, and before the 0.2 seconds in which
        // the bullets are dropped.
        burst.SetRot(heading);

        scene.RunFor(0.2f);

        var dropped = CombatScene.Shown(pools, "strong");
        Assert.Equal(5, dropped.Count);
        Assert.All(dropped, b => Assert.True(Rotations.Angle(heading, b.Transform.Rotation) < 0.01f));
        // Five different Z positions show that the carrier moved between drops, so the bullets
        // form a trail and not a stack at one point.
        Assert.Equal(5, dropped.Select(b => b.Transform.Position.Z).Distinct().Count());
        // Unlike a pooled bullet, which is only deactivated, the spent carrier is destroyed.
        Assert.True(carrier.IsDestroyed);
    }

    [Fact]
    public void A_laser_launcher_leaves_the_beam_where_it_was_fired()
    {
        var scene = new CombatScene();
        // No keyed pools are needed, because the beam is made from laserTemp.
        var pools = scene.Pools();
        pools.laserTemp = scene.World.CreateTemplate("beam");
        var bullet = scene.Bullet("laser", new Vector3(4f, 0f, 4f), setup: (m, _) => m.laser = true);
        bullet.Transform.Rotation = Rotations.Euler(0f, 60f, 0f);
        scene.RunSteps(1);

        // No step follows, so firing itself must place the beam and put the launcher away.
        CombatScene.Fire(bullet);

        var beam = Assert.Single(scene.World.Roots, e => e.Name == "beam");
        Assert.Equal(new Vector3(4f, 0f, 4f), beam.Transform.Position);
        // Rotations are compared by the angle between them, which tolerates the float rounding
        // that exact equality would not.
        Assert.True(Rotations.Angle(bullet.Transform.Rotation, beam.Transform.Rotation) < 0.01f);
        Assert.False(bullet.Entity.ActiveSelf);
    }
}
