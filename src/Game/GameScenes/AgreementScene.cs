/*
 * Builds the terms screen in a single call and keeps no state of its own; once Build returns, the
 * behaviour lives in components on the canvas and in the button handlers. One RatePanels component
 * is the hub: the accept, privacy and quit buttons call into it, and its OpenFailed event feeds
 * the message label on the card. It must therefore exist before the buttons that bind to its
 * methods.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The terms, shown until the player accepts them once: accept opens the title, the privacy policy opens in the
/// browser, quit closes the game. The back button asks to quit, as on the title.
/// </summary>
public static class AgreementScene
{
    public const string Name = ResolutionPreset.AgreementScene;
    public const string AcceptName = "AcceptButton";
    public const string PrivacyName = "PrivacyButton";
    public const string QuitName = "QuitButton";

    public const string Terms =
        "RINGFIRE KEEPS YOUR PROGRESS AND SETTINGS ON THIS COMPUTER ONLY.\n"
        + "IT SENDS NOTHING ANYWHERE AND SHOWS NO ADVERTS FROM OUTSIDE.\n"
        + "THE PRIVACY POLICY OPENS IN YOUR BROWSER.\n\n"
        + "BY PLAYING YOU ACCEPT THE TERMS OF PLAY.";

    public static void Build(World world)
    {
        SceneFade.Ensure(world);
        MenuLook.Phase(world, MenuPhase.Title);
        MenuLook.Backdrop(world, viewSize: 140f);
        var canvas = MenuLook.Screen(world, "AgreementCanvas", veil: 0.7f);
        var card = ScreenWidgets.Card(world, canvas.Transform, "Card", new Vector2(900f, 560f), new Vector2(0f, 10f)).Transform;
        MenuLook.Heading(world, card, "Heading", new Vector2(0f, 220f), 800f, "TERMS OF PLAY", ScreenWidgets.Cyan);
        MenuLook.Body(world, card, "Terms", new Vector2(0f, 70f), new Vector2(840f, 190f), 22f, Engine.Rendering.Color.White, Terms);

        var panels = canvas.AddComponent<RatePanels>();
        panels.whereTo = GeneralManager.TitleScene;
        panels.escapeDeclines = false;
        // The label is made and subscribed ahead of the buttons, so a failure raised from a click
        // already has Show attached.
        var message = MenuLook.Message(world, card, new Vector2(0f, -60f));
        panels.OpenFailed += message.Show;

        var accept = MenuLook.Button(world, card, AcceptName, new Vector2(0f, -125f), "ACCEPT", ScreenWidgets.Cyan, panels.AcceptAgreement, width: 420f, height: 72f, fontSize: 36f);
        // The lambda looks up GeneralManager on each click, not while the scene is built; with no
        // instance the whole chain gives null and Goto receives that.
        MenuLook.Button(world, card, PrivacyName, new Vector2(-160f, -215f), "PRIVACY POLICY", ScreenWidgets.Magenta,
            () => panels.Goto(GeneralManager.Instance?.menuConfiguration.privacyPolicy), width: 300f, height: 56f, fontSize: 18f);
        MenuLook.Button(world, card, QuitName, new Vector2(160f, -215f), "QUIT", ScreenWidgets.Magenta, panels.Quit, width: 300f, height: 56f, fontSize: 22f);
        // Accept is the sole candidate handed over, so it is the one button kept in a variable.
        canvas.AddComponent<DefaultSelection>().candidates = [accept];
        canvas.AddComponent<MenuMusic>();
        MenuLook.Footer(world, canvas.Transform);
    }
}
