/*
 * Exercises the text blocks, unlock bar, notice and new-content badge that present a player's
 * progress. Build gives a world whose GeneralManager has already run one frame; the tests then set
 * its counters directly, attach a widget component and step the world so the widget can read them.
 * The notice needs no progress and is called directly.
 */
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Mission;

public class HudStatsTests
{
    private static (World World, GeneralManager Progress) Build()
    {
        var world = new World();
        var progress = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        world.RunFrames(1);
        return (world, progress);
    }

    [Fact]
    public void The_statistics_block_shows_the_lifetime_counters_and_follows_them()
    {
        var (world, progress) = Build();
        var text = world.CreateEntity("Stats").AddComponent<Text>();
        text.Entity.AddComponent<StatsText>().myText = text;
        progress.cumulativeWaveCount = 41;
        progress.cumulativeDeathCount = 7;
        progress.cumulativeStageCount = 3;
        progress.cumulativeKillCount = 1200;
        world.RunFrames(2);
        // Taken from the manager instead of written as a number, so the test depends on the text's
        // layout and not on which stage is stored.
        var stage = progress.getHighestStageCompleted();

        Assert.Equal(
            "MISSION PROGRESS: " + stage + "/100\n\n<color=#999999>TOTAL STATS</color>\nWAVES: 41\nDEATHS: 7\nWINS: 3\nKILLS: 1200",
            text.Content);

        progress.cumulativeKillCount = 1201;
        // One more frame is enough for the changed counter to appear, so the block must keep
        // refreshing after its first write.
        world.RunFrames(1);
        Assert.EndsWith("\nKILLS: 1201", text.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void The_record_block_writes_its_own_text_widget()
    {
        var (world, progress) = Build();
        var text = world.CreateEntity("Record").AddComponent<Text>();
        // No text widget is assigned here, unlike in the statistics test, so the component has to
        // find the one on its own entity.
        text.Entity.AddComponent<TextRecordData>();
        progress.cumulativeWaveCount = 12;
        progress.cumulativeStageCount = 2;
        progress.cumulativeKillCount = 345;
        progress.cumulativePowerupCount = 9;
        world.RunFrames(2);
        var highest = progress.getHighestStageUnlocked(progress.seasonID);

        Assert.Equal(
            "WAVE COUNT: 12\nWINS: 2\nKILL COUNT: 345\nPOWERUPS USED: 9\nHIGHEST STAGE: " + highest,
            text.Content);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_unlock_bar_follows_progress_only_when_told_to(bool doUpdate, bool follows)
    {
        var (world, progress) = Build();
        progress.powerupData = [new GeneralManager.PowerupList { powerupName = "NOT YET OPEN", unlockStep = 10 }];
        progress.cumulativeWaveCount = 0;
        var slider = world.CreateEntity("Bar").AddComponent<Slider>();
        var bar = slider.Entity.AddComponent<UnlockProgressSlider>();
        bar.isPowerup = true;
        bar.doUpdate = doUpdate;
        // The first frame fills the bar whether or not doUpdate is set; the flag matters only for
        // later changes.
        world.RunFrames(1);
        var first = progress.getUnlockPercent(0);
        Assert.Equal(first, slider.Value, 5);

        progress.cumulativeWaveCount = 1;
        var later = progress.getUnlockPercent(0);
        // Guards the final check: if one more wave left the percentage unchanged, a frozen bar and
        // a following one would look the same.
        Assert.NotEqual(first, later);
        world.RunFrames(2);

        Assert.Equal(follows ? later : first, slider.Value, 5);
    }

    [Theory]
    [InlineData("NEW POWERUP", "icon_laser", true)]
    [InlineData("CONTINUE USED", null, false)]
    [InlineData("CONTINUE USED", "", false)]
    public void A_notice_shows_its_picture_only_when_it_has_one(string teksti, string? kuva, bool imageShown)
    {
        var world = new World();
        var entity = world.CreateEntity("Notice");
        var notifier = entity.AddComponent<Notifier>();
        notifier.myText = world.CreateEntity("Line", entity.Transform).AddComponent<Text>();
        notifier.myImage = world.CreateEntity("Picture", entity.Transform).AddComponent<Image>();

        // No frame is run before the asserts, so the text and the picture's visibility must change
        // within this call. A null and an empty picture name both have to leave the image
        // disabled.
        notifier.UpdateTextImage(teksti, kuva);

        Assert.Equal(teksti, notifier.myText.Content);
        Assert.Equal(imageShown, notifier.myImage.Enabled);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_new_content_badge_goes_once_past_the_first_stage(int highest, bool shown)
    {
        var (world, progress) = Build();
        progress.highestStageSeason[1] = highest;
        var badge = world.CreateEntity("Badge");
        // The badge is inactive while its component is added and is switched on only once the
        // stage value is in place. With 1 it stays visible; with 2 it must have turned itself off
        // within a frame.
        badge.SetActive(false);
        badge.AddComponent<NewNotifier>();

        badge.SetActive(true);
        world.RunFrames(1);

        Assert.Equal(shown, badge.ActiveSelf);
    }
}
