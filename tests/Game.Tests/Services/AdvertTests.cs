/*
 * Checks when advert cards appear around retries and continues, and what the game does once they
 * close. Each test starts a MissionFlow, drives it by frames or until a condition holds, and
 * watches the LocalAdvertClient, whose Showing is the card on screen. Interstitials follow a retry
 * counter that is also kept in the preferences, while rewarded cards decide whether a lost mission
 * resumes at its wave or starts over.
 */
using Ringfire.Game.Waves;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Services;
using Ringfire.Game.Tests.GameScenes;

namespace Ringfire.Game.Tests.Services;

public class AdvertTests
{
    /// <summary>
    /// Reads the current singleton, so a MissionFlow must exist first, and the pair is fetched
    /// again after another flow is started.
    /// </summary>
    private static (MainosManager Adverts, LocalAdvertClient Client) Adverts()
    {
        var adverts = MainosManager.Instance!;
        return (adverts, (LocalAdvertClient)adverts.client!);
    }

    // Mission 1 lost in wave 3, with the result panel up.
    private static MissionFlow LostInWaveThree()
    {
        var flow = new MissionFlow(1);
        flow.Run(1f);
        // Wave 3 lets the tests tell a continue, which resumes at 3, from a retry, which goes back
        // to 1.
        flow.Mission.currentWave = 3;
        flow.Mission.GameOver();
        Assert.True(flow.RunUntil(() => flow.Panel.ActiveSelf), "the result panel never showed");
        flow.Step();
        return flow;
    }

    [Fact]
    public void Retries_show_an_interstitial_on_the_third_and_try_again_on_the_fourth_when_none_had_loaded()
    {
        var flow = new MissionFlow(1);
        var (adverts, client) = Adverts();
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, flow.World.Preferences.GetInt(MainosManager.CounterKey, -1));

        // The third retry finds no card loaded; the counter is kept, so the fourth, with a card, shows it.
        var shown = new List<bool>();
        for (var retry = 1; retry <= 4; retry++)
        {
            if (retry == 3)
            {
                client.FailLoads = true;
                // Destroying the loaded card and then starting a game while loads fail leaves the
                // third retry with nothing to show.
                adverts.interstitial!.Destroy();
                adverts.GameStarted();
            }
            else if (retry == 4)
            {
                client.FailLoads = false;
                adverts.GameStarted();
            }

            adverts.Retry();
            if (adverts.MainosKatko())
            {
                adverts.ShowInterstitial();
            }

            // Noted before Finish closes the card, which leaves the screen free for the next
            // retry.
            shown.Add(client.Showing is not null);
            client.Showing?.Finish(true);
        }

        Assert.Equal([false, false, false, true], shown);
        Assert.Contains(flow.Log.Entries, e => e.Message == "Interstitial is not ready yet");
        // Showing the card resets the counter both in memory and in the preferences.
        Assert.Equal((0, 0), (adverts.mainosCounter, flow.World.Preferences.GetInt(MainosManager.CounterKey, -1)));
    }

    [Fact]
    public void The_third_retry_of_a_lost_mission_reloads_it_behind_a_card_that_outlives_the_reload()
    {
        var flow = new MissionFlow(1);
        var (_, client) = Adverts();
        for (var retry = 1; retry <= 3; retry++)
        {
            // Each pass loses the mission again and retries through the progress manager, as in
            // play. Half a second later only the third pass may have a card up.
            flow.Mission.GameOver();
            Assert.True(flow.RunUntil(() => flow.Panel.ActiveSelf), "the result panel never showed");
            flow.Progress.Retry();
            flow.Run(0.5f);
            Assert.Equal(retry == 3, client.Showing is not null);
        }

        Assert.True(flow.RunUntil(() => client.Showing is null, 10f), "the card never closed itself");
        // Time must run at normal speed again once the card has closed.
        Assert.Equal(1f, flow.World.Clock.TimeScale);
    }

    [Fact]
    public void A_rewarded_card_closed_early_grants_nothing_and_retries_while_one_played_out_continues_once()
    {
        var early = LostInWaveThree();
        var (_, earlyClient) = Adverts();
        Assert.Equal(1, earlyClient.LiveBanners);
        ResultChoices.Continue(early.Panel.GetComponent<GameOverButtons>()!);
        Assert.NotNull(earlyClient.Showing);
        // Two seconds is short of the card's full run, so closing it here earns no reward.
        early.Run(2f);
        early.Click(MissionFlow.Find(earlyClient.Showing!.Entity, AdvertCard.CloseName).GetComponent<Engine.UI.Button>()!);
        Assert.Null(earlyClient.Showing);
        Assert.Equal((0, false), (early.Progress.continuesUsed, early.Progress.continueInProgress));
        Assert.Contains(early.Log.Entries, e => e.Message == "HandleRewardBasedVideoClosed event received");
        // The condition reads GameManager.Instance on each pass, so it follows the reloaded
        // mission and not the one that was lost.
        Assert.True(early.RunUntil(() => GameManager.Instance is { gameOver: false, currentWave: 1 }, 10f), "the mission was not retried from its first wave");

        var full = LostInWaveThree();
        var (_, fullClient) = Adverts();
        ResultChoices.Continue(full.Panel.GetComponent<GameOverButtons>()!);
        Assert.True(full.RunUntil(() => fullClient.Showing is null, 10f), "the rewarded card never finished");
        Assert.Equal(1, full.Progress.continuesUsed);
        // The banner that was live on the result panel must be gone once the mission continues.
        Assert.Equal(0, fullClient.LiveBanners);
        Assert.True(full.RunUntil(() => GameManager.Instance is { gameOver: false, currentWave: 3 }, 10f), "the mission did not resume at wave 3");
    }

    [Fact]
    public void A_card_that_fails_to_load_hides_continue_and_the_retry_pulses()
    {
        var flow = new MissionFlow(1);
        flow.Run(1f);
        var (adverts, client) = Adverts();
        client.FailLoads = true;
        // A load that fails replaces the card that was ready, so this makes the rewarded card
        // unavailable before the mission is lost.
        adverts.rewardBasedVideo!.Load(AdvertRequest.Standard, "rewarded");
        Assert.False(adverts.isRewardedVideoLoaded());
        flow.Mission.currentWave = 3;
        flow.Mission.GameOver();
        Assert.True(flow.RunUntil(() => flow.Panel.ActiveSelf), "the result panel never showed");
        flow.Step();

        Assert.False(MissionFlow.Find(flow.Panel, GameSceneResultPanel.ContinueName).ActiveInHierarchy);
        // With no continue on offer, the enabled AnimScale draws the eye to retry instead.
        Assert.True(MissionFlow.Find(flow.Panel, GameSceneResultPanel.RetryName).GetComponent<AnimScale>()!.Enabled);
        Assert.Contains(flow.Log.Entries, e => e.Message == "HandleRewardBasedVideoFailedToLoad event received with message: " + LocalAdvertClient.NoCardMessage);
    }
}
