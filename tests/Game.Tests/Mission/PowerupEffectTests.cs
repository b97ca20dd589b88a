/*
 * Checks what single power-up effects do to the mission while they act and after they leave. Tests
 * build a PowerupWorld, switch an effect on through an entity, the mission or the slot bar, step
 * the clock and read the mission's state. Timing is asserted with small margins because changes
 * only show at frame ends. The last two tests follow held power-ups through the general button and
 * across a continue.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Mission;

public class PowerupEffectTests
{
    /// <summary>
    /// Each name is matched in two switches below, whose default arm stands for "freeze". A new
    /// name without arms of its own would quietly test freezing again.
    /// </summary>
    public static TheoryData<string> States => ["amok", "stopped", "godmode", "auto target", "freeze"];

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_behaviour_is_on_exactly_while_its_entity_is_active(string state)
    {
        var run = new PowerupWorld();
        var enemy = run.Enemy(new Vector3(0f, 74f, 150f));
        var npc = enemy.Entity.AddComponent<NPC>();
        run.RunGame(2f);
        var effect = run.World.CreateEntity("Effect");
        // Switched off while it is put together, so the behaviour and its lifetime of 1 s start
        // together at SetActive(true).
        effect.SetActive(false);
        // Held as functions so that the state is read at each assertion, not once here.
        Func<bool> on = state switch
        {
            "amok" => () => run.Mission.amok,
            "stopped" => () => run.Mission.isStopped(),
            "godmode" => () => run.Mission.isGodmode,
            "auto target" => () => run.Mission.isAutoTarget(),
            _ => () => npc.stasis,
        };
        // Run only for its side effect of adding the behaviour. The cast in the first arm gives
        // the arms a common type, without which the expression would not compile.
        _ = state switch
        {
            "amok" => (Behaviour)effect.AddComponent<AmokWhenActive>(),
            "stopped" => effect.AddComponent<StoppedWhenActive>(),
            "godmode" => effect.AddComponent<GodmodeWhenActive>(),
            "auto target" => effect.AddComponent<AutoTargetWhenActive>(),
            _ => effect.AddComponent<FreezeWhenActive>(),
        };
        effect.AddComponent<PowerupLifetime>().lifetime = 1f;
        effect.SetActive(true);

        // Samples 0.1 s either side of the 1 s lifetime: at 0.9 s the state must hold, at 1.1 s
        // both entity and state must be off.
        run.RunGame(0.9f);
        Assert.True(on());
        run.RunGame(0.2f);
        Assert.False(effect.ActiveSelf);
        Assert.False(on());
    }

    /// <summary>
    /// RemoveLeftovers works through the enemies over time: 1.5 s for ten is 0.15 s each, so at
    /// 0.16 s the first is dead and the second is not. The boss and the enemy already dead still
    /// take up their share of the time.
    /// </summary>
    [Fact]
    public void The_kill_all_on_10_enemies_takes_1_5_seconds_skips_the_dead_spares_a_boss_and_counts_the_kills()
    {
        var run = new PowerupWorld();
        var enemies = Enumerable.Range(0, 10).Select(i => run.Enemy(new Vector3(30f * i, 74f, 200f))).ToArray();
        enemies[9].isBoss = true;
        var kills = run.Progress.getKillCount();
        run.Mission.RemoveLeftovers();
        var start = run.World.Clock.Time;

        run.RunGame(0.16f);
        Assert.True(enemies[0].isDead());
        Assert.False(enemies[1].isDead());

        // Killed meanwhile by something else: the routine passes it by without a second kill.
        enemies[3].GotHit(99, "Bullet");
        // KillEmAll becomes null when the routine is done. The 3 s limit ends the loop if that
        // never happens, and the range check below then fails.
        while (run.Mission.KillEmAll is not null && run.World.Clock.Time < start + 3f)
        {
            run.Run.Step();
        }

        // Allows 1 ms below for rounding and two frames above, so up to about 1.533 s.
        Assert.InRange(run.World.Clock.Time - start, 1.5f - 1e-3f, 1.5f + (2f / 60f));
        Assert.All(enemies.Take(9), h => Assert.True(h.isDead()));
        Assert.False(enemies[9].isDead());
        // Nine, not ten: the boss is spared, and the enemy shot in between counts once, through
        // its own hit.
        Assert.Equal(kills + 9, run.Progress.getKillCount());
    }

    [Fact]
    public void Bullet_time_cleanse_shield_and_the_bomb_act_on_their_first_frame_and_leave()
    {
        // The callback gives each pooled name's template a single behaviour; the default arm is
        // the one for SMART BOMB.
        var run = new PowerupWorld(pool: ["BULLET TIME", "CLEANSE", "SHIELD", "SMART BOMB"], effects: (world, template) =>
        {
            _ = template.Name switch
            {
                "Effect BULLET TIME" => (Behaviour)template.AddComponent<SlowmoSettings>(),
                "Effect CLEANSE" => template.AddComponent<CleanseSettings>(),
                "Effect SHIELD" => template.AddComponent<ShieldSettings>(),
                _ => template.AddComponent<KillAllSettings>(),
            };
        });
        var enemy = run.Enemy(new Vector3(0f, 74f, 150f));
        var shot = run.World.CreateEntity("Shot");
        shot.Layer = 11;
        foreach (var name in new[] { "BULLET TIME", "CLEANSE", "SHIELD", "SMART BOMB" })
        {
            run.Mission.PowerupSettings(name);
        }

        // All four were used before this step, so a single frame has to carry out every one of
        // them.
        run.Run.Step();
        Assert.True(run.Mission.bulletTime);
        Assert.False(shot.ActiveSelf);
        Assert.True(run.Mission.isShieldActive());
        // Templates share the "Effect" prefix with their clones and have to be left out by
        // IsTemplate.
        Assert.DoesNotContain(run.World.Roots, e => e.Name.StartsWith("Effect", StringComparison.Ordinal) && !e.IsTemplate && e is { IsDestroyed: false, ActiveSelf: true });
        // The kill comes later than the first frame, since the routine spends 0.15 s on an enemy,
        // so it gets 0.3 s more.
        run.RunGame(0.3f);
        Assert.True(enemy.isDead());
    }

    [Fact]
    public void The_general_button_uses_the_newest_held_power_up_and_with_none_held_dashes()
    {
        var run = new PowerupWorld();
        run.Bar.AddPowerup("SHIELD");
        run.Mission.PowerupPicked("MISSILES", false);
        var uses = run.Progress.getPowerupCount();

        run.Mission.UsePowerup();
        Assert.Equal(uses + 1, run.Progress.getPowerupCount());
        // MISSILES, picked last, is the one used; SHIELD stays in slot 1, which is why
        // powerupPicked remains true.
        Assert.Equal(["SHIELD", "EMPTY", "EMPTY"], run.Slots);
        Assert.Equal("", run.Mission.latestPowerupName);
        Assert.True(run.Mission.powerupPicked);

        // Empties the last held slot, so the next press of the general button finds nothing to
        // use.
        run.Bar.UsePowerup(1);
        run.RunGame(2f);
        var start = run.Mission.getPlayerPos();
        run.Mission.UsePowerup();
        run.Run.Step();
        // The dash moves the craft 120 units along Z, and the move is read after one step.
        Assert.Equal(start + new Vector3(0f, 0f, 120f), run.Mission.getPlayerPos());
        Assert.False(run.Mission.powerupPicked);
    }

    [Fact]
    public void A_continue_hands_the_held_power_ups_to_the_reloaded_mission()
    {
        var run = new PowerupWorld();
        run.Bar.AddPowerup("SMART BOMB");
        run.Bar.AddPowerup("SHIELD");
        // Registered with an empty builder, so loading a scene of this name builds no mission.
        run.World.Scenes.Register("game", _ => { });

        run.Mission.Continue();
        Assert.Equal(["SMART BOMB", "SHIELD"], run.Progress.getRecentPowerups());

        // The reloaded mission gets them back through the wave director's link, in slot order.
        var again = new PowerupWorld();
        // Shared leads to the newly built mission, so that world must exist before this loop runs.
        foreach (var name in new[] { "SMART BOMB", "SHIELD" })
        {
            GameManagerWaveMission.Shared.PowerupPicked(name, false);
        }

        Assert.Equal(["SMART BOMB", "SHIELD", "EMPTY"], again.Slots);
    }
}
