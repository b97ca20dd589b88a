/*
 * Tests the hit point bars for the level and for a boss, and the text line that counts unlocked
 * stages. Meters builds a mission, a progress manager and one bar of each kind; a test changes the
 * totals in the progress manager, steps one frame and reads what the bars show. The bars are not
 * told of changes, so a step is needed between a change and its check. The last two tests use a
 * bare world with no mission.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Tests.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class HPMeterTests
{
    private sealed class Meters
    {
        /// <summary>
        /// The progress manager is created before the meters, because a meter that finds none
        /// removes itself.
        /// </summary>
        public Meters()
        {
            Run = new MissionWorld();
            Progress = Run.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
            Run.World.AddSystem(new UiSystem());
            var canvas = Run.World.CreateEntity("Canvas").AddComponent<Canvas>();
            Level = Meter(canvas, "LevelMeter", wave: false);
            Wave = Meter(canvas, "WaveMeter", wave: true);
            Run.Step();
        }

        public MissionWorld Run { get; }

        public GeneralManager Progress { get; }

        public LevelHP Level { get; }

        public LevelHP Wave { get; }

        /// <summary>
        /// Both the bar and its label must be active, so one of them hidden is enough to count as
        /// not shown.
        /// </summary>
        public static bool Shown(LevelHP meter) => meter.mySlider!.Entity.ActiveSelf && meter.myText!.Entity.ActiveSelf;

        private LevelHP Meter(Canvas canvas, string name, bool wave)
        {
            var world = canvas.World;
            var holder = world.CreateEntity(name, canvas.Transform);
            holder.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(1260f, 40f), new Vector2(0f, -30f));
            var bar = world.CreateEntity("Bar", holder.Transform);
            // The bar starts 100 wide, unlike the width expected later, so a test can tell that
            // the meter resized it.
            bar.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 20f));
            var label = world.CreateEntity("Label", holder.Transform);
            label.AddComponent<UiRect>();
            var meter = holder.AddComponent<LevelHP>();
            meter.waveHP = wave;
            meter.mySlider = bar.AddComponent<Slider>();
            meter.myText = label.AddComponent<Text>();
            return meter;
        }
    }

    [Fact]
    public void A_meter_spans_the_screen_less_its_padding_and_is_labelled_for_the_boss()
    {
        var meters = new Meters();

        Assert.Equal(new Vector2(1260f, 20f), meters.Level.wantedScale);
        // The width is stretched from 100 to 1260 while the bar's own height of 20 is kept.
        Assert.Equal(new Vector2(1260f, 20f), meters.Level.myTransform!.SizeDelta);
        Assert.Equal("BOSS", meters.Wave.myText!.Content);
    }

    [Fact]
    public void The_wave_meter_waits_for_a_boss_and_then_follows_its_damage()
    {
        var meters = new Meters();
        meters.Run.Step();
        // With no boss hit points added yet, the wave meter stays hidden.
        Assert.False(Meters.Shown(meters.Wave));

        meters.Progress.AddWaveHPCurrent(80);
        meters.Run.Step();
        Assert.True(Meters.Shown(meters.Wave));
        // The points added set the full mark as well, so 80 of 80 shows 1. After 20 damage, 60 of
        // 80 shows 0.75.
        Assert.Equal(1f, meters.Wave.mySlider!.Value, 5);

        // The name "boss" directs the damage to the wave's points; the level tests pass "enemy".
        meters.Progress.DecreaseLevelHP(20, "boss");
        meters.Run.Step();
        Assert.Equal(0.75f, meters.Wave.mySlider.Value, 5);
    }

    [Theory]
    [InlineData(0, true, 1f)]
    [InlineData(150, true, 0.25f)]
    [InlineData(200, false, 0f)]
    public void The_level_meter_shows_what_is_left_and_hides_after_the_last_kill(int damage, bool shown, float value)
    {
        var meters = new Meters();
        meters.Progress.SetupLevelHPTotal(200);
        meters.Progress.SetupLevelHPCurrent(200);
        // 150 of 200 leaves 50, shown as 0.25. At 200 nothing is left, and the meter hides with
        // its value at 0.
        meters.Progress.DecreaseLevelHP(damage, "enemy");
        meters.Run.Step();

        Assert.Equal(shown, Meters.Shown(meters.Level));
        Assert.Equal(value, meters.Level.mySlider!.Value, 5);
    }

    [Fact]
    public void On_game_over_both_meters_hide()
    {
        var meters = new Meters();
        meters.Progress.SetupLevelHPTotal(200);
        meters.Progress.SetupLevelHPCurrent(200);
        meters.Progress.AddWaveHPCurrent(80);
        meters.Run.Step();
        // Both are first seen showing, so that their absence afterwards can be put down to the
        // game over flag.
        Assert.True(Meters.Shown(meters.Level));
        Assert.True(Meters.Shown(meters.Wave));

        meters.Run.Mission.gameOver = true;
        meters.Run.Step();

        Assert.False(Meters.Shown(meters.Level));
        Assert.False(Meters.Shown(meters.Wave));
    }

    [Fact]
    public void Without_a_progress_manager_a_meter_removes_itself()
    {
        var world = new World();
        var holder = world.CreateEntity("Meter");
        holder.AddComponent<LevelHP>();
        world.RunFrames(1);

        // Removal may still be waiting for its turn after the frame, so either state is accepted.
        Assert.True(holder.IsDestroyed || holder.IsDestroyPending);
    }

    [Theory]
    // auto get, own season, prefix, suffix, expected
    [InlineData(true, 0, "", " LEVELS UNLOCKED", "12/100 LEVELS UNLOCKED")]
    [InlineData(false, 0, "", " LEVELS UNLOCKED", "5/100 LEVELS UNLOCKED")]
    [InlineData(false, 1, "SEASON 2: ", "", "SEASON 2: 12/100")]
    public void The_level_progress_line_counts_the_unlocked_stages_of_its_season(
        bool autoGet, int ownSeason, string prefix, string suffix, string expected)
    {
        var world = new World();
        var progress = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        world.RunFrames(1);
        progress.seasonID = 1;
        // One count per season, indexed by seasonID. With autoGet the current season 1 gives 12,
        // although the line's own season is 0; without it the line's own season decides, 0 giving
        // 5 and 1 giving 12.
        progress.highestStageSeason = [5, 12];
        var text = world.CreateEntity("Line").AddComponent<Text>();
        var line = text.Entity.AddComponent<GetLevelProgress>();
        line.myText = text;
        line.autoGet = autoGet;
        line.seasonID = ownSeason;
        line.prefix = prefix;
        line.suffix = suffix;
        world.RunFrames(1);

        Assert.Equal(expected, text.Content);
    }
}
