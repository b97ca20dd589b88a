/*
 * Checks the mission's shield clock and the invulnerability that goes with it. Most tests build a
 * mission whose craft stays put, step once so that it starts up, raise a shield and then hold time
 * to just before or just after an expected end. The craft's box collider serves as the visible
 * sign: it is off while the craft is untouchable and comes back afterwards, unless the developer
 * flag keeps it off.
 */
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class ShieldTests
{
    /// <summary>
    /// The type is the duration divided by two and rounded down, so 5.9 gives 2 and 6 gives 3. Once
    /// the shield has ended the type reads -1, which keeps it apart from the valid type 0 of a
    /// one-second shield.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(3f, 1)]
    [InlineData(4f, 2)]
    [InlineData(5.9f, 2)]
    [InlineData(6f, 3)]
    public void Shield_type_is_the_whole_halves_of_its_duration_while_it_lasts(float duration, int type)
    {
        var run = new MissionWorld(flies: false);
        run.Step();

        run.Mission.ActivateShield(duration);
        run.Step();

        Assert.Equal(type, run.Mission.getActiveShieldType());
        Assert.True(run.Mission.isShieldActive());
        Assert.Equal(duration - MissionWorld.Frame, run.Mission.getSecondsShieldLeft(), 3);

        // One frame has already gone by, so holding for the full duration ends beyond the shield.
        run.Hold(duration);
        Assert.Equal(-1, run.Mission.getActiveShieldType());
        Assert.False(run.Mission.isShieldActive());
        Assert.Equal(0f, run.Mission.getSecondsShieldLeft());
    }

    [Fact]
    public void A_shorter_shield_never_cuts_a_longer_one_and_the_craft_is_untouchable_until_the_longer_ends()
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        var box = run.Craft.Entity.GetComponent<BoxCollider>()!;

        run.Mission.ActivateShield(6f);
        run.Hold(1f);
        // About five seconds of the first shield are left, more than the three offered here, so
        // its type and its end time must both stay.
        run.Mission.ActivateShield(3f);

        Assert.Equal(3, run.Mission.getActiveShieldType());
        // This reaches about 5 seconds, past the 4-second mark where the shorter shield would have
        // run out.
        run.Hold(4f);
        Assert.True(run.Mission.isGodmode);
        Assert.False(box.Enabled);

        run.Hold(1.2f);
        Assert.False(run.Mission.isGodmode);
        Assert.True(box.Enabled);
    }

    [Fact]
    public void With_the_developer_god_mode_the_collision_volume_stays_off_after_invulnerability_ends()
    {
        var run = new MissionWorld(flies: false, setup: m => m.debugGodMode = true);
        run.Step();
        var box = run.Craft.Entity.GetComponent<BoxCollider>()!;
        Assert.False(box.Enabled);

        // The end of invulnerability turns the box back on in the test above; here the developer
        // flag has to win over that.
        run.Mission.AddGodmode(0.2f);
        run.Hold(0.5f);

        Assert.False(run.Mission.isGodmode);
        Assert.False(box.Enabled);
    }

    [Fact]
    public void Hit_shield_blinks_the_craft_and_keeps_its_volume_off_for_its_duration()
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        var timer = run.Craft.Entity.GetComponent<PlayerShieldTimer>()!;
        var blinker = run.Craft.Entity.AddComponent<Blinker>();
        blinker.Enabled = false;
        timer.blinker = blinker;

        timer.Shield(1.8f);
        // 1.7 seconds lie just inside the 1.8 asked for, and the next hold, to 1.9, just outside.
        run.Hold(1.7f);
        Assert.True(blinker.Enabled);
        Assert.False(timer.colli!.Enabled);

        run.Hold(0.2f);
        Assert.False(blinker.Enabled);
        Assert.True(timer.colli.Enabled);
        Assert.False(timer.shieldOn);
    }

    [Fact]
    public void The_shield_power_up_raises_the_shield_and_switches_its_effect_entity_off()
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        var effect = run.World.CreateEntity("shield effect");
        effect.AddComponent<ShieldSettings>().duration = 4f;

        run.Step();

        Assert.Equal(2, run.Mission.getActiveShieldType());
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void Without_a_craft_invulnerability_changes_are_skipped()
    {
        var world = new World();
        var mission = world.CreateEntity("GameManager").AddComponent<GameManager>();

        // The shield clock works without a craft, so 3 seconds still give type 1, while the
        // invulnerability flag stays false.
        mission.ToggleGodmode(true);
        mission.ActivateShield(3f);

        Assert.False(mission.isGodmode);
        Assert.Equal(1, mission.getActiveShieldType());
    }
}
