/*
 * Builds the quit dialog as one canvas holding a card, whose two buttons call Cancel and Quit on a
 * single ConfirmExit component of that canvas; GameBootstrap registers Build under Name as the
 * scene's builder.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>The quit confirmation: "no" (selected, and the back button) returns, "yes" closes the game.</summary>
public static class ExitScene
{
    /// <summary>
    /// Taken from GeneralManager's constant, so the name registered for this scene cannot drift
    /// from the one kept there.
    /// </summary>
    public const string Name = GeneralManager.ExitScene;
    public const string YesName = "QuitYes";
    public const string NoName = "QuitNo";

    /// <summary>
    /// The order matters: ConfirmExit must exist before the buttons that bind to its methods, and
    /// the NO button before DefaultSelection, which takes it as its only candidate.
    /// </summary>
    public static void Build(World world)
    {
        SceneFade.Ensure(world);
        MenuLook.Phase(world, MenuPhase.Options);
        MenuLook.Backdrop(world, viewSize: 110f);
        var canvas = MenuLook.Screen(world, "ExitCanvas", veil: 0.72f);
        var confirm = canvas.AddComponent<ConfirmExit>();
        var card = ScreenWidgets.Card(world, canvas.Transform, "Card", new Vector2(700f, 340f), Vector2.Zero).Transform;
        MenuLook.Heading(world, card, "Heading", new Vector2(0f, 100f), 600f, "QUIT RINGFIRE?", ScreenWidgets.Magenta, 40f);
        MenuLook.Body(world, card, "Note", new Vector2(0f, 20f), new Vector2(600f, 40f), 22f, MenuLook.Faint, "YOUR PROGRESS IS SAVED.");
        var no = MenuLook.Button(world, card, NoName, new Vector2(-150f, -90f), "NO", ScreenWidgets.Cyan, confirm.Cancel, width: 260f, height: 72f, fontSize: 34f);
        MenuLook.Button(world, card, YesName, new Vector2(150f, -90f), "YES, QUIT", ScreenWidgets.Magenta, confirm.Quit, width: 260f, height: 72f, fontSize: 24f);
        canvas.AddComponent<DefaultSelection>().candidates = [no];
        canvas.AddComponent<MenuMusic>();
        MenuLook.Footer(world, canvas.Transform);
    }
}
