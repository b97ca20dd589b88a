using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The start-up scene: looks like the first one, counts the boot and opens the terms until they are accepted, the
/// title after that.
/// </summary>
public static class SplashScene
{
    public const string Name = GoTo.SplashScene;
    public const string Tagline = "NEON ARENA SHOOTER";

    public static void Build(World world)
    {
        SceneFade.Ensure(world);
        MenuLook.Phase(world, MenuPhase.Options);
        world.CreateEntity(nameof(ResolutionPreset)).AddComponent<ResolutionPreset>();
        Dress(world, "SplashCanvas", 0f);
    }

    /// <summary>The splash look; with <paramref name="fillSeconds"/> above 0, a bar fills across it in that time.</summary>
    public static void Dress(World world, string canvasName, float fillSeconds)
    {
        MenuLook.Backdrop(world, viewSize: 120f);
        var canvas = MenuLook.Screen(world, canvasName, veil: 0.55f);
        MenuLook.Logo(world, canvas.Transform, new Vector2(0f, 40f), 130f);
        ScreenWidgets.Label(world, canvas.Transform, "Tagline", new Vector2(0.5f, 0.5f), new Vector2(900f, 40f), new Vector2(0f, -70f), 28f, ScreenWidgets.Magenta)
            .Content = Tagline;
        ScreenWidgets.Block(world, canvas.Transform, "BarTrack", new Vector2(0.5f, 0.5f), new Vector2(420f, 6f), new Vector2(0f, -150f), ScreenWidgets.Ink);
        var bar = world.CreateEntity("Bar", canvas.Transform);
        bar.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(420f, 6f), new Vector2(0f, -150f));
        var image = bar.AddComponent<Image>();
        image.Color = ScreenWidgets.Cyan;
        image.Fill = ImageFill.Horizontal;
        image.RaycastTarget = false;
        var fill = bar.AddComponent<FillOverTime>();
        fill.seconds = fillSeconds;
    }
}
