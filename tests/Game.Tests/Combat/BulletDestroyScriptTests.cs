/*
 * Checks what ends a bullet's flight and what each contact does: piercing, repeated touches,
 * critical hits, stopping layers, shooting down other bullets and the life span. A test sets the
 * script's fields in the setup callback, runs one step, launches with CombatScene.Fire, then puts
 * the bullet onto targets by hand instead of letting it fly there. An inactive entity means the
 * flight is over, and didHit tells a hit or a self-destruction from other endings. Several tests
 * launch the same bullet again, so state left over from one flight would show in the next.
 */
using System.Numerics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class BulletDestroyScriptTests
{
    /// <summary>
    /// 50 units away from the targets, which stand at Z = 0, so a bullet waiting here touches none
    /// of them.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 0f, -50f);

    /// <summary>
    /// The enemies stand 10 units apart along X, so a bullet put on one does not touch its
    /// neighbour, and each has 10 hit points, so 10 - hp is the damage taken.
    /// </summary>
    private static (CombatScene Scene, Hitpoints[] Enemies) Row(int count)
    {
        var scene = new CombatScene();
        var enemies = new Hitpoints[count];
        for (var i = 0; i < count; i++)
        {
            enemies[i] = scene.Enemy("enemy" + i, new Vector3(i * 10f, 0f, 0f), hp: 10);
        }

        return (scene, enemies);
    }

    // The bullet is put on each stop in turn, with a step in the open between stops so every visit is a new contact.
    private static void Visit(CombatScene scene, BulletDestroyScript bullet, params Hitpoints[] stops)
    {
        foreach (var stop in stops)
        {
            scene.MoveAndStep(bullet.Entity, Start);
            scene.MoveAndStep(bullet.Entity, stop.Transform.Position);
        }
    }

    [Fact]
    public void A_piercing_bullet_passes_two_victims_and_ends_on_the_third()
    {
        var (scene, enemies) = Row(3);
        var bullet = scene.Bullet("hyper", Start, setup: (_, b) =>
        {
            b.piercing = true;
            // Three contacts are allowed, counting the one that ends the flight.
            b.piercingHP = 3;
        });
        scene.RunSteps(1);
        CombatScene.Fire(bullet);

        Visit(scene, bullet, enemies[0], enemies[1]);
        Assert.True(bullet.Entity.ActiveSelf);

        Visit(scene, bullet, enemies[2]);
        Assert.False(bullet.Entity.ActiveSelf);
        Assert.True(bullet.didHit);
        Assert.All(enemies, e => Assert.Equal(9, e.hp));
    }

    [Theory]
    [InlineData(false, 9)]
    [InlineData(true, 8)]
    public void A_second_touch_of_the_same_victim_uses_up_piercing_but_damages_only_when_unforgiving(bool unforgiving, int firstVictimHp)
    {
        var (scene, enemies) = Row(2);
        var bullet = scene.Bullet("hyper", Start, setup: (_, b) =>
        {
            b.piercing = true;
            b.piercingHP = 3;
            b.unforgiving = unforgiving;
        });
        scene.RunSteps(1);
        CombatScene.Fire(bullet);

        // Three touches spend the budget of three, though only two enemies are involved. The
        // repeat on enemies[0] costs a point of budget either way and takes hp only when
        // unforgiving: 10 - 1 = 9, or 10 - 2 = 8.
        Visit(scene, bullet, enemies[0], enemies[0], enemies[1]);

        Assert.False(bullet.Entity.ActiveSelf);
        Assert.Equal(firstVictimHp, enemies[0].hp);
        Assert.Equal(9, enemies[1].hp);
    }

    [Fact]
    public void Every_flight_starts_with_an_empty_hit_list_and_a_full_piercing_budget()
    {
        var (scene, enemies) = Row(2);
        var bullet = scene.Bullet("hyper", Start, setup: (_, b) =>
        {
            b.piercing = true;
            b.piercingHP = 2;
        });
        scene.RunSteps(1);

        for (var flight = 0; flight < 2; flight++)
        {
            // The previous flight ended on enemies[1], so the bullet has to go back to open ground
            // before the next launch.
            bullet.Entity.Transform.Position = Start;
            CombatScene.Fire(bullet);
            Visit(scene, bullet, enemies[0]);
            Assert.True(bullet.Entity.ActiveSelf);
            Visit(scene, bullet, enemies[1]);
            Assert.False(bullet.Entity.ActiveSelf);
        }

        // Two flights at 1 damage each leave 8. A hit list kept from the first flight would leave
        // 9, and a spent budget would end the second flight on enemies[0].
        Assert.All(enemies, e => Assert.Equal(8, e.hp));
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0f, 2)]
    public void A_critical_flight_adds_its_bonus_to_every_hit(float criticalChance, int damagePerHit)
    {
        var (scene, enemies) = Row(2);
        var bullet = scene.Bullet("strong", Start, setup: (_, b) =>
        {
            b.damage = 2;
            // criticalChange works as a probability: 1 makes every flight critical and 0 none. A
            // critical flight deals 2 + 1 = 3 per hit.
            b.criticalChange = criticalChance;
            b.piercing = true;
            b.piercingHP = 3;
        });
        scene.RunSteps(1);
        CombatScene.Fire(bullet);

        Visit(scene, bullet, enemies);

        Assert.All(enemies, e => Assert.Equal(10 - damagePerHit, e.hp));
    }

    [Fact]
    public void The_critical_draw_is_made_once_per_flight_and_sometimes_comes_up()
    {
        var (scene, enemies) = Row(2);
        var bullet = scene.Bullet("strong", Start, setup: (_, b) =>
        {
            b.damage = 2;
            b.criticalChange = 0.5f;
            b.piercing = true;
            b.piercingHP = 3;
        });
        scene.RunSteps(1);

        var flights = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            foreach (var enemy in enemies)
            {
                // Refilled each round so that 100 - hp is the damage of this flight alone, and so
                // that 40 flights do not wear the enemies down.
                enemy.SetHP(100);
            }

            // Two hits leave one point of the piercing budget, so the last flight is still running
            // and has to be ended by hand before the next launch.
            bullet.Entity.SetActive(false);
            CombatScene.Fire(bullet);
            Visit(scene, bullet, enemies);
            // A draw made for each hit would sooner or later give one enemy 2 and the other 3.
            Assert.Equal(enemies[0].hp, enemies[1].hp);
            flights.Add(100 - enemies[0].hp);
        }

        // Both results must occur. With an even chance, 40 flights that all give the same one are
        // a matter of 1 in 2^39.
        Assert.Equal([2, 3], flights.Distinct().Order());
    }

    [Fact]
    public void An_enemy_bullet_ends_on_the_stopping_layer_without_a_hit_and_a_player_bullet_ignores_it()
    {
        var scene = new CombatScene();
        var stopper = scene.Prop("stopper", Vector3.Zero, CombatScene.BulletStopLayer);
        // The mask names the player layer alone, so it is the stopping layer itself, not the mask,
        // that ends this shot.
        var enemyShot = scene.Bullet("enemyShot", Start, CombatScene.EnemyBulletLayer, LayerMask.Of(CombatScene.PlayerLayer));
        var playerShot = scene.Bullet("playerShot", Start + new Vector3(5f, 0f, 0f));
        scene.RunSteps(1);
        CombatScene.Fire(enemyShot);
        CombatScene.Fire(playerShot);

        scene.MoveAndStep(enemyShot.Entity, stopper.Transform.Position);
        scene.MoveAndStep(playerShot.Entity, stopper.Transform.Position);

        Assert.False(enemyShot.Entity.ActiveSelf);
        // Ending on the stopper leaves didHit unset, unlike ending on a victim.
        Assert.False(enemyShot.didHit);
        Assert.True(playerShot.Entity.ActiveSelf);
    }

    [Fact]
    public void A_bullet_is_used_up_on_a_default_layer_entity_in_its_mask_without_damaging_it()
    {
        var scene = new CombatScene();
        // The crate has Hitpoints like an enemy, so its hp staying at 5 comes from layer 0 and not
        // from having nothing to damage. The mask includes that layer, which is why the bullet
        // still counts the contact as a hit.
        var crate = scene.Enemy("crate", Vector3.Zero, hp: 5, layer: 0);
        var bullet = scene.Bullet("standard", Start, mask: LayerMask.Of(0, CombatScene.EnemyLayer));
        scene.RunSteps(1);
        CombatScene.Fire(bullet);

        scene.MoveAndStep(bullet.Entity, Vector3.Zero);

        Assert.Equal(5, crate.hp);
        Assert.False(bullet.Entity.ActiveSelf);
        Assert.True(bullet.didHit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bullet_that_hits_bullets_shoots_down_loose_enemy_bullets_and_flies_on(bool hitBullets)
    {
        var scene = new CombatScene();
        var loose = scene.Prop("loose", Vector3.Zero, CombatScene.EnemyBulletLayer, radius: 0.5f, trigger: true);
        var turret = scene.World.CreateEntity("turret");
        var mounted = scene.Prop("mounted", new Vector3(10f, 0f, 0f), CombatScene.EnemyBulletLayer, radius: 0.5f, trigger: true);
        // Having a parent is what separates mounted from loose; layer, size and trigger setting
        // are the same.
        mounted.Transform.SetParent(turret.Transform);
        var blade = scene.Bullet("blade", Start, setup: (_, b) => b.hitBullets = hitBullets);
        scene.RunSteps(1);
        CombatScene.Fire(blade);

        scene.MoveAndStep(blade.Entity, loose.Transform.Position);
        scene.MoveAndStep(blade.Entity, mounted.Transform.Position);

        Assert.Equal(!hitBullets, loose.ActiveSelf);
        Assert.True(mounted.ActiveSelf);
        // No mask is passed for this blade. The next test puts the enemy bullet layer in the mask,
        // and there the same contact also ends the blade.
        Assert.True(blade.Entity.ActiveSelf);
    }

    [Fact]
    public void An_enemy_bullet_in_the_mask_of_a_bullet_hitter_is_shot_down_and_also_ends_it()
    {
        var scene = new CombatScene();
        var loose = scene.Prop("loose", Vector3.Zero, CombatScene.EnemyBulletLayer, radius: 0.5f, trigger: true);
        // With the layer in its mask the loose bullet plays two parts: it is shot down, and it is
        // a victim that uses up the blade, which is not set to pierce.
        var blade = scene.Bullet("blade", Start, mask: LayerMask.Of(CombatScene.EnemyBulletLayer), setup: (_, b) => b.hitBullets = true);
        scene.RunSteps(1);
        CombatScene.Fire(blade);

        scene.MoveAndStep(blade.Entity, loose.Transform.Position);

        Assert.False(loose.ActiveSelf);
        Assert.False(blade.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f, 0.48f, 0.52f)]
    [InlineData(-1f, 5f, 5f)]
    public void A_flight_ends_when_its_life_span_is_over_and_never_without_one(float lifespan, float stillFlyingAt, float checkAt)
    {
        var scene = new CombatScene();
        var bullet = scene.Bullet("standard", Start, setup: (_, b) => b.lifespan = lifespan);
        scene.RunSteps(1);
        CombatScene.Fire(bullet);

        scene.RunFor(stillFlyingAt);
        Assert.True(bullet.Entity.ActiveSelf);
        // For a span of 0.5 s the two checks lie on either side of the end, at 0.48 and 0.52 s. A
        // negative span sets no limit, and its second run has zero length.
        scene.RunFor(checkAt - stillFlyingAt);

        Assert.Equal(lifespan < 0f, bullet.Entity.ActiveSelf);
        Assert.False(bullet.didHit);
    }

    [Fact]
    public void A_bullet_ended_early_does_not_end_its_next_flight_on_the_old_timer()
    {
        var scene = new CombatScene();
        var bullet = scene.Bullet("standard", Start, setup: (_, b) => b.lifespan = 0.5f);
        scene.RunSteps(1);
        CombatScene.Fire(bullet);
        scene.RunFor(0.3f);

        bullet.SelfDestruction();
        // SelfDestruction marks the bullet as having hit; the launch that follows must clear the
        // mark.
        Assert.True(bullet.didHit);
        CombatScene.Fire(bullet);
        // This ends 0.7 s after the first launch but 0.4 s after the second. A timer left from the
        // first flight would fire at 0.5 s, only 0.2 s into this one.
        scene.RunFor(0.4f);

        Assert.True(bullet.Entity.ActiveSelf);
        Assert.False(bullet.didHit);
    }
}
