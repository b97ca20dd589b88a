/*
 * Checks which power-up GetNextPowerup deals and which entries count as active. The draw tests
 * begin a mission, read or replace the manager's pools and then draw; every draw moves the
 * manager's shared index on, so the order of calls matters. Stage 0 deals from the tutorial pool,
 * the other stages used here from powerupPool. Tests of name lists and timed entries need no
 * mission and start a ProgressWorld directly.
 */
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Randomness;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

public class PowerupDeckTests
{
    private static readonly string[] TutorialNames = ["SMART BOMB", "LASER SWORD", "SWARM", "BLADE", "SWIRL", "DRONE"];

    private static List<PowerupData> Pool(params string[] names) => [.. names.Select(name => new PowerupData(name, 0f))];

    /// <summary>
    /// Draws advance the manager's index, so a second call carries on where the first stopped. An
    /// empty deck gives null and fails here, so callers need a filled pool.
    /// </summary>
    private static string[] Draw(GeneralManager manager, int count)
        => [.. Enumerable.Range(0, count).Select(_ => manager.GetNextPowerup()!.myName)];

    [Theory]
    [InlineData(new[] { "A" }, new[] { "A", "A", "A" })]
    [InlineData(new[] { "A", "B", "C" }, new[] { "B", "C", "A", "B", "C", "A", "B" })]
    [InlineData(new[] { "A", "B" }, new[] { "B", "A", "B", "A" })]
    public void After_a_mission_start_the_deck_deals_from_its_second_entry_and_entry_0_comes_last(string[] deck, string[] draws)
    {
        var mission = MissionRun.Start().Begin(3);
        // Replaced only after Begin, which shuffles the pool; set earlier, the order would depend
        // on the generator.
        mission.Manager.powerupPool = Pool(deck);

        Assert.Equal(draws, Draw(mission.Manager, draws.Length));
    }

    [Fact]
    public void A_mission_start_shuffles_the_pool_by_the_worlds_generator_and_the_draws_follow_the_shuffled_order()
    {
        var mission = MissionRun.Start();
        var manager = mission.Manager;
        manager.DebugAddAllPowerups();
        var before = manager.powerupPool.Select(item => item.myName).ToList();
        // Reseeding just before Begin lets a second generator with the same seed repeat the
        // shuffle. A random draw added to Begin ahead of the shuffle would break the match.
        mission.World.Random.Reseed(77);

        mission.Begin(3);

        var expected = new List<string>(before);
        var random = new RandomSource(77);
        for (var i = 0; i < expected.Count; i++)
        {
            // Entry i swaps with one from i to the end, itself included. The last round can only
            // pick itself but still takes its draw, so the number of draws stays equal to the pool
            // size.
            var j = random.Range(i, expected.Count);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }

        var shuffled = manager.powerupPool.Select(item => item.myName).ToList();
        Assert.Equal(expected, shuffled);
        // A seed that left the order unchanged would let a missing shuffle pass.
        Assert.NotEqual(before, shuffled);
        Assert.Equal([.. shuffled.Skip(1), shuffled[0]], Draw(manager, shuffled.Count));
        Assert.True(mission.Run.Log.Contains(LogLevel.Dev, "Shuffled list:\n1. " + shuffled[0] + "\n2. " + shuffled[1]));
    }

    [Fact]
    public void The_tutorial_deals_its_own_six_in_one_order_for_the_whole_run()
    {
        var mission = MissionRun.Start();
        var manager = mission.Manager;
        var order = manager.tutorialPool.Select(item => item.myName).ToList();
        // Sorted on both sides because only the set of names is fixed; the pool's own order is
        // taken as found.
        Assert.Equal(TutorialNames.Order(), order.Order());
        Assert.All(manager.tutorialPool, item => Assert.Equal(0f, item.duration));

        mission.Begin(0);
        var first = Draw(manager, 6);
        // A stage 3 mission in between shuffles powerupPool; the tutorial order must outlast that
        // and the second Begin(0).
        mission.Begin(3);
        mission.Begin(0);
        var second = Draw(manager, 6);

        Assert.Equal([.. order.Skip(1), order[0]], first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_tutorial_deck_is_chosen_by_the_selected_stage_even_with_a_full_pool()
    {
        var mission = MissionRun.Start();
        mission.Manager.powerupPool = Pool("ONLY");

        mission.Begin(0);
        Assert.Contains(mission.Manager.GetNextPowerup()!.myName, TutorialNames);

        // Only the stored key changes, with no new Begin, so the deck has to be chosen at each
        // draw and not remembered from the mission's start.
        mission.Run.Store.SetInt(PreferenceKeys.StageIndex, GeneralManager.SurvivalStageIndex);
        Assert.Equal("ONLY", mission.Manager.GetNextPowerup()!.myName);
    }

    [Fact]
    public void An_empty_deck_or_a_broken_index_never_throws()
    {
        var mission = MissionRun.Start().Begin(3);
        var manager = mission.Manager;
        manager.powerupPool = [];

        Assert.Null(manager.GetNextPowerup());
        Assert.True(mission.Run.Log.Contains(LogLevel.Error, "power-up deck is empty"));

        manager.powerupPool = Pool("A", "B");
        manager.currentPowerupIndex = -5;
        Assert.Equal("A", manager.GetNextPowerup()!.myName);
        // Adding one to this value would overflow to a negative number; like -5, it must end at
        // entry 0.
        manager.currentPowerupIndex = int.MaxValue;
        Assert.Equal("A", manager.GetNextPowerup()!.myName);
    }

    [Fact]
    public void Name_lists_are_absent_for_an_empty_pool_and_in_pool_order_otherwise()
    {
        var manager = ProgressWorld.Start().Manager;
        manager.powerupPool = [];
        Assert.Null(manager.strArrayPowerups());
        Assert.Null(manager.ActivePowerups());

        manager.powerupPool = Pool("C", "A", "B");
        Assert.Equal(["C", "A", "B"], manager.strArrayPowerups()!);
        // Null stands for an empty pool, an empty list for a pool with nothing running.
        Assert.Empty(manager.ActivePowerups()!);
    }

    [Fact]
    public void Timed_entries_are_active_until_their_time_is_up_or_a_loss_ends_them()
    {
        var run = ProgressWorld.Start();
        var manager = run.Manager;
        var timed = new PowerupData("SLOWMO", 2f);
        var longer = new PowerupData("FOCUS", 10f);
        manager.powerupPool = [new PowerupData("PLAIN", 0f), timed, longer];
        timed.Activate();
        longer.Activate();
        manager.powerupPool[0].Activate();

        Assert.Equal(["SLOWMO", "FOCUS"], manager.ActivePowerups());
        Assert.True(manager.isPowerupActive("SLOWMO"));
        Assert.False(manager.isPowerupActive("PLAIN"));
        Assert.False(manager.isPowerupActive("ABSENT"));

        // 2.1 s is past SLOWMO's 2 s but well inside FOCUS's 10 s, so FOCUS is left for
        // DeactivateAllPowerups to end.
        run.World.RunFor(2.1f);
        Assert.Equal(["FOCUS"], manager.ActivePowerups());
        manager.CheckActivePowerups();
        Assert.True(run.Log.Contains(LogLevel.Dev, "SLOWMO is active: False"));
        Assert.True(run.Log.Contains(LogLevel.Dev, "FOCUS is active: True"));
        Assert.False(run.Log.Contains(LogLevel.Dev, "PLAIN is active"));

        manager.DeactivateAllPowerups();
        Assert.Empty(manager.ActivePowerups()!);
        Assert.False(manager.isPowerupActive("FOCUS"));
    }
}
