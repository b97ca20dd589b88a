/*
 * Checks the developer helpers, from the hidden unlocker and the build-kind hide to the bullet
 * choice, the twin-stick direction and the test kit. The three plain rules are called as static
 * functions over tables of cases. The unlocker and the kit need a running world, so their switches
 * are set first, a frame or step brings the components to life, and the assertions read the state
 * that is left.
 */
using System.Numerics;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;
using Ringfire.Game.Tests.Progression;

namespace Ringfire.Game.Tests.Settings;

public class DeveloperTestBehaviourTests
{
    [Theory]
    [InlineData(false, 12, false)]
    [InlineData(true, 6, false)]
    [InlineData(true, 7, true)]
    [InlineData(true, 12, true)]
    public void The_hidden_unlocker_opens_every_stage_on_the_seventh_press_and_only_with_test_adverts(bool testAdverts, int presses, bool opened)
    {
        var run = ProgressWorld.Start();
        var adverts = run.World.CreateEntity("Adverts").AddComponent<MainosManager>();
        adverts.useTestAds = testAdverts;
        var unlocker = run.World.CreateEntity("Unlocker").AddComponent<DebugUnlocker>();
        run.World.RunFrames(1);
        // The last stage has to start locked, or the opened cases would pass without the unlocker
        // doing anything.
        Assert.False(run.Manager.stageList[^1].unlocked);

        for (var i = 0; i < presses; i++)
        {
            unlocker.Click();
        }

        // With test adverts the counter runs on past the seventh press, so 12 presses leave 12.
        // Without them a press is not counted and it stays 0.
        Assert.Equal((opened, testAdverts ? presses : 0), (run.Manager.stageList[^1].unlocked, unlocker.counter));
        Assert.Equal(opened, unlocker.isDone);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_build_kind_hide_hides_on_the_kind_it_names(bool hideWhenTest, bool testAdverts, bool hidden)
        => Assert.Equal(hidden, TestVersionHide.Hides(hideWhenTest, testAdverts));

    /// <summary>
    /// An index at or past the count gives 0 and does not wrap round: 8 with 3 bullets gives 0,
    /// where a remainder would give 2. An empty list also gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 0)]
    [InlineData(8, 3, 0)]
    [InlineData(4, 0, 0)]
    public void A_number_key_past_the_hand_guns_bullets_goes_back_to_the_first(int wanted, int bullets, int chosen)
        => Assert.Equal(chosen, DebugPlayerGun.Choose(wanted, bullets));

    /// <summary>
    /// The expected values are a 45 degree turn: worldX is (x + y) * 0.7071 and worldZ is (y - x) *
    /// 0.7071, so stick up (0, 1) becomes (0.7071, 0.7071).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.7071f, 0.7071f)]
    [InlineData(1f, 0f, 0.7071f, -0.7071f)]
    [InlineData(-1f, 0f, -0.7071f, 0.7071f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Twin_stick_input_turns_a_quarter_of_a_right_angle_clockwise_to_match_the_corner_on_view(float x, float y, float worldX, float worldZ)
    {
        var direction = DevJoy.ToView(x, y);
        Assert.Equal(new Vector3(worldX, 0f, worldZ), direction, new Vector3Tolerance(1e-3f));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_test_kit_drives_the_craft_only_when_switched_on_in_developer_mode(bool developer, bool kitOn, bool equipped)
    {
        var run = new Mission.MissionWorld();
        run.World.Statics.Set(new Ringfire.Game.Common.ApplicationSettings { DeveloperMode = developer });
        DeveloperTestKit.Of(run.World).enabled = kitOn;
        var progress = run.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        progress.vehicleData = TestCatalogue.Vehicles();
        progress.powerupData = TestCatalogue.Powerups();

        run.Step();

        var joy = run.World.FindObjectOfType<DevJoy>();
        Assert.Equal(equipped, joy is not null);
        if (joy is not null)
        {
            Assert.Same(run.Mission.player, joy.player);
            Assert.Equal(DeveloperTestKit.GunName, joy.gun?.Name);
            Assert.NotNull(joy.gun?.GetComponent<DebugPlayerGun>());
        }

        // The moving marker carries the two test movers; it weaves off ahead of the craft.
        var marker = run.World.Find(DeveloperTestKit.MarkerName);
        Assert.Equal(equipped, marker is not null);
        if (marker is not null)
        {
            Assert.NotNull(marker.GetComponent<TestMover>());
            Assert.NotNull(marker.GetComponent<DebugInputRotate>());
            var start = marker.Transform.Position;
            // The distance is measured straight from the start after 30 steps, so weaving on the
            // spot would not pass.
            for (var i = 0; i < 30; i++)
            {
                run.Step();
            }

            Assert.True(Vector3.Distance(start, marker.Transform.Position) > 1f, "the marker did not move");
        }
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves for them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
