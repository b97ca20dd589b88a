using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// A stand-in for the title screen until the menus exist: the game's name and a start button that leads to the
/// selection screen, or straight into the tutorial while it has not been won.
/// </summary>
public static class TitleScene
{
    public const string Name = GeneralManager.TitleScene;
    public const string GameTitle = "RINGFIRE";
    public const string StartCaption = "START";
    public const string StartButtonName = "StartButton";

    public static void Build(World world)
    {
        if (GeneralManager.Instance is { } progress)
        {
            progress.ChangeMenu(MenuPhase.Title);
        }

        var canvas = ScreenWidgets.ScreenCanvas(world, "TitleCanvas");
        ScreenWidgets.Cover(world, canvas.Transform, "Backdrop", ScreenWidgets.Black);
        ScreenWidgets.Label(world, canvas.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(1100f, 140f), new Vector2(0f, 110f), 110f, ScreenWidgets.Cyan)
            .Content = GameTitle;
        var start = ScreenWidgets.NeonButton(world, canvas.Transform, StartButtonName, new Vector2(0f, -110f), new Vector2(320f, 84f), StartCaption, 40f, ScreenWidgets.Magenta, out _);
        start.Click += Start;
        canvas.AddComponent<DefaultSelection>().candidates = [start];
        canvas.AddComponent<MenuMusic>();
    }

    private static void Start()
    {
        SoundManager.Instance?.MenuClick();
        if (GeneralManager.Instance is not { } progress)
        {
            MySceneLoader.LoadLevel(SelectScene.Name);
            return;
        }

        if (progress.isTutorialDone())
        {
            progress.GoTo(SelectScene.Name);
            return;
        }

        World.Current?.Preferences.SetInt(PreferenceKeys.StageIndex, 0);
        progress.GoTo(GameScene.Name);
    }
}
