/*
 * Combines a static scene builder with the behaviour that runs in the scene it builds. Without
 * developer mode Build leaves early; otherwise it lays out the card, adds this component to the
 * canvas and hands it the text line to keep current. Update then polls MainosManager every frame
 * and rewrites that line when its wording changes, while the advert buttons call the manager
 * directly and Close leaves for the game scene.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// A developer's bench for the adverts: show the interstitial and the rewarded card on demand, read the counter,
/// and close straight into a mission, the way a real advert hands the player back.
/// </summary>
public sealed class DebugMainosScene : Behaviour
{
    public const string SceneName = "debugmainos";
    public const string CloseName = "DebugAdClose";
    public const string InterstitialName = "DebugAdInterstitial";
    public const string RewardedName = "DebugAdRewarded";

    public Text? state;

    public static void Build(World world)
    {
        // Players never reach this bench; a stray load of it goes back to the title.
        if (ApplicationSettings.Current is not { DeveloperMode: true })
        {
            // A missing settings object fails the pattern too, so it also lands here. Returning
            // before anything is created leaves no bench component behind.
            world.Scenes.Load(GeneralManager.TitleScene);
            return;
        }

        SceneFade.Ensure(world);
        MenuLook.Phase(world, MenuPhase.Options);
        MenuLook.Backdrop(world, viewSize: 110f);
        var canvas = MenuLook.Screen(world, "DebugMainosCanvas", veil: 0.72f);
        var bench = canvas.AddComponent<DebugMainosScene>();
        var card = ScreenWidgets.Card(world, canvas.Transform, "Card", new Vector2(760f, 440f), Vector2.Zero).Transform;
        MenuLook.Heading(world, card, "Heading", new Vector2(0f, 160f), 700f, "ADVERT TEST", MenuLook.Yellow, 40f);
        bench.state = MenuLook.Body(world, card, "State", new Vector2(0f, 90f), new Vector2(700f, 40f), 20f, MenuLook.Faint, "");
        // The manager is looked up at click time, so the button does nothing while there is no
        // instance.
        MenuLook.Button(world, card, InterstitialName, new Vector2(-180f, 0f), "INTERSTITIAL", ScreenWidgets.Cyan, () => MainosManager.Instance?.ShowInterstitial(), width: 320f, height: 60f, fontSize: 22f);
        MenuLook.Button(world, card, RewardedName, new Vector2(180f, 0f), "REWARDED", ScreenWidgets.Cyan, () => MainosManager.Instance?.ShowRewardBasedVideo(), width: 320f, height: 60f, fontSize: 22f);
        var close = MenuLook.Button(world, card, CloseName, new Vector2(0f, -130f), "CLOSE AD", ScreenWidgets.Magenta, bench.Close, width: 320f, height: 64f, fontSize: 26f);
        canvas.AddComponent<DefaultSelection>().candidates = [close];
        MenuLook.Footer(world, canvas.Transform);
    }

    public void Close()
    {
        World.Log.Info("Close ad");
        MenuClick.AmbientOff();
        World.Scenes.Load(ButtonHelper.GameScene);
    }

    protected override void Update()
    {
        if (state is null)
        {
            return;
        }

        // With a counter of 2, a maximum of 5, only the interstitial loaded and test mode off,
        // this reads "COUNTER 2 OF 5  INTERSTITIAL READY  REWARDED NOT READY".
        var content = MainosManager.Instance is { } adverts
            ? "COUNTER " + adverts.mainosCounter + " OF " + adverts.mainosMax
                + (adverts.iLoaded ? "  INTERSTITIAL READY" : "  INTERSTITIAL NOT READY")
                + (adverts.isRewardedVideoLoaded() ? "  REWARDED READY" : "  REWARDED NOT READY")
                + (adverts.isTestMode() ? "  TEST IDS" : "")
            : "NO ADVERT MANAGER";
        // The string is built every frame but assigned only when it differs, so an unchanged
        // status does not touch the text widget.
        if (state.Content != content)
        {
            state.Content = content;
        }
    }
}
