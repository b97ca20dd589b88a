/*
 * Pins down the life of a Hitpoints object: which hits it accepts, how it dies, and what it is
 * like when it is used again. Most tests build an object with CombatScene.Enemy, run one step to
 * start it, call GotHit, Kill, Weaken or Reset, and read hp, isHurt and isDead. Timing rules
 * depend on the scene's clock, so the order of RunFor calls and hits matters. The later tests
 * cover side effects of damage and death on sub-objects, nearby bullets and renderers, and which
 * fields content files may set.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.Combat;
using Ringfire.Game.GameScenes;

namespace Ringfire.Game.Tests.Combat;

public class HitpointsTests
{
    [Fact]
    public void A_boss_takes_at_most_one_hit_per_interval_and_its_very_first_hit_counts_even_at_time_zero()
    {
        var scene = new CombatScene();
        var boss = scene.Enemy("boss", Vector3.Zero, hp: 10, h => h.isBoss = true);

        // Hits at game time 0.0, 0.1 and 0.25, with the default limit of 0.2 s between accepted hits.
        Assert.Equal(0f, scene.Now);
        // No step has run, so the clock still reads zero. A limit measured from a last-hit time of
        // zero would refuse this hit, yet it must count.
        boss.GotHit(1, "Bullet");
        Assert.Equal(9, boss.hp);

        scene.RunFor(0.1f);
        // Cleared first, so that isHurt has to come out true after a hit that is refused and
        // leaves hp at 9.
        boss.firstBlood = false;
        boss.GotHit(1, "Bullet");
        Assert.Equal(9, boss.hp);
        Assert.True(boss.isHurt());

        scene.RunFor(0.15f);
        // This comes 0.25 s after the last accepted hit but only 0.15 s after the refused one. It
        // counts, so a refused hit does not restart the interval.
        boss.GotHit(1, "Bullet");
        Assert.Equal(8, boss.hp);
    }

    /// <summary>
    /// The hit is ignored only when all three match: a boss, exactly 999 damage and the
    /// KillAllEnemies label. Each other row changes one of them and the target dies.
    /// </summary>
    [Theory]
    // is boss, damage, label, dies
    [InlineData(true, 999, "KillAllEnemies", false)]
    [InlineData(true, 999, "Bullet", true)]
    [InlineData(true, 998, "KillAllEnemies", true)]
    [InlineData(false, 999, "KillAllEnemies", true)]
    public void Only_a_boss_shrugs_off_the_kill_all_power_up(bool isBoss, int damage, string label, bool dies)
    {
        var scene = new CombatScene();
        var target = scene.Enemy("target", Vector3.Zero, hp: 50, h => h.isBoss = isBoss);
        scene.RunSteps(1);

        target.GotHit(damage, label);

        Assert.Equal(dies, target.isDead());
        Assert.Equal(!dies, target.Entity.ActiveSelf);
        // hp is not clamped at zero when damage kills: 50 - 999 leaves -949.
        Assert.Equal(dies ? 50 - damage : 50, target.hp);
    }

    [Fact]
    public void Hits_below_the_minimum_damage_leave_no_trace()
    {
        var scene = new CombatScene();
        var armoured = scene.Enemy("armoured", Vector3.Zero, hp: 3, h => h.minDamage = 2);
        scene.RunSteps(1);

        // Three refused hits of 1 add up to more than the minimum of 2, but each is judged by
        // itself and nothing accumulates.
        armoured.GotHit(1, "Bullet");
        armoured.GotHit(1, "Bullet");
        armoured.GotHit(1, "Bullet");
        Assert.Equal(3, armoured.hp);
        Assert.False(armoured.isHurt());

        // A hit equal to the minimum is accepted: 3 - 2 = 1.
        armoured.GotHit(2, "Bullet");
        Assert.Equal(1, armoured.hp);
        Assert.True(armoured.isHurt());
    }

    [Fact]
    public void Dead_and_godmode_objects_ignore_hits()
    {
        var scene = new CombatScene();
        // remove is off so that the object stays active after death and the later calls reach it.
        var shielded = scene.Enemy("shielded", Vector3.Zero, hp: 3, h => h.remove = false);
        scene.RunSteps(1);

        shielded.SetGodmode(true);
        shielded.GotHit(5, "Bullet");
        Assert.Equal(3, shielded.hp);
        Assert.False(shielded.isHurt());

        shielded.SetGodmode(false);
        shielded.GotHit(5, "Bullet");
        Assert.True(shielded.isDead());
        var deathTime = shielded.getDeathTime();

        // Moves the clock on, so a death registered a second time would carry a different time.
        scene.RunSteps(3);
        shielded.GotHit(5, "Bullet");
        shielded.Kill();
        // 3 - 5 = -2 from the one fatal hit. Another accepted hit would have made it -7.
        Assert.Equal(-2, shielded.hp);
        Assert.Equal(deathTime, shielded.getDeathTime());
    }

    [Fact]
    public void The_kamikaze_timer_kills_outright_and_leaves_zero_hit_points()
    {
        var scene = new CombatScene();
        var bomber = scene.Enemy("bomber", Vector3.Zero, hp: 4, h => h.kamikaze = 0.5f);
        scene.RunSteps(1);

        // Stops short of the 0.5 s timer even with the starting step added; the further 0.06 s
        // then takes it past.
        scene.RunFor(0.46f);
        Assert.False(bomber.isDead());

        scene.RunFor(0.06f);
        Assert.True(bomber.isDead());
        // An outright kill sets hp to zero, where death by damage can leave it negative.
        Assert.Equal(0, bomber.hp);
        Assert.False(bomber.Entity.ActiveSelf);
    }

    [Fact]
    public void A_pooled_enemy_killed_by_damage_comes_back_whole_and_one_put_away_hurt_keeps_its_wounds()
    {
        var scene = new CombatScene();
        var drone = scene.Enemy("drone", Vector3.Zero, hp: 5);
        scene.RunSteps(1);

        drone.GotHit(7, "Bullet");
        Assert.False(drone.Entity.ActiveSelf);
        Assert.Equal(-2, drone.hp);

        // Reactivating a dead object restores its full 5 hit points and clears the dead and hurt
        // marks.
        drone.Entity.SetActive(true);
        Assert.Equal(5, drone.hp);
        Assert.False(drone.isDead());
        Assert.False(drone.isHurt());

        drone.GotHit(3, "Bullet");
        // Put away alive with 5 - 3 = 2 hit points. Coming back must not heal it, although the
        // hurt mark is cleared.
        drone.Entity.SetActive(false);
        drone.Entity.SetActive(true);
        Assert.Equal(2, drone.hp);
        Assert.False(drone.isHurt());
    }

    [Fact]
    public void Weaken_only_ever_lowers_and_never_kills()
    {
        var scene = new CombatScene();
        var target = scene.Enemy("target", Vector3.Zero, hp: 6);
        scene.RunSteps(1);

        // The argument is the level to come down to, not an amount to subtract. 8 is above the
        // current 6 and 0 would kill, so both calls do nothing.
        target.Weaken(8);
        target.Weaken(0);
        Assert.Equal(6, target.hp);
        Assert.False(target.isHurt());

        // Lowers hp from 6 straight to 1 and counts as being hurt.
        target.Weaken(1);
        Assert.Equal(1, target.hp);
        Assert.True(target.isHurt());
        Assert.False(target.isDead());
    }

    [Fact]
    public void A_revived_object_is_whole_and_active_again()
    {
        var scene = new CombatScene();
        var target = scene.Enemy("target", Vector3.Zero, hp: 4);
        scene.RunSteps(1);
        target.GotHit(9, "Bullet");

        // The hit left hp at 4 - 9 = -5 and the entity inactive; Reset has to undo both.
        target.Reset();

        Assert.True(target.Entity.ActiveSelf);
        Assert.Equal(4, target.hp);
        Assert.False(target.isDead());
    }

    [Fact]
    public void A_missing_sub_object_is_reported_and_the_object_runs_without_any()
    {
        var scene = new CombatScene();
        var hull = scene.World.CreateEntity("hull");
        // One entry without an object disables the whole list, including the valid one before it.
        var target = scene.Enemy("carrier", Vector3.Zero, hp: 10, h =>
            h.subObjects = [new SubGO { obj = hull, health = 2 }, new SubGO { obj = null, health = 4 }]);
        hull.Transform.SetParent(target.Transform);

        scene.RunSteps(1);
        target.GotHit(5, "Bullet");
        scene.RunSteps(1);

        // The console line is written with its colour tags; the log keeps the plain text.
        Assert.Contains(scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "broken setup on Hitpoints: carrier");
        Assert.False(target.useSubObjects);
        // The 5 points lost exceed the hull's limit of 2, so it would have broken off had
        // sub-objects still been in use.
        Assert.True(hull.ActiveSelf);
    }

    [Fact]
    public void Sub_objects_break_off_once_enough_hit_points_are_lost_and_stay_off_when_the_owner_is_reused()
    {
        var scene = new CombatScene();
        var wing = scene.World.CreateEntity("wing");
        var tail = scene.World.CreateEntity("tail");
        // Starts switched off to show that the carrier turns its sub-objects on when it starts.
        wing.SetActive(false);
        var target = scene.Enemy("carrier", Vector3.Zero, hp: 10, h =>
            h.subObjects = [new SubGO { obj = wing, health = 3 }, new SubGO { obj = tail, health = 6 }]);
        wing.Transform.SetParent(target.Transform);
        tail.Transform.SetParent(target.Transform);

        scene.RunSteps(1);
        Assert.True(wing.ActiveSelf);

        // The loss of 2 is below the wing's limit of 3. The next hit brings it to exactly 3, which
        // is enough, while the tail holds until 6.
        target.GotHit(2, "Bullet");
        scene.RunSteps(1);
        Assert.True(wing.ActiveSelf);

        target.GotHit(1, "Bullet");
        scene.RunSteps(1);
        Assert.False(wing.ActiveSelf);
        Assert.True(tail.ActiveSelf);

        target.GotHit(7, "Bullet");
        // Reactivated without a step after the killing hit. The carrier is whole again, but the
        // wing lost in its earlier life is not given back.
        target.Entity.SetActive(true);
        scene.RunSteps(1);
        Assert.False(wing.ActiveSelf);
        Assert.True(tail.ActiveSelf);
    }

    [Fact]
    public void Death_clears_top_level_enemy_bullets_within_twenty_units_only()
    {
        var scene = new CombatScene();
        var victim = scene.Enemy("victim", Vector3.Zero, hp: 1);
        // Each prop tests one condition of the clearing: near at 15 lies inside the radius and far
        // at 25 outside it, mounted is at 10 but has a parent, and neighbour is at 5 but not on
        // the bullet layer.
        var near = scene.Prop("near", new Vector3(15f, 0f, 0f), CombatScene.EnemyBulletLayer, trigger: true);
        var far = scene.Prop("far", new Vector3(25f, 0f, 0f), CombatScene.EnemyBulletLayer, trigger: true);
        var carrier = scene.World.CreateEntity("carrier");
        var mounted = scene.Prop("mounted", new Vector3(0f, 0f, 10f), CombatScene.EnemyBulletLayer, trigger: true);
        mounted.Transform.SetParent(carrier.Transform);
        var neighbour = scene.Prop("neighbour", new Vector3(-5f, 0f, 0f), CombatScene.EnemyLayer);
        var many = new List<Entity>();
        // Seventy bullets stacked 12 units away make sure a crowd is cleared completely, with none
        // left over.
        for (var i = 0; i < 70; i++)
        {
            many.Add(scene.Prop("swarm" + i, new Vector3(0f, 0f, -12f), CombatScene.EnemyBulletLayer, radius: 0.2f, trigger: true));
        }

        scene.RunSteps(1);

        victim.GotHit(1, "Bullet");

        Assert.False(near.ActiveSelf);
        Assert.All(many, bullet => Assert.False(bullet.ActiveSelf));
        Assert.True(far.ActiveSelf);
        Assert.True(mounted.ActiveSelf);
        Assert.True(neighbour.ActiveSelf);
    }

    [Fact]
    public void A_death_with_renderers_left_visible_or_hidden_as_configured()
    {
        var scene = new CombatScene();
        var wreck = scene.Enemy("wreck", Vector3.Zero, hp: 1, h =>
        {
            // With remove off the entity stays active, so hiding the wreck is left to switching
            // off its renderer.
            h.remove = false;
            h.invisible = true;
        });
        var renderer = wreck.Entity.AddComponent<Ringfire.Engine.Rendering.MeshRenderer>();
        scene.RunSteps(1);

        wreck.GotHit(1, "Bullet");

        Assert.True(wreck.Entity.ActiveSelf);
        Assert.False(renderer.Enabled);
        wreck.MakeInvisible(false);
        Assert.True(renderer.Enabled);
    }

    /// <summary>
    /// Each row adds one runtime field to the accepted hp and doSplit, so exactly one error is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("dead: true", "dead")]
    [InlineData("splitsDone: 2", "splitsDone")]
    [InlineData("initHp: 9", "initHp")]
    [InlineData("firstBlood: true", "firstBlood")]
    public void Content_may_set_the_designer_data_but_not_the_runtime_state(string field, string name)
    {
        var loader = GameContent.CreateLoader(new World(1));

        // The doubled dollar sign makes only double braces an interpolation, so the single braces
        // reach the loader as YAML.
        var report = loader.LoadTemplatesFromText("bad.yaml", $$"""
            templates:
              - name: Rock
                components:
                  Hitpoints: { hp: 4, doSplit: true, {{field}} }
            """);

        var error = Assert.Single(report.Errors).ToString();
        Assert.Contains($"Hitpoints has no field '{name}'", error);
        // The message also lists the fields that may be set; runtime state such as lastDamage must
        // not be offered there.
        Assert.Contains("hp, bossHP", error);
        Assert.Contains("bulletLayer", error);
        Assert.DoesNotContain("lastDamage", error);
    }
}
