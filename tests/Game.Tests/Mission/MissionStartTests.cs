/*
 * Exercises the start of a mission: what the controller answers before its first frame, and what
 * that frame sets up. Each test builds a MissionWorld, whose setup callback runs before any frame,
 * then drives it with Step for one frame or Hold for a stretch of time and reads the controller's
 * public fields and queries. The order matters, because the craft, titles, preference reads and
 * pickup time only appear once a frame has run. Later tests cover position sampling, duplicate
 * controllers, a missing craft template and the direction arrow.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Mission;

public class MissionStartTests
{
    /// <summary>
    /// The queries are asked twice, before and after the single Step, so the test pins both the
    /// answers given without a craft and the moment the craft appears.
    /// </summary>
    [Fact]
    public void Craft_queries_answer_the_origin_until_the_first_frame_creates_the_craft_at_flight_height()
    {
        // The height is changed in setup because the craft is placed during the first frame; a
        // later change would come after the placement checked here.
        var run = new MissionWorld(flies: false, setup: m => m.flightHeight = 60f);
        var mission = run.Mission;

        Assert.Equal(Vector3.Zero, mission.getPlayerPos());
        Assert.Equal(Vector3.Zero, mission.getPlayerDelayedPos());
        Assert.Equal(Vector3.Zero, mission.getPlayerPredictedPos());
        Assert.Null(mission.getPlayerTransform());
        Assert.False(mission.isGameStarted());

        run.Step();

        Assert.True(mission.isGameStarted());
        var craft = run.World.Find(GameManager.PlayerName);
        Assert.NotNull(craft);
        Assert.Same(craft.Transform, mission.getPlayerTransform());
        Assert.Equal(new Vector3(0f, 60f, 0f), mission.getPlayerPos());
        Assert.Same(craft.GetComponent<PlayerSettings>(), mission.cachedPlayerSettings);
        Assert.Same(craft.GetComponent<PlayerSteer>(), mission.playerSteer);
        var backup = run.World.Find(GameManager.BackupTargetName);
        Assert.NotNull(backup);
        // With a flight height of 60 the expected 560 puts the backup target 500 units straight
        // above the craft.
        Assert.Equal(new Vector3(0f, 560f, 0f), backup.Transform.Position);
    }

    [Fact]
    public void Craft_body_flies_without_gravity()
    {
        var run = new MissionWorld();
        run.Step();

        Assert.NotNull(run.Mission.playerRb);
        Assert.False(run.Mission.playerRb.UseGravity);
        // One second is 60 frames, long enough for gravity to pull the body visibly below the
        // flight height if it were on. The comparison allows for rounding at the third decimal.
        run.Hold(1f);
        Assert.Equal(run.Mission.flightHeight, run.Mission.getPlayerPos().Y, 3);
    }

    [Fact]
    public void Predicted_position_adds_the_movement_since_the_last_sample_taken_every_0_9_seconds_after_0_1()
    {
        // Without a rigid body the craft stays where the test puts it, so each position below is
        // exact.
        var run = new MissionWorld(flies: false);
        run.Step();
        // Nine frames pass the first sample at 0.1 seconds but stay well short of the second, so
        // the sample holds the craft's starting position.
        run.Hold(0.15f);
        var sampled = run.Mission.getPlayerPos();

        // Not moved since the sample: the prediction is where it is.
        Assert.Equal(sampled, run.Mission.getPlayerDelayedPos());
        Assert.Equal(sampled, run.Mission.getPlayerPredictedPos());

        var v = new Vector3(12f, 0f, -5f);
        run.Craft.Position = sampled + v;
        run.Hold(0.5f);
        Assert.Equal(sampled, run.Mission.getPlayerDelayedPos());
        // The craft stands at sampled + v and has moved v since the sample, so the prediction adds
        // v once more: 24 units along x and -10 along z from the sample.
        Assert.Equal(sampled + v + v, run.Mission.getPlayerPredictedPos());

        // The next sample, 0.9 seconds after the first, catches up.
        run.Hold(0.35f);
        // The holds add up to 9 + 30 + 21 = 60 frames, about one second, which is when the second
        // sample falls due. The delayed position has then caught up, so no movement is left to add
        // to the prediction.
        Assert.Equal(sampled + v, run.Mission.getPlayerDelayedPos());
        Assert.Equal(sampled + v, run.Mission.getPlayerPredictedPos());
    }

    [Theory]
    [InlineData(0, "TUTORIAL")]
    [InlineData(7, "MISSION 7")]
    [InlineData(99, "MISSION 99")]
    [InlineData(100, "MISSION: SURVIVAL")]
    [InlineData(101, "MISSION: SURVIVAL")]
    public void Mission_title_is_shown_on_the_hud_and_repeated_on_the_game_over_note(int stage, string title)
    {
        Text waveText = null!;
        Text gameOverNote = null!;
        // Both texts are attached in setup because the first frame writes the title into them.
        var run = new MissionWorld(stage, flies: false, setup: m =>
        {
            waveText = m.World.CreateEntity("waveText").AddComponent<Text>();
            gameOverNote = m.World.CreateEntity("gameOverNote").AddComponent<Text>();
            m.waveText = waveText;
            m.gameOverNote = gameOverNote;
        });

        run.Step();

        Assert.Equal(stage, run.Mission.stageID);
        Assert.Equal(title, waveText.Content);
        Assert.Equal(title, gameOverNote.Content);
        // Only 100 and 101 count as endless, so 99 still gets a numbered title and marks the edge
        // between the two kinds.
        Assert.Equal(stage is 100 or 101, run.Mission.isEndlessStage());
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 7f)]
    [InlineData(101, 7f)]
    public void First_pickup_may_come_5_seconds_into_the_tutorial_and_7_elsewhere(int stage, float delay)
    {
        var run = new MissionWorld(stage, flies: false);
        run.Step();

        // The delay is measured from the mission's own gameStartTime, not from zero, so the check
        // holds whatever the clock reads when the first frame runs.
        Assert.Equal(run.Mission.gameStartTime + delay, run.Mission.nextPowerupPossibleAt, 4);
    }

    [Fact]
    public void Circle_angles_go_round_the_twelve_bearings_and_start_again_on_the_thirteenth_call()
    {
        var run = new MissionWorld(flies: false);

        // ToArray forces the lazy Select to make its thirteen calls here, in order. No frame is
        // needed, since each call by itself moves the controller on to the next angle.
        var angles = Enumerable.Range(0, 13).Select(_ => run.Mission.getCircleAngle()).ToArray();

        // The second six run past a full turn: 390 is 30 degrees and 690 is 330. Taken modulo 360
        // the twelve fill in every 30 degrees, first the multiples of 60 and then the bearings
        // between them.
        Assert.Equal([0, 60, 120, 180, 240, 300, 390, 450, 510, 570, 630, 690, 0], angles);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void First_frame_reads_the_double_tap_switch_as_true_only_for_1_and_clears_last_missions_outcome(int stored, bool expected)
    {
        var run = new MissionWorld(flies: false);
        var prefs = run.World.Preferences;
        // The preferences are written after the world is built but before its first frame, which
        // is when the controller reads and clears them.
        prefs.SetInt(PreferenceKeys.UseDoubleTap, stored);
        prefs.SetInt(PreferenceKeys.StageWasUnlocked, 1);
        prefs.SetInt(PreferenceKeys.StageWasCompleted, 1);
        prefs.SetInt(PreferenceKeys.ZarvWasUnlocked, 1);

        run.Step();

        Assert.Equal(expected, run.Mission.useDoubleTap);
        // The fallback of -1 tells a stored 0 from a missing key, so deleting the key instead of
        // writing 0 would fail here.
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.StageWasUnlocked, -1));
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.StageWasCompleted, -1));
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.ZarvWasUnlocked, -1));
    }

    [Fact]
    public void A_second_controller_removes_itself_without_flying_a_craft_and_the_first_survives_scene_loads()
    {
        var run = new MissionWorld(flies: false);
        run.World.Scenes.Register("other", _ => { });
        var second = run.World.CreateEntity("GameManager 2").AddComponent<GameManager>();
        // The second controller gets a usable template, so the single craft counted below is due
        // to its removal and not to having nothing to fly.
        second.fallbackCraft = run.CraftTemplate;

        run.Step();
        Assert.True(second.Entity.IsDestroyed);
        Assert.Single(run.World.Roots, root => root.Name == GameManager.PlayerName);

        run.World.Scenes.Load("other");
        Assert.Same(run.Mission, GameManager.Instance);
        Assert.False(run.Mission.Entity.IsDestroyed);

        run.World.Destroy(run.Mission.Entity);
        // The instance is checked only after another frame has run following the Destroy call.
        run.Step();
        Assert.Null(GameManager.Instance);
    }

    [Fact]
    public void A_mission_without_a_craft_template_is_reported_and_its_frames_run_without_failing()
    {
        // Setup runs after the world has assigned its own craft template, so the null set here is
        // what the first frame finds.
        var run = new MissionWorld(flies: false, setup: m => m.fallbackCraft = null);

        // A steering key is held throughout, so the input path also runs without a craft.
        run.Hold(0.5f, MissionWorld.Keys(Ringfire.Engine.Input.Key.A));

        Assert.Contains(run.Log.Entries, e => e.Message.Contains("no craft template"));
        Assert.Equal(Vector3.Zero, run.Mission.getPlayerPos());
        // Thirty frames leave exactly one error, so the missing template is reported once and not
        // on each frame.
        Assert.Equal(1, run.World.Log.ErrorCount);
    }

    [Fact]
    public void Direction_arrow_shows_toward_a_lone_enemy_out_of_range_and_hides_for_a_near_one_or_two()
    {
        var arrowTemplate = default(Entity);
        var run = new MissionWorld(flies: false, setup: m =>
        {
            arrowTemplate = m.World.CreateTemplate("Arrow");
            m.arrowPrefab = arrowTemplate;
        });
        run.Step();
        var arrow = run.Mission.directionArrow!;
        Assert.False(arrow.ActiveSelf);

        // 130 units away: beyond the squared range of 15000 (about 122 units).
        var far = run.World.CreateEntity("far");
        far.Transform.Position = run.Mission.getPlayerPos() + new Vector3(130f, 0f, 0f);
        run.Mission.myEnemyTargets.Add(far);
        run.Step();
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(run.Mission.getPlayerPos(), arrow.Transform.Position);
        // A dot product above 0.999 allows the arrow to be about 2.5 degrees off the +x direction
        // in which the enemy lies.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, Vector3.UnitX) > 0.999f);

        // 120 squared is 14400, just under the 15000 limit, so the enemy now counts as near and
        // the arrow hides.
        far.Transform.Position = run.Mission.getPlayerPos() + new Vector3(0f, 0f, 120f);
        run.Step();
        Assert.False(arrow.ActiveSelf);

        // The first enemy goes back out of range, where it showed the arrow before, so only the
        // second entry in the list can be what hides it.
        far.Transform.Position = run.Mission.getPlayerPos() + new Vector3(130f, 0f, 0f);
        run.Mission.myEnemyTargets.Add(run.World.CreateEntity("second"));
        run.Step();
        Assert.False(arrow.ActiveSelf);
    }
}
