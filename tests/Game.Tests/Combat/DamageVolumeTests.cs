/*
 * Checks the ways besides bullets in which things take damage: trigger volumes (TriggerKiller),
 * solid contacts (MyCollision) and compound objects (HitpointsMaster). Victims are built far from
 * the origin, get one step to settle, and are then put in place with MoveAndStep, whose step lets
 * physics see the new overlap. Time between entries is counted in steps of 0.02 s, and several
 * tests depend on those gaps. The compound test uses no contact at all and calls GotHit directly.
 */
using System.Numerics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class DamageVolumeTests
{
    /// <summary>
    /// Well outside the volume of radius 3 at the origin, so nobody is inside until a test moves
    /// them there.
    /// </summary>
    private static readonly Vector3 Away = new(100f, 0f, 0f);

    /// <summary>
    /// The setup runs before the first step, so the volume starts its first frame with the test's
    /// settings.
    /// </summary>
    private static TriggerKiller Volume(CombatScene scene, Action<TriggerKiller>? setup = null)
    {
        var volume = scene.Prop("volume", Vector3.Zero, layer: 0, radius: 3f, trigger: true);
        var killer = volume.AddComponent<TriggerKiller>();
        setup?.Invoke(killer);
        return killer;
    }

    // Volumes carry no body, so the victims bring one.
    private static Hitpoints Victim(CombatScene scene, string name, int layer = CombatScene.EnemyLayer)
    {
        var victim = scene.Enemy(name, Away, hp: 10, layer: layer);
        victim.Entity.AddComponent<Rigidbody>().IsKinematic = true;
        return victim;
    }

    [Fact]
    public void Entries_closer_together_than_the_damage_rate_hurt_only_once()
    {
        var scene = new CombatScene();
        Volume(scene);
        var first = Victim(scene, "first");
        var second = Victim(scene, "second");
        var third = Victim(scene, "third");
        scene.RunSteps(1);

        scene.MoveAndStep(first.Entity, Vector3.Zero);
        // Four steps here and the one in MoveAndStep put the second entry 0.1 s after the first,
        // and the third 0.2 s after it. The second is spared and the third is hurt, although it
        // follows the second by the same 0.1 s: a spared entry does not restart the wait.
        scene.RunFor(0.1f - CombatScene.Step);
        scene.MoveAndStep(second.Entity, Vector3.Zero);
        scene.RunFor(0.1f - CombatScene.Step);
        scene.MoveAndStep(third.Entity, Vector3.Zero);

        Assert.Equal([9, 10, 9], new[] { first.hp, second.hp, third.hp });
    }

    [Fact]
    public void A_volume_with_a_hit_budget_wears_out_on_its_last_damaging_entry()
    {
        var scene = new CombatScene();
        var killer = Volume(scene, k =>
        {
            k.useHitpoints = true;
            k.hitpoints = 2;
        });
        var first = Victim(scene, "first");
        var second = Victim(scene, "second");
        scene.RunSteps(1);

        scene.MoveAndStep(first.Entity, Vector3.Zero);
        Assert.True(killer.Entity.ActiveSelf);

        // Puts the second entry 0.22 s after the first, a gap long enough for it to count as a
        // damaging one. It uses up the last of the two points, and the victim is still hurt by it.
        scene.RunFor(0.2f);
        scene.MoveAndStep(second.Entity, Vector3.Zero);

        Assert.Equal(9, second.hp);
        Assert.False(killer.Entity.ActiveSelf);
    }

    [Fact]
    public void With_trigger_stay_nothing_is_damaged_and_the_volume_wears_out_after_a_long_stay()
    {
        var scene = new CombatScene();
        var killer = Volume(scene, k =>
        {
            k.useTriggerStay = true;
            k.useHitpoints = true;
            k.hitpoints = 5;
        });
        var lingerer = Victim(scene, "lingerer");
        scene.RunSteps(1);

        scene.MoveAndStep(lingerer.Entity, Vector3.Zero);
        // With the step of the move this makes a stay of at most 0.82 s, still under the
        // threshold. The 0.3 s further down brings it to about 1.12 s, which leaves room for the
        // five steps that use up the budget.
        scene.RunFor(0.8f);
        Assert.Equal(5, killer.hitpoints);
        Assert.True(killer.Entity.ActiveSelf);

        // Past the 0.9 s threshold every further step of the stay costs one point: five steps and it is gone.
        scene.RunFor(0.3f);
        Assert.False(killer.Entity.ActiveSelf);
        Assert.Equal(10, lingerer.hp);
    }

    [Fact]
    public void A_volume_ignores_layers_outside_its_mask()
    {
        var scene = new CombatScene();
        Volume(scene, k => k.mask = LayerMask.Of(CombatScene.PlayerLayer));
        var enemy = Victim(scene, "enemy");
        var player = Victim(scene, "player", CombatScene.PlayerLayer);
        scene.RunSteps(1);

        scene.MoveAndStep(enemy.Entity, Vector3.Zero);
        // The wait keeps the damage rate out of the result, so only the mask decides who is hurt.
        scene.RunFor(0.2f);
        scene.MoveAndStep(player.Entity, Vector3.Zero);

        Assert.Equal(10, enemy.hp);
        Assert.Equal(9, player.hp);
    }

    /// <summary>
    /// The first row is the case that does damage, and each other row changes one thing that must
    /// stop it. The rammer is on the enemy layer throughout, so the second row also shows that the
    /// mask is tested against the layer of the thing touched, not the rammer's own.
    /// </summary>
    [Theory]
    // wall layer, damage, linked, expected hp
    [InlineData(CombatScene.EnemyLayer, 2, true, 8)]
    [InlineData(CombatScene.PlayerLayer, 2, true, 10)]
    [InlineData(CombatScene.EnemyLayer, 0, true, 10)]
    [InlineData(CombatScene.EnemyLayer, 2, false, 10)]
    public void A_solid_contact_with_a_listed_layer_damages_the_configured_hit_points(int wallLayer, int damage, bool linked, int expectedHp)
    {
        var scene = new CombatScene();
        var rammer = scene.Enemy("rammer", Away, hp: 10);
        // Unlike the victims of the volumes this body is not made kinematic, and both spheres are
        // solid, so the two really collide.
        rammer.Entity.AddComponent<Rigidbody>().UseGravity = false;
        var collision = rammer.Entity.AddComponent<MyCollision>();
        collision.mask = LayerMask.Of(CombatScene.EnemyLayer);
        collision.defaultDamage = damage;
        collision.myHp = linked ? rammer : null;
        scene.Prop("wall", Vector3.Zero, wallLayer);
        scene.RunSteps(1);

        // Two spheres of radius 1 touch at a distance of 2, so at 1.5 they overlap by 0.5.
        scene.MoveAndStep(rammer.Entity, new Vector3(1.5f, 0f, 0f));
        // Time for the contact to go on; 8 rather than 6 in the first row shows that it was
        // charged once.
        scene.RunSteps(5);

        Assert.Equal(expectedHp, rammer.hp);
    }

    [Fact]
    public void A_compound_object_breaks_apart_when_every_part_is_down_and_comes_back_whole()
    {
        var scene = new CombatScene();
        var debris = scene.World.CreateTemplate("wreckage");
        var root = scene.World.CreateEntity("fortress");
        root.Transform.Position = new Vector3(5f, 0f, 5f);
        var hull = root.AddComponent<MeshRenderer>();
        // Both parts stand at the origin and are not children of the fortress, unlike the turret.
        // They are tied to it only through slaveHP.
        var left = scene.Enemy("left", Vector3.Zero, hp: 2);
        var right = scene.Enemy("right", Vector3.Zero, hp: 3);
        var turret = scene.World.CreateEntity("turret", root.Transform);
        var master = root.AddComponent<HitpointsMaster>();
        master.slaveHP = [left, right];
        master.rend = [hull];
        master.breakable = [turret];
        master.debris = debris;
        scene.RunSteps(1);

        // More damage than the part has. One part down is not enough, so the fortress must still
        // be whole after the step.
        left.GotHit(5, "Bullet");
        scene.RunSteps(1);
        Assert.False(master.killed);
        Assert.True(hull.Enabled);

        right.GotHit(3, "Bullet");
        scene.RunSteps(1);
        Assert.True(master.killed);
        Assert.False(hull.Enabled);
        Assert.False(turret.ActiveSelf);
        // The wreck must be at the fortress, (5, 0, 5), and not at the origin where the parts
        // stand. Single also fails if the debris was spawned twice.
        var wreck = Assert.Single(scene.World.Roots, e => e.Name == "wreckage");
        Assert.Equal(root.Transform.Position, wreck.Transform.Position);

        // No step runs between switching on and the checks, so the restoring has to happen within
        // the activation itself. The parts must be back at the 2 and 3 points they were built
        // with.
        root.SetActive(false);
        root.SetActive(true);
        Assert.False(master.killed);
        Assert.True(hull.Enabled);
        Assert.True(left.Entity.ActiveSelf);
        Assert.Equal([2, 3], new[] { left.hp, right.hp });
    }
}
