/*
 * Checks what the mission does when the craft crosses a circular border: counting, damage, the
 * pull back to the centre, and the states in which crossing is free. A BorderStandIn reports a
 * fixed circle each frame, and the tests set the craft's position and step once so that the report
 * sees it. InWave prepares the usual start, with the first wave running and the craft at the
 * centre. The worlds are built with flies: false, so the craft stays where a test puts it.
 */
using System.Numerics;
using Ringfire.Engine.Input;

namespace Ringfire.Game.Tests.Mission;

public class BorderReactionTests
{
    /// <summary>
    /// The first step comes before the craft's position is read to centre the border. The wave is
    /// started because crossings before it are not counted.
    /// </summary>
    private static (MissionWorld Run, BorderStandIn Border) InWave(bool damages = false)
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        var border = run.World.CreateEntity("border").AddComponent<BorderStandIn>();
        border.centre = run.Mission.getPlayerPos();
        border.damages = damages;
        run.Mission.SetCurrentWave(1);
        run.Step();
        return (run, border);
    }

    private static void GoOut(MissionWorld run, BorderStandIn border)
    {
        // Ten units past the edge: with the default radius of 50 the craft lands 60 units from the
        // centre.
        run.Craft.Position = border.centre + new Vector3(border.radius + 10f, 0f, 0f);
        run.Step();
    }

    private static void GoIn(MissionWorld run, BorderStandIn border)
    {
        run.Craft.Position = border.centre;
        run.Step();
    }

    [Fact]
    public void Crossings_within_0_45_seconds_count_once_and_the_third_crossing_is_a_border_death()
    {
        var (run, border) = InWave();

        GoOut(run, border);
        Assert.Equal(1, run.Mission.timesLineCrossed);
        Assert.True(run.Mission.crossedTheLine);
        Assert.True(run.Mission.didPlayerHitBorder());

        GoIn(run, border);
        Assert.False(run.Mission.crossedTheLine);
        // Only two frames after the first crossing, well inside the 0.45 seconds, so the count
        // stays at 1.
        GoOut(run, border);
        Assert.Equal(1, run.Mission.timesLineCrossed);

        // Staying out is one crossing, however long.
        run.Hold(1f);
        Assert.Equal(1, run.Mission.timesLineCrossed);
        Assert.False(run.Mission.didPlayerHitBorder());

        GoIn(run, border);
        GoOut(run, border);
        Assert.Equal(2, run.Mission.timesLineCrossed);
        Assert.False(run.Mission.killedByBorder);

        GoIn(run, border);
        // Half a second clears the 0.45 second window; without it the third exit would merge with
        // the second.
        run.Hold(0.5f);
        GoOut(run, border);
        Assert.Equal(3, run.Mission.timesLineCrossed);
        Assert.True(run.Mission.killedByBorder);
        Assert.True(run.Mission.playerHp!.hp < 1);
    }

    [Fact]
    public void Staying_outside_a_damaging_border_past_5_seconds_costs_one_hit_point_per_hit_shield()
    {
        var (run, border) = InWave(damages: true);
        GoOut(run, border);

        // The frame spent in GoOut counts too, so the checks fall at about 4.92, 5.22, 6.62 and
        // 7.02 seconds outside. The first hit lands between the first two and the second between
        // the last two.
        run.Hold(4.9f);
        Assert.Equal(3, run.Mission.playerHp!.hp);
        run.Hold(0.3f);
        Assert.Equal(2, run.Mission.playerHp.hp);
        run.Hold(1.4f);
        Assert.Equal(2, run.Mission.playerHp.hp);
        run.Hold(0.4f);
        Assert.Equal(1, run.Mission.playerHp.hp);
    }

    [Fact]
    public void A_craft_without_hit_points_left_stops_flying_in_the_mission_frame()
    {
        var (run, _) = InWave();
        // Far more than the 3 hit points a craft starts with. The craft is still inside the
        // border, so only the lack of hit points can explain the ignored turn key.
        run.Mission.HurtPlayer(99);
        var heading = run.Heading;

        run.Hold(0.5f, MissionWorld.Keys(Key.D));

        Assert.True(run.Mission.playerHp!.hp < 1);
        Assert.Equal(heading, run.Heading);
        Assert.Equal(0f, run.Mission.turningRight);
    }

    [Fact]
    public void Outside_the_border_pulls_the_craft_back_and_the_turn_keys_are_ignored()
    {
        var (run, border) = InWave();
        GoOut(run, border);

        run.Hold(2f, MissionWorld.Keys(Key.D));

        var back = border.centre - run.Craft.Position;
        // The wanted velocity is the whole flattened offset to the centre, not a unit vector, so
        // it grows with the distance outside.
        Assert.Equal(new Vector3(back.X, 0f, back.Z), run.Mission.wantedVelo);
        // A dot product above 0.99 means the nose is within about 8 degrees of the way back.
        Assert.True(Vector3.Dot(run.Craft.Forward, Vector3.Normalize(back)) > 0.99f);
        Assert.Equal(0f, run.Mission.turningRight);
    }

    [Fact]
    public void A_damaging_border_counts_time_outside_and_lets_it_ebb_away_inside()
    {
        var (run, border) = InWave(damages: true);
        GoOut(run, border);
        run.Hold(1f);
        var outside = run.Mission.timeBeyondBorder;
        Assert.Equal(1f, outside, 1);

        GoIn(run, border);
        run.Hold(1f);
        // Time ebbs at a fifth of the rate it builds up: about 1.02 seconds outside falls to about
        // 0.82 after one second inside.
        Assert.Equal(outside - 0.2f, run.Mission.timeBeyondBorder, 1);
    }

    [Fact]
    public void In_a_rampage_crossings_are_not_counted_and_the_border_does_not_hurt()
    {
        var (run, border) = InWave(damages: true);
        run.Mission.amok = true;

        GoOut(run, border);
        // Each hold outlasts the 0.45 second window, so outside a rampage both exits would have
        // counted. The crossedTheLine flag still follows the craft.
        run.Hold(0.5f);
        GoIn(run, border);
        run.Hold(0.5f);
        GoOut(run, border);

        Assert.Equal(0, run.Mission.timesLineCrossed);
        Assert.Equal(0f, run.Mission.timeBeyondBorder);
        Assert.True(run.Mission.crossedTheLine);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Between_waves_or_before_the_first_the_craft_may_leave_freely(bool waveStarted, bool waveEnded)
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        var border = run.World.CreateEntity("border").AddComponent<BorderStandIn>();
        border.centre = run.Mission.getPlayerPos();
        // The flags are set directly to reach both states: no wave begun yet, and a wave begun and
        // already ended.
        run.Mission.wavesStarted = waveStarted;
        run.Mission.waveEnded = waveEnded;

        GoOut(run, border);

        Assert.Equal(0, run.Mission.timesLineCrossed);
        Assert.False(run.Mission.crossedTheLine);
        Assert.Equal(border.centre, run.Mission.getMovingOrigo());
    }
}
