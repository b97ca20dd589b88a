/*
 * Checks the resolution cap, the start power-up chooser, the recorder's folder choice and the gift
 * at mission start. The chooser writes its pick to the preference store under one key, and the
 * mission reads that same key on its first step, so the store is the link between the two. The
 * recorder cases work on a real temporary folder that is deleted at the end, even when an
 * assertion fails.
 */
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Tests.Progression;

namespace Ringfire.Game.Tests.Settings;

public class DeveloperToolsTests
{
    /// <summary>
    /// The shorter side is scaled by the same factor and rounded: 3000 x 1000 gives 1000 * 1280 /
    /// 3000 = 426.67, so 427. A size already at the cap is left as it is.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1440, 2560, 720, 1280)]
    [InlineData(3000, 1000, 1280, 427)]
    [InlineData(1920, 1080, 1280, 720)]
    public void A_screen_over_the_cap_keeps_its_aspect_with_the_longer_side_at_the_cap(int width, int height, int cappedWidth, int cappedHeight)
        => Assert.Equal((cappedWidth, cappedHeight), ResolutionPreset.Capped(width, height, 1280));

    [Fact]
    public void The_start_power_up_steps_through_the_catalogue_and_one_press_past_the_end_returns_to_none()
    {
        var run = ProgressWorld.Start();
        var entity = run.World.CreateEntity("Chooser");
        var label = entity.AddComponent<Text>();
        var chooser = entity.AddComponent<DebugStartItem>();
        // A choice left in the store must be gone after the chooser's first frame, so it is
        // planted before that frame runs.
        run.Store.SetString(PreferenceKeys.DebugStartPowerup, "LEFT OVER");
        run.World.RunFrames(1);
        Assert.False(run.Store.HasKey(PreferenceKeys.DebugStartPowerup));

        var names = run.Manager.getPowerupList();
        Assert.NotEmpty(names);
        chooser.buttonText = label;
        for (var i = 0; i < names.Length; i++)
        {
            chooser.Next();
            Assert.Equal(names[i], run.Store.GetString(PreferenceKeys.DebugStartPowerup));
        }

        Assert.Equal(DebugStartItem.Caption + names[^1], label.Content);
        chooser.Next();
        // Index -1 stands for no choice. The key is then removed from the store, not stored as an
        // empty name.
        Assert.Equal((DebugStartItem.None, -1), (chooser.wantedPowerup, chooser.index));
        Assert.False(run.Store.HasKey(PreferenceKeys.DebugStartPowerup));
        Assert.Equal("START WITH\n-", label.Content);
    }

    [Fact]
    public void The_recorder_takes_the_first_free_folder_of_the_profile_and_refuses_a_name_that_leaves_it()
    {
        var profile = Directory.CreateTempSubdirectory("recorder");
        try
        {
            var first = FrameRecorderFolder.Choose(profile.FullName, "shots", out _);
            Assert.Equal(Path.Combine(profile.FullName, "shots"), first);
            Directory.CreateDirectory(first!);
            Directory.CreateDirectory(Path.Combine(profile.FullName, "shots1"));
            Assert.Equal(Path.Combine(profile.FullName, "shots2"), FrameRecorderFolder.Choose(profile.FullName, "shots", out _));
            Assert.Equal(Path.Combine(profile.FullName, "shots2") + "/shot 0007.png", FrameRecorderFolder.ShotPath(Path.Combine(profile.FullName, "shots2"), 7));

            // Only a single plain folder name is accepted. Even "a/b", which would stay below the
            // profile, is refused, as are blank names and ".", which is the profile itself.
            foreach (var leaving in new[] { "..", "../elsewhere", "/tmp/x", "a/b", "", "  ", "." })
            {
                Assert.Null(FrameRecorderFolder.Choose(profile.FullName, leaving, out var problem));
                Assert.Contains("would leave the profile", problem);
            }

            // Choose only names a folder. "shots2" was returned twice above, yet just the two
            // folders made by the test exist.
            Assert.Equal(["shots", "shots1"], profile.GetDirectories().Select(d => d.Name).Order());
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(true, "SHIELD")]
    [InlineData(false, "?")]
    public void The_chosen_start_power_up_is_given_at_mission_start_only_in_developer_mode(bool developer, string given)
    {
        var run = new Mission.MissionWorld();
        run.World.Statics.Set(new Ringfire.Game.Common.ApplicationSettings { DeveloperMode = developer });
        var progress = run.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        progress.vehicleData = TestCatalogue.Vehicles();
        progress.powerupData = TestCatalogue.Powerups();
        progress.powerupPool = [new PowerupData("SHIELD", 5f)];
        // The choice and the pool that holds the item must both be in place before the first step,
        // as that is when the item is given. Outside developer mode the name stays "?".
        run.World.Preferences.SetString(PreferenceKeys.DebugStartPowerup, "SHIELD");

        run.Step();

        Assert.Equal(given, run.Mission.latestPowerupName);
    }
}
