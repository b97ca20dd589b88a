/*
 * Checks three lightning and laser weapons by stepping a CombatScene and then reading hit points,
 * active flags and line renderers. Beam and ElectricShot assemble their entities while inactive,
 * so the fields are filled in before activation. Launch puts a shot back at its start and
 * activates it again, which lets one test fire the same shot repeatedly and see what it carries
 * over.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class LightningWeaponTests
{
    /// <summary>
    /// Lights a beam for one second from the given point to the target's transform. Strike comes
    /// last, once the fields are set and the entity is active.
    /// </summary>
    private static Salama Beam(CombatScene scene, Vector3 from, Transform to, bool doDamage)
    {
        var entity = scene.World.CreateEntity("Beam");
        entity.SetActive(false);
        entity.Transform.Position = from;
        var line = entity.AddComponent<LineRenderer>();
        var beam = entity.AddComponent<Salama>();
        beam.lineRenderer = line;
        beam.doDamage = doDamage;
        entity.SetActive(true);
        beam.Strike(to, 1f);
        return beam;
    }

    [Fact]
    public void A_damaging_beam_across_an_enemy_for_a_second_hits_it_now_and_then_about_nine_times()
    {
        // Over many seeds the mean comes out at 0.15 hits a frame; any one second may be a little off.
        var counts = new List<int>();
        for (var seed = 1; seed <= 20; seed++)
        {
            var scene = new CombatScene(seed);
            var far = scene.Prop("Far", new Vector3(100f, 0f, 0f), layer: 0).Transform;
            var victim = scene.Enemy("Victim", new Vector3(50f, 0f, 0f), hp: 1000, h => h.doNudge = false);
            var beam = Beam(scene, Vector3.Zero, far, doDamage: true);
            scene.RunSteps(1);
            // Reading hp here leaves out damage from the first step, and the new Strike gives the
            // 60 counted frames a full second of beam.
            var before = victim.hp;
            beam.Strike(far, 1f);
            scene.World.RunFrames(60, 1f / 60f);
            counts.Add(before - victim.hp);
        }

        // 60 frames at 0.15 hits make 9, and the range allows the mean of twenty runs 1.5 either
        // way.
        Assert.InRange(counts.Average(), 7.5, 10.5);
        Assert.Contains(counts, c => c > 0);
    }

    [Fact]
    public void A_beam_shorts_out_loose_enemy_bullets_with_a_flash_but_leaves_carried_ones_and_hurts_nothing_unless_asked()
    {
        var scene = new CombatScene();
        var pools = scene.Pools("flash");
        var far = scene.Prop("Far", new Vector3(100f, 0f, 0f), layer: 0).Transform;
        var carrier = scene.Prop("Carrier", new Vector3(30f, 0f, 0f), layer: 0);
        // At x = 30 this bullet is crossed before the loose one at 60. Having a parent is what
        // sets it apart.
        var carried = scene.Prop("Carried", new Vector3(30f, 0f, 0f), CombatScene.EnemyBulletLayer, trigger: true);
        carried.Transform.SetParent(carrier.Transform);
        var loose = scene.Prop("Loose", new Vector3(60f, 0f, 0f), CombatScene.EnemyBulletLayer, trigger: true);
        Beam(scene, Vector3.Zero, far, doDamage: true);

        // The sweep takes the first thing it crosses each frame: the carried bullet shields the loose one for good.
        scene.RunSteps(20);
        Assert.True(carried.ActiveSelf);
        Assert.True(loose.ActiveSelf);

        // Switching off the carrier takes its child out of play although the child's own
        // ActiveSelf stays true, so the sweep can now reach the loose bullet.
        carrier.SetActive(false);
        scene.RunSteps(2);
        Assert.False(loose.ActiveSelf);
        Assert.Single(CombatScene.Shown(pools, "flash"));

        var scene2 = new CombatScene();
        var far2 = scene2.Prop("Far", new Vector3(100f, 0f, 0f), layer: 0).Transform;
        var bystander = scene2.Enemy("Bystander", new Vector3(50f, 0f, 0f), hp: 10);
        var harmless = Beam(scene2, Vector3.Zero, far2, doDamage: false);
        // Forty steps fall within the beam's one second, so the line is still lit while the
        // bystander halfway along it keeps its 10 points. The further 1.1 seconds outlast the
        // beam.
        scene2.RunSteps(40);
        Assert.Equal(10, bystander.hp);
        Assert.True(harmless.lineRenderer!.Enabled);
        scene2.RunFor(1.1f);
        Assert.False(harmless.lineRenderer.Enabled);
    }

    private static (ElectroShock Shock, Entity Shot) ElectricShot(CombatScene scene)
    {
        var shot = scene.World.CreateEntity("Electric");
        shot.SetActive(false);
        var zap = scene.World.CreateEntity("Zap", shot.Transform);
        var beam = zap.AddComponent<Salama>();
        beam.lineRenderer = zap.AddComponent<LineRenderer>();
        var shock = shot.AddComponent<ElectroShock>();
        shock.teslaBeam = beam;
        shock.damage = 2;
        return (shock, shot);
    }

    private static void Launch(CombatScene scene, Entity shot, Vector3 at, float bearing)
    {
        // Deactivating first makes the later SetActive a real change even if the last flight is
        // still active, and the shot is moved before it wakes.
        shot.SetActive(false);
        shot.Transform.SetPositionAndRotation(at, Rotations.AngleAxis(bearing, Vectors.Up));
        shot.SetActive(true);
        scene.RunSteps(1);
    }

    [Fact]
    public void The_electric_shot_zaps_the_enemy_ahead_when_its_bolt_ends_and_a_shot_at_nothing_zaps_its_last_target()
    {
        var scene = new CombatScene();
        var ahead = scene.Enemy("Ahead", new Vector3(0f, 0f, 300f), hp: 10, h => h.doNudge = false);
        var (shock, shot) = ElectricShot(scene);
        scene.RunSteps(1);

        Launch(scene, shot, Vector3.Zero, 0f);
        Assert.Same(ahead.Transform, shock.tgt);
        Assert.True(shock.teslaBeam!.lineRenderer!.Enabled);
        // The bolt is lit but has done no harm yet. Its 2 points go when it ends, within 0.3
        // seconds, taking 10 to 8.
        Assert.Equal(10, ahead.hp);
        scene.RunFor(0.3f);
        Assert.Equal(8, ahead.hp);

        // Fired the other way, past nothing: the lock of the last flight holds.
        Launch(scene, shot, Vector3.Zero, 180f);
        scene.RunFor(0.3f);
        Assert.Equal(6, ahead.hp);

        // A shot taken back before its bolt ends does no harm.
        Launch(scene, shot, Vector3.Zero, 180f);
        shot.SetActive(false);
        scene.RunFor(0.3f);
        Assert.Equal(6, ahead.hp);

        // Nor does one whose old target is gone.
        ahead.Entity.SetActive(false);
        Launch(scene, shot, Vector3.Zero, 180f);
        scene.RunFor(0.3f);
        Assert.Equal(6, ahead.hp);
    }

    /// <summary>
    /// Enemies stand at 40, 90 and 180 along the beam, one 30 units to the side and one at 260, so
    /// the beam's length has to reach the third and stop short of the last.
    /// </summary>
    [Fact]
    public void The_laser_burns_every_enemy_along_its_length_once_and_nothing_beside_or_beyond_it()
    {
        var scene = new CombatScene();
        var inLine = new[] { 40f, 90f, 180f }.Select(z => scene.Enemy("Line" + z, new Vector3(0f, 0f, z), hp: 5, h => h.doNudge = false)).ToList();
        var beside = scene.Enemy("Beside", new Vector3(30f, 0f, 90f), hp: 5);
        var beyond = scene.Enemy("Beyond", new Vector3(0f, 0f, 260f), hp: 5);
        scene.RunSteps(1);

        var template = scene.World.CreateTemplate("Laser");
        var beam = template.AddComponent<LaserBeam>();
        beam.line = template.AddComponent<LineRenderer>();
        var fired = scene.World.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<LaserBeam>()!;
        scene.RunFor(0.5f);

        // Losing exactly one helping of damage in half a second shows that the beam does not burn
        // the same enemy again on later steps.
        Assert.All(inLine, h => Assert.Equal(5 - beam.damage, h.hp));
        Assert.Equal((5, 5), (beside.hp, beyond.hp));
        Assert.Equal(3, fired.victims);
        Assert.Equal(new Vector3(0f, 0f, beam.length), fired.line!.GetPosition(1));
        Assert.False(fired.line.Enabled);
    }
}
