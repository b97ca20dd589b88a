/*
 * Checks the weapons that act by themselves after a delay or at a charge: the bomb and its marker,
 * the multiple explosion, the nuke launcher and the charge glow. The tests build their props in a
 * CombatScene, run it in fixed steps and look at hitpoints, active flags and cloned templates.
 * Clones bear their template's name, so searches among the roots leave out the template itself.
 */
using System.Numerics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class ExplosivesTests
{
    private const int Enemies = CombatScene.EnemyLayer;
    private const int EnemyBullets = CombatScene.EnemyBulletLayer;

    [Fact]
    public void A_bomb_hits_every_enemy_in_its_radius_removes_top_level_enemy_bullets_and_leaves_child_bullets_alone()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("flash");
        // Thirty hitpoints outlast one blast of 20, so the damage can be read from what is left.
        var inside = scene.Enemy("inside", new Vector3(100f, 0f, 0f), hp: 30, h => h.remove = false);
        // The enemies at 119 and 125 units lie on either side of the bomb's reach, one just inside
        // and one just outside.
        var edge = scene.Enemy("edge", new Vector3(0f, 0f, -119f), hp: 30, h => h.remove = false);
        var outside = scene.Enemy("outside", new Vector3(0f, 0f, 125f), hp: 30, h => h.remove = false);
        var looseBullet = scene.Prop("loose", new Vector3(-50f, 0f, 0f), EnemyBullets, trigger: true);
        var carrier = scene.Prop("carrier", new Vector3(30f, 0f, 30f), 0);
        var childBullet = scene.Prop("child", new Vector3(30f, 0f, 32f), EnemyBullets, trigger: true);
        // With a parent the bullet is no longer a root, though it lies well within reach. That
        // alone sets it apart from the loose one.
        childBullet.Transform.SetParent(carrier.Transform);
        var farBullet = scene.Prop("far", new Vector3(-130f, 0f, 0f), EnemyBullets, trigger: true);
        var pickup = scene.Prop("pickup", new Vector3(10f, 0f, 10f), 14, trigger: true);
        scene.RunSteps(1);

        var bombEntity = scene.World.CreateEntity("Bomb");
        // Kept inactive while the component is added, so that mask and delay are in place before
        // the bomb first runs.
        bombEntity.SetActive(false);
        var bomb = bombEntity.AddComponent<Bomb>();
        bomb.mask = LayerMask.Of(Enemies, EnemyBullets, 14);
        bomb.delay = 0.1f;
        bombEntity.SetActive(true);
        // 0.06 seconds is short of the delay of 0.1, and the next run brings the total to 0.16.
        scene.RunFor(0.06f);
        Assert.Equal(30, inside.hp);

        scene.RunFor(0.1f);
        Assert.Equal(10, inside.hp);
        Assert.Equal(10, edge.hp);
        Assert.Equal(30, outside.hp);
        Assert.False(looseBullet.ActiveSelf);
        Assert.True(childBullet.ActiveSelf);
        Assert.True(farBullet.ActiveSelf);
        Assert.False(pickup.ActiveSelf);
        // Four matches the two enemies hit plus the loose bullet and the pickup that were removed.
        Assert.Equal(4, CombatScene.Shown(pools, "flash").Count);
    }

    [Fact]
    public void A_bomb_marker_stands_for_its_delay_then_gives_way_to_its_bomb()
    {
        var scene = new CombatScene();
        var template = scene.World.CreateTemplate("Blast");
        var marker = scene.World.CreateEntity("Marker");
        marker.Transform.Position = new Vector3(5f, 0f, 7f);
        marker.AddComponent<BombPrepare>().bomb = template;
        // The marker's delay lies between 0.66 and 0.76 seconds; the two runs check just before
        // and just after it.
        scene.RunFor(0.66f);
        Assert.True(marker.ActiveSelf);
        Assert.DoesNotContain(scene.World.Roots, e => e.Name == "Blast" && !e.IsTemplate);

        scene.RunFor(0.1f);
        Assert.False(marker.ActiveSelf);
        var blast = Assert.Single(scene.World.Roots, e => e.Name == "Blast" && !e.IsTemplate);
        Assert.Equal(new Vector3(5f, 0f, 7f), blast.Transform.Position);
    }

    [Fact]
    public void A_multi_explosion_shows_its_effects_0_6_s_apart_near_it_and_then_goes()
    {
        var scene = new CombatScene();
        var effects = Enumerable.Range(0, 4).Select(i => scene.World.CreateTemplate("Boom" + i)).ToArray();
        var chain = scene.World.CreateEntity("Chain");
        chain.Transform.Position = new Vector3(50f, 0f, 50f);
        chain.AddComponent<MultiExplosion>().explosions = effects;

        var shownAt = new float[4];
        // Ends when the chain destroys itself; the limit of 5 seconds keeps a chain that never
        // goes from hanging the test.
        while (!chain.IsDestroyed && scene.Now < 5f)
        {
            scene.RunSteps(1);
            for (var i = 0; i < 4; i++)
            {
                // Zero means not seen yet, so the time of the first sighting is kept.
                if (shownAt[i] == 0f && scene.World.Roots.Any(e => e.Name == "Boom" + i && !e.IsTemplate))
                {
                    shownAt[i] = scene.Now;
                }
            }
        }

        // Counted from the chain's first frame, one fixed step after it was made.
        var first = CombatScene.Step;
        // The first effect is due after 0.01 seconds. Effects are seen at the end of a step, so
        // each range is one step wide, with 0.001 for rounding.
        Assert.InRange(shownAt[0] - first, 0.01f, 0.01f + CombatScene.Step + 0.001f);
        for (var i = 1; i < 4; i++)
        {
            Assert.InRange(shownAt[i] - shownAt[i - 1], 0.6f - 0.001f, 0.6f + CombatScene.Step + 0.001f);
        }

        // The chain waits a further 0.6 seconds after its last effect before it goes, and its
        // removal may be seen one step later than that.
        Assert.InRange(scene.Now - shownAt[3], 0.6f - 0.001f, 0.6f + (2 * CombatScene.Step) + 0.001f);
        // Ten times the root of two, about 14.1, is the farthest corner when an effect is shifted
        // by up to 10 units on each of two axes.
        Assert.All(scene.World.Roots.Where(e => e.Name.StartsWith("Boom", StringComparison.Ordinal) && !e.IsTemplate),
            e => Assert.InRange(Vector3.Distance(e.Transform.Position, chain.Transform.Position), 0f, 10f * MathF.Sqrt(2f)));
    }

    [Fact]
    public void A_nuke_launcher_fires_one_homing_nuke_at_the_closest_enemy_in_range_and_removes_itself_either_way()
    {
        // One distance on each side of the launcher's range of 197 units. The launcher must go in
        // both cases, whether or not it fired.
        foreach (var enemyDistance in new[] { 150f, 250f })
        {
            var scene = new CombatScene();
            var mission = scene.Mission();
            var enemy = scene.Enemy("target", mission.getPlayerPos() + new Vector3(0f, 0f, enemyDistance));
            // The enemy is put on the mission's list, where the launcher can find it as a target.
            mission.AddEnemyTarget(enemy.Entity);
            var nuke = scene.World.CreateTemplate("Nuke");
            nuke.AddComponent<BulletMovement>();
            var launcher = scene.World.CreateEntity("Launcher");
            launcher.AddComponent<NukeMissile>().nukeMissile = nuke;
            scene.RunSteps(2);

            Assert.True(launcher.IsDestroyed);
            var fired = scene.World.Roots.Where(e => e.Name == "Nuke" && !e.IsTemplate).ToList();
            if (enemyDistance < 197f)
            {
                var missile = Assert.Single(fired);
                Assert.Same(enemy.Transform, missile.GetComponent<BulletMovement>()!.myTarget);
            }
            else
            {
                Assert.Empty(fired);
            }
        }
    }

    /// <summary>
    /// The rate is 180 times the square of the charge: 0.5 gives 0.25 times 180, or 45, and a full
    /// charge gives 180. At 0.19, below a fifth, the emitter is off and its rate is 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 45f)]
    [InlineData(1f, true, 180f)]
    [InlineData(0.19f, false, 0f)]
    public void The_charge_glow_is_off_below_a_fifth_and_grows_with_the_square_of_the_charge(float charge, bool on, float rate)
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        // With a full charge taking one second, stoppedTimer equals the charge as a fraction.
        mission.chargedBulletFireRate = 1f;

        // The mission's own frame would reset the charge of a craft that is not held still.
        mission.Enabled = false;
        var glow = scene.World.CreateEntity("Glow");
        var particles = glow.AddComponent<ParticleEmitter>();
        // A starting rate that no case expects, so the assertion shows that the glow wrote its
        // own.
        particles.RateOverTime = 5f;
        glow.AddComponent<ChargingParticle>();
        mission.stoppedTimer = charge;
        // A step of zero length runs the glow once without letting time change the charge.
        scene.World.Step(0f);

        Assert.Equal(on, particles.Emitting);
        Assert.Equal(rate, particles.RateOverTime, 3);
    }
}
