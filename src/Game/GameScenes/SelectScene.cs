using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// A stand-in for the selection screen until the menus exist: it names the highest open stage of the selected
/// season and starts it from a button, or with Enter.
/// </summary>
public static class SelectScene
{
    public const string Name = GeneralManager.SelectScene;
    public const string StartCaption = "START";
    public const string StartButtonName = "StartButton";

    public static void Build(World world)
    {
        var progress = GeneralManager.Instance;
        if (progress is not null)
        {
            progress.ChangeMenu(MenuPhase.Stage);
        }

        var stage = progress?.getHighestStage() ?? world.Preferences.GetInt(PreferenceKeys.StageIndex, 0);
        var canvas = ScreenWidgets.ScreenCanvas(world, "SelectCanvas");
        ScreenWidgets.Cover(world, canvas.Transform, "Backdrop", ScreenWidgets.Black);
        var card = ScreenWidgets.Card(world, canvas.Transform, "Card", new Vector2(640f, 360f), Vector2.Zero).Transform;
        if (progress is not null)
        {
            ScreenWidgets.Label(world, card, "Season", new Vector2(0.5f, 0.5f), new Vector2(600f, 36f), new Vector2(0f, 120f), 24f, ScreenWidgets.Cyan)
                .Content = "SEASON " + progress.strSeasonID();
        }

        ScreenWidgets.Label(world, card, "Stage", new Vector2(0.5f, 0.5f), new Vector2(600f, 90f), new Vector2(0f, 40f), 60f, ScreenWidgets.Magenta)
            .Content = GameManager.MissionTitle(stage);
        var start = ScreenWidgets.NeonButton(world, card, StartButtonName, new Vector2(0f, -90f), new Vector2(320f, 84f), StartCaption, 40f, ScreenWidgets.Cyan, out _);
        start.Click += () => Play(stage);
        canvas.AddComponent<DefaultSelection>().candidates = [start];
        canvas.AddComponent<MenuMusic>();
    }

    private static void Play(int stage)
    {
        if (World.Current is not { } world)
        {
            return;
        }

        world.Preferences.SetInt(PreferenceKeys.StageIndex, stage);
        if (SoundManager.Instance is { } sound)
        {
            // Each mission started from the menus takes the next track.
            sound.MenuClick();
            sound.ChangeTrack();
            sound.PlayAmbient(false);
        }

        if (GeneralManager.Instance is { } progress)
        {
            progress.GoTo(GameScene.Name);
        }
        else
        {
            MySceneLoader.LoadLevel(GameScene.Name);
        }
    }
}
