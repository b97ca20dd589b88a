/*
 * Checks the parts of a campaign that can be judged without flying it: the job list from
 * Campaign.Jobs, the StallWatch that is fed one frame at a time, and the text Campaign.Summary
 * makes of finished records. Each stall case plays a short list of frames into a fresh watch, and
 * the summary is built from eight records made by hand.
 */
using System.Text.RegularExpressions;
using Ringfire.Desktop.Headless;

namespace Ringfire.Desktop.Tests;

/// <summary>The campaign's stage list, its stall rule and its summary.</summary>
public sealed class CampaignTests
{
    [Fact]
    public void Both_seasons_fly_the_tutorial_once_and_every_mission_and_survival_of_each_per_seed()
    {
        var jobs = Campaign.Jobs([0, 1], seeds: 3);

        // Each seed flies one tutorial and 101 further stages in both seasons, so three seeds give
        // 3 * 203 = 609 jobs. The tutorial is stage 0 and is listed under season id 0 only.
        Assert.Equal(3 * (1 + (2 * 101)), jobs.Count);
        Assert.Equal(jobs.Count, jobs.Distinct().Count());
        Assert.Equal(3, jobs.Count(j => j.Stage == 0));
        Assert.All(jobs.Where(j => j.Stage == 0), j => Assert.Equal(0, j.SeasonId));
        Assert.Equal(6, jobs.Count(j => j.Stage == Campaign.SurvivalStage));
        Assert.Equal(new long[] { 1, 2, 3 }, jobs.Select(j => j.Seed).Distinct().Order());
        Assert.Equal(Enumerable.Range(1, 100), jobs.Where(j => j.SeasonId == 1 && j.Seed == 2 && j.Stage is >= 1 and <= 100).Select(j => j.Stage));
        // Season id 1 on its own brings no tutorial, which leaves 101 jobs rather than 102.
        Assert.Equal(101, Campaign.Jobs([1], seeds: 1).Count);
    }

    /// <summary>
    /// The limit is inclusive: 59.9 seconds without progress is no stall, 60 is. Progress restarts
    /// the count from the frame that shows it, so a kill at 50 moves the stall to 110. A falling
    /// alive count without a kill does not restart it, but a rising one does.
    /// </summary>
    public static TheoryData<string, (double Time, int Wave, int Kills, int HitPoints, int Alive)[], double?> Stalls => new()
    {
        // case; frames of (game time, wave, kills, hit points left, alive); the time the stall is found, or null
        { "nothing happens for a minute", [(0, 1, 0, 90, 3), (30, 1, 0, 90, 3), (59.9, 1, 0, 90, 3), (60, 1, 0, 90, 3)], 60 },
        { "an enemy that flies off is no progress", [(0, 1, 0, 90, 3), (40, 1, 0, 90, 2), (60, 1, 0, 90, 2)], 60 },
        { "a kill starts the minute again", [(0, 1, 0, 90, 3), (50, 1, 1, 80, 2), (100, 1, 1, 80, 2), (110, 1, 1, 80, 2)], 110 },
        { "so does damage to a boss", [(0, 5, 0, 400, 1), (50, 5, 0, 380, 1), (100, 5, 0, 380, 1), (110, 5, 0, 380, 1)], 110 },
        { "a new enemy starts it again", [(0, 1, 0, 90, 3), (50, 1, 0, 90, 4), (100, 1, 0, 90, 4)], null },
        { "so does the next wave", [(0, 1, 0, 0, 0), (55, 2, 0, 0, 0), (110, 2, 0, 0, 0)], null },
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void A_wave_stalls_after_a_minute_with_no_kill_no_damage_and_no_new_enemy(string why, (double Time, int Wave, int Kills, int HitPoints, int Alive)[] frames, double? stallAt)
    {
        var watch = new StallWatch();
        double? found = null;
        foreach (var (time, wave, kills, hitPoints, alive) in frames)
        {
            if (watch.Observe(time, wave, kills, hitPoints, alive, gameOver: false))
            {
                // A second report from the same watch fails here, so a stall may be announced once
                // per case.
                Assert.Null(found);
                found = time;
            }
        }

        Assert.True(stallAt == found, $"{why}: found at {found?.ToString() ?? "never"}");
        Assert.Equal(found is not null, watch.Stall is not null);
    }

    [Fact]
    public void A_decided_mission_never_stalls()
    {
        var watch = new StallWatch();
        Assert.False(watch.Observe(0, 3, 10, 50, 1, gameOver: false));
        // With gameOver false, 500 seconds without progress would be a stall.
        Assert.False(watch.Observe(500, 3, 10, 50, 1, gameOver: true));
        Assert.Null(watch.Stall);
    }

    [Fact]
    public void The_summary_counts_wins_by_ten_missions_and_gives_survivals_median_wave_and_every_error()
    {
        CampaignRecord Record(int stage, long seed, MissionOutcome outcome, int wave = 3, int errors = 0, string? error = null)
            => new(new CampaignJob(0, stage, seed), "Stage" + stage, outcome, wave, 5, 10, 0, 100, errors, error);
        var records = new List<CampaignRecord>
        {
            Record(1, 1, MissionOutcome.Won), Record(1, 2, MissionOutcome.Won), Record(2, 1, MissionOutcome.Lost),
            Record(15, 1, MissionOutcome.Lost), Record(15, 2, MissionOutcome.Won, errors: 2, error: "stall: wave 2"),
            Record(101, 1, MissionOutcome.Lost, wave: 7), Record(101, 2, MissionOutcome.Lost, wave: 4), Record(101, 3, MissionOutcome.Lost, wave: 12),
        };

        // Columns are padded for the eye; the figures are what count.
        var summary = Regex.Replace(Campaign.Summary(records), " +", " ");

        // Stages 1, 1 and 2 fall in the first group, two of them won: 67%. Groups without a record
        // get no row, and survival's waves 7, 4 and 12 are sorted before the middle one is taken.
        Assert.Contains(" 1-10 2 / 3 67%", summary, StringComparison.Ordinal);
        Assert.Contains(" 11-20 1 / 2 50%", summary, StringComparison.Ordinal);
        Assert.DoesNotContain("21-30", summary, StringComparison.Ordinal);
        Assert.Contains("median wave 7 (waves 4, 7, 12)", summary, StringComparison.Ordinal);
        Assert.Contains("errors: 2 in 1 of 8 runs", summary, StringComparison.Ordinal);
        // Season id 0 is printed as season 1.
        Assert.Contains("season 1 stage 15 seed 2: 2 (stall: wave 2)", summary, StringComparison.Ordinal);
    }
}
