using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The result panel of the mission scene, hidden until the mission's end has been announced: a dimmed view behind
/// an ink card with the mission's title, "GAME OVER" and its line after a loss or the thumbs-up after a win, and the
/// buttons to go on. Laid out on the 1280×720 reference, so it scales with the window.
/// </summary>
public static class GameSceneResultPanel
{
    public const string PanelName = "GameOverPanel";
    public const string RetryName = "RetryButton";
    public const string NextName = "NextButton";
    public const string ContinueName = "ContinueButton";
    public const string ThumbsUpName = "ThumbsUp";
    public const string BlackFrameName = "BlackFrame";

    /// <summary>Sprite of the thumbs-up, a file under the textures folder of the assets.</summary>
    public const string ThumbsUpSprite = "thumbs-up";

    public const string NextCaption = "NEXT";
    public const string ContinueCaption = "CONTINUE";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 CardSize = new(760f, 520f);
    private static readonly Vector2 ButtonSize = new(360f, 88f);

    /// <summary>The retry button's pulse: a little larger and back, about twice a second, also when time stands still.</summary>
    private const float PulseScale = 1.08f;
    private const float PulseSeconds = 0.45f;

    public static Entity Build(World world, Entity canvas, GameManager mission)
    {
        var panel = world.CreateEntity(PanelName, canvas.Transform);

        // Inactive while it is put together, so the buttons' activation hooks run only when the panel is shown.
        panel.SetActive(false);
        panel.AddComponent<UiRect>().FillParent();
        ScreenWidgets.Cover(world, panel.Transform, "Dimmer", ScreenWidgets.Dimmer);
        var card = ScreenWidgets.Card(world, panel.Transform, "Card", CardSize, Vector2.Zero).Transform;

        mission.gameOverNote = ScreenWidgets.Label(world, card, "GameOverNote", Centre, new Vector2(700f, 40f), new Vector2(0f, 208f), 26f, ScreenWidgets.Cyan);
        mission.gameOverText = ScreenWidgets.Label(world, card, "GameOverText", Centre, new Vector2(740f, 100f), new Vector2(0f, 118f), 72f, ScreenWidgets.Magenta);
        mission.gameOverSubText = ScreenWidgets.Label(world, card, "GameOverSubText", Centre, new Vector2(720f, 44f), new Vector2(0f, 40f), 30f, Color.White, ScreenWidgets.BodyFont);

        var thumbs = world.CreateEntity(ThumbsUpName, card);
        thumbs.AddComponent<UiRect>().Place(Centre, new Vector2(200f, 200f), new Vector2(0f, 70f));
        var thumbsImage = thumbs.AddComponent<Image>();
        thumbsImage.Sprite = ThumbsUpSprite;
        thumbsImage.RaycastTarget = false;

        var retry = ScreenWidgets.NeonButton(world, card, RetryName, new Vector2(0f, -90f), ButtonSize, "", 40f, ScreenWidgets.Cyan, out var retryCaption);
        mission.retryText = retryCaption;
        var pulse = retry.Entity.AddComponent<AnimScale>();
        pulse.skaalaus = PulseScale;
        pulse.duration = PulseSeconds;
        pulse.myLoop = LoopType.Yoyo;
        pulse.myEase = EaseType.InOutSine;
        retry.Entity.AddComponent<RetryButtonAnimator>().myAnim = pulse;

        var next = ScreenWidgets.NeonButton(world, card, NextName, new Vector2(0f, -120f), ButtonSize, NextCaption, 40f, ScreenWidgets.Cyan, out _);
        var proceed = ScreenWidgets.NeonButton(world, card, ContinueName, new Vector2(0f, -190f), new Vector2(360f, 64f), ContinueCaption, 30f, ScreenWidgets.Magenta, out _);
        var credits = ScreenWidgets.Label(world, proceed.Transform, "CreditsLeft", Centre, new Vector2(360f, 28f), new Vector2(0f, -50f), 20f, ScreenWidgets.Magenta, ScreenWidgets.BodyFont);

        var black = ScreenWidgets.Cover(world, panel.Transform, BlackFrameName, ScreenWidgets.Black).Entity;

        var buttons = panel.AddComponent<GameOverButtons>();
        buttons.retryButton = retry.Entity;
        buttons.nextButton = next.Entity;
        buttons.continueButton = proceed.Entity;
        buttons.thumbsUp = thumbs;
        buttons.blackFrame = black;
        buttons.creditsLeft = credits;
        retry.Click += () => ResultChoices.Retry(buttons);
        next.Click += () => ResultChoices.Next(buttons);
        proceed.Click += () => ResultChoices.Continue(buttons);

        // The way on is selected as soon as it shows, so Enter or Space takes it without the mouse.
        panel.AddComponent<DefaultSelection>().candidates = [next, retry, proceed];
        mission.gameOverPanel = panel;
        return panel;
    }
}
