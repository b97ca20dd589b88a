/*
 * Checks which addresses the game hands to the browser and what the rating prompt stores.
 * WithOpener starts a world whose address opener only notes each address and gives a chosen reply:
 * null for success, a text for failure. The tests then call ExternalAddress or the panel
 * components and compare the noted addresses, the stored keys and the error log.
 */
using Ringfire.Game.Common;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

public class PromptTests
{
    [Theory]
    [InlineData("https://ringfire.example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org/page", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void Only_absolute_http_and_https_addresses_are_handed_to_the_browser(string address, bool opened)
    {
        var (run, asked) = WithOpener(_ => null);
        Assert.Equal(opened, ExternalAddress.Open(address));
        // A refused address must not reach the opener at all, and it leaves one error in the log;
        // an opened one leaves none.
        Assert.Equal(opened ? [address] : [], asked);
        Assert.Equal(opened ? 0 : 1, run.Log.Entries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Rate_twice_opens_the_store_once_and_ends_the_boot_count_while_not_now_starts_it_again()
    {
        var (run, asked) = WithOpener(_ => null);
        run.World.Scenes.Register("game", _ => { });
        var rate = run.World.CreateEntity("RatePanel").AddComponent<RatePanels>();
        run.World.RunFrames(1);

        rate.RateApp();
        rate.RateApp();
        // The whole list is compared, so a second opening would show up as a second entry.
        Assert.Equal([run.Manager.menuConfiguration.storePage], asked);
        Assert.Equal(999, run.Store.GetInt(PreferenceKeys.BootCount));
        Assert.Equal(1, run.Store.GetInt(PreferenceKeys.RatingDone));

        var later = run.World.CreateEntity("RatePanel").AddComponent<RatePanels>();
        run.World.RunFrames(1);
        // Works on the same store as the rating above, so 999 and 1 must both go back to 0.
        later.NotNow();
        Assert.Equal(0, run.Store.GetInt(PreferenceKeys.BootCount));
        Assert.Equal(0, run.Store.GetInt(PreferenceKeys.RatingDone));
        // Still the one address from RateApp: NotNow opens nothing.
        Assert.Single(asked);
    }

    [Fact]
    public void An_address_the_browser_cannot_open_is_one_log_line_and_a_message_for_the_screen()
    {
        var (run, _) = WithOpener(_ => "xdg-open exited with code 3");
        var panels = run.World.CreateEntity("Terms").AddComponent<RatePanels>();
        string? shown = null;
        panels.OpenFailed += message => shown = message;

        panels.Goto(run.Manager.menuConfiguration.privacyPolicy);

        // The player sees a fixed message, while the opener's own reason goes only to the log line
        // checked below.
        Assert.Equal(ExternalAddress.FailureMessage, shown);
        var error = Assert.Single(run.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
        Assert.Contains("exited with code 3", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_rate_button_shows_once_mission_four_is_won_until_the_player_rates(int highestCompleted, bool shown)
    {
        var run = ProgressWorld.Start();
        // Index 0 is the tutorial, so mission four is index 4: a highest of 3 leaves it unwon and
        // the button hidden.
        for (var i = 0; i <= highestCompleted; i++)
        {
            run.Manager.stageList[i].unlocked = true;
            run.Manager.stageList[i].completed = true;
        }

        var button = run.World.CreateEntity("RateButton");
        run.World.CreateEntity("Rated").AddComponent<HasPlayerRatedApp>().rateButton = button;
        run.World.RunFor(1f);
        Assert.Equal(shown, button.ActiveSelf);

        run.Store.SetInt(PreferenceKeys.RatingDone, 1);
        run.World.CreateEntity("RatedAgain").AddComponent<HasPlayerRatedApp>().rateButton = button;
        run.World.RunFor(1f);
        // With a highest of 3 the button was hidden already; only the case of 4 shows that the
        // stored key hides it.
        Assert.False(button.ActiveSelf);
    }

    private static (ProgressWorld Run, List<string> Asked) WithOpener(Func<string, string?> reply)
    {
        // The addresses are set in setup, which runs before the first frame, so the startup
        // already sees them.
        var run = ProgressWorld.Start(setup: manager => manager.menuConfiguration = new MenuConfiguration
        {
            storePage = "https://ringfire.example.org/store",
            privacyPolicy = "https://ringfire.example.org/privacy",
        });
        var asked = new List<string>();
        // Settings the startup has put in the world are kept, and only their opener is replaced.
        var settings = run.World.Statics.Get<ApplicationSettings>() ?? new ApplicationSettings();
        settings.AddressOpener = address =>
        {
            asked.Add(address);
            return reply(address);
        };
        run.World.Statics.Set(settings);
        return (run, asked);
    }
}
