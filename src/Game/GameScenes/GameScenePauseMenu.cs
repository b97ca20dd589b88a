using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The mission's pause: a small button in the top right corner while the mission runs, and the pause menu it opens
/// (also on Escape) with the way back into the mission and the player's view, dash, music and effects settings.
/// </summary>
public static class GameScenePauseMenu
{
    public const string PauseButtonName = "GameMenu";
    public const string MenuName = "PauseMenu";
    public const string ResumeName = "ResumeButton";
    public const string ViewName = "ViewButton";
    public const string DoubleTapName = "DoubleTapButton";
    public const string TitleName = "TitleButton";
    public const string MusicName = "MusicButton";
    public const string SfxName = "SfxButton";
    public const string SettingsName = "SettingsButton";
    public const string TitleCaption = "QUIT TO TITLE";

    public const string PausedTitle = "PAUSED";
    public const string ResumeCaption = "RESUME";

    private static readonly Vector2 ButtonSize = new(500f, 72f);
    private static readonly Vector2 HalfButtonSize = new(240f, 72f);

    /// <summary>The corner button goes on the HUD, which the mission's end hides; the menu over everything else.</summary>
    public static void Build(World world, Entity hud, Entity canvas, GameManager mission)
    {
        // Inside the top band's right end, clear of the fight.
        var corner = ScreenWidgets.NeonButton(world, hud.Transform, PauseButtonName, Vector2.Zero, new Vector2(48f, 48f), "II", 24f, ScreenWidgets.Cyan, out _);
        corner.Entity.GetComponent<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(48f, 48f), new Vector2(-40f, -32f));
        corner.Click += () => GameManager.Instance?.PauseToggle();
        // The mission's keys are the craft's: no arrow or Space may reach the corner button while flying.
        corner.Navigable = false;
        mission.gameMenu = corner.Entity;

        var menu = world.CreateEntity(MenuName, canvas.Transform);
        menu.SetActive(false);
        menu.AddComponent<UiRect>().FillParent();
        ScreenWidgets.Cover(world, menu.Transform, "Dimmer", ScreenWidgets.Dimmer);
        var card = ScreenWidgets.Card(world, menu.Transform, "Card", new Vector2(600f, 720f), Vector2.Zero).Transform;
        ScreenWidgets.Label(world, card, "Title", new Vector2(0.5f, 0.5f), new Vector2(520f, 80f), new Vector2(0f, 285f), 60f, ScreenWidgets.Cyan).Content = PausedTitle;

        var resume = ScreenWidgets.NeonButton(world, card, ResumeName, new Vector2(0f, 190f), ButtonSize, ResumeCaption, 36f, ScreenWidgets.Cyan, out _);
        var view = ScreenWidgets.NeonButton(world, card, ViewName, new Vector2(0f, 102f), ButtonSize, "", 28f, ScreenWidgets.Magenta, out var viewCaption);
        var doubleTap = ScreenWidgets.NeonButton(world, card, DoubleTapName, new Vector2(0f, 14f), ButtonSize, "", 22f, ScreenWidgets.Magenta, out var doubleTapCaption);
        var music = ScreenWidgets.NeonButton(world, card, MusicName, new Vector2(-130f, -74f), HalfButtonSize, "", 17f, ScreenWidgets.Magenta, out var musicCaption);
        var sfx = ScreenWidgets.NeonButton(world, card, SfxName, new Vector2(130f, -74f), HalfButtonSize, "", 17f, ScreenWidgets.Magenta, out var sfxCaption);

        var settingsButton = ScreenWidgets.NeonButton(world, card, SettingsName, new Vector2(0f, -162f), ButtonSize, "SETTINGS", 28f, ScreenWidgets.Magenta, out _);
        var title = ScreenWidgets.NeonButton(world, card, TitleName, new Vector2(0f, -250f), ButtonSize, TitleCaption, 28f, ScreenWidgets.Magenta, out _);
        title.Click += LeaveForTitle;

        var labels = menu.AddComponent<PauseMenuLabels>();
        var cardEntity = card.Entity;
        var settings = SettingsScreen.Build(world, menu.Transform, () =>
        {
            cardEntity.SetActive(true);
            labels.Refresh();
            if (world.GetSystem<UiSystem>() is { } ui)
            {
                ui.Selected = resume;
            }
        });
        labels.card = cardEntity;
        labels.settings = settings;
        settingsButton.Click += () =>
        {
            SoundManager.Instance?.MenuClick();
            cardEntity.SetActive(false);
            settings.Open();
        };
        labels.viewCaption = viewCaption;
        labels.doubleTapCaption = doubleTapCaption;
        labels.musicCaption = musicCaption;
        labels.sfxCaption = sfxCaption;
        music.Click += () =>
        {
            GameManager.Instance?.MusicVol();
            labels.Refresh();
        };
        sfx.Click += () =>
        {
            GameManager.Instance?.SFXVol();
            labels.Refresh();
        };
        resume.Click += () => GameManager.Instance?.PauseToggle();
        view.Click += () =>
        {
            GameManager.Instance?.CameraOrtho();
            labels.Refresh();
        };
        doubleTap.Click += () =>
        {
            GameManager.Instance?.DoubleTapDash();
            labels.Refresh();
        };

        menu.AddComponent<DefaultSelection>().candidates = [resume];
        mission.pauseMenu = menu;
    }

    /// <summary>Leaves the paused mission for the title; the loader puts time back to normal on the way.</summary>
    private static void LeaveForTitle()
    {
        ButtonHelper.RemoveGameManager();
        GeneralManager.Instance?.GoTo(GeneralManager.TitleScene);
    }
}
