using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The mission's button bar at the right end of the HUD's bottom band, outside the fight: the missile button, the
/// hint of the newest power-up's key, the dash button and the three power-up slots, each with the key that presses it
/// written on its corner and its power-up's name under it, and the tutorial's pointing finger above them.
/// </summary>
public static class GameSceneButtonBar
{
    public const string BarName = "HUDNapit";
    public const string FingerName = "Finger";
    public const string MissileButtonName = "MissileButton";

    /// <summary>The key hints, in bar order: dash, slots 1 to 3.</summary>
    public static readonly string[] KeyHints = ["SPACE", "1", "2", "3"];

    /// <summary>The hint of the key that uses the power-up collected last.</summary>
    public const string LastPowerupHint = "E:\nNEWEST";

    public const float ButtonSize = 52f;
    public const float Spacing = 80f;

    /// <summary>Height of the buttons' centres over the bottom edge: their names fit under them inside the band.</summary>
    public const float RowHeight = 64f;

    /// <summary>The third slot's centre from the right edge.</summary>
    public const float RightEnd = 48f;

    private const float HintWidth = 80f;
    private const float MissileWidth = 100f;

    /// <summary>Between the hint and the missile button, and beyond the missile button's far end.</summary>
    private const float Gap = 8f;

    private static readonly Vector2 MissileButtonSize = new(MissileWidth, 32f);

    /// <summary>How much of the bottom band's right end the bar takes, in reference units.</summary>
    public const float Width = RightEnd + (3 * Spacing) + (ButtonSize / 2f) + HintWidth + Gap + MissileWidth + Gap;

    /// <summary>The finger points from above a button, clear of its key hint.</summary>
    public const float FingerAbove = 70f;

    /// <summary>An empty slot is a faint socket: nothing in it may pass for a pickup.</summary>
    private static readonly Color EmptyColor = new(1f, 1f, 1f, 0.12f);

    private static readonly Vector2 Corner = new(1f, 0f);
    private static readonly Color FaceColor = new(0.02f, 0.03f, 0.1f, 0.75f);

    public static Nappisysteemi Build(World world, Entity hud, GameManager mission)
    {
        var barEntity = world.CreateEntity(BarName, hud.Transform);
        barEntity.AddComponent<UiRect>().FillParent();
        var bar = barEntity.AddComponent<Nappisysteemi>();
        bar.emptySprite = "@soft-circle";
        bar.transparent = EmptyColor;
        for (var i = 0; i < 4; i++)
        {
            bar.napisto[i] = BuildButton(world, barEntity, i == 0 ? "DashButton" : "Slot" + i, new Vector2(ButtonX(i), RowHeight), KeyHints[i], i == 0);
        }

        var hintX = ButtonX(0) - (ButtonSize / 2f) - (HintWidth / 2f);
        var hint = ScreenWidgets.Label(world, barEntity.Transform, "LastPowerupHint", Corner, new Vector2(HintWidth, 44f), new Vector2(hintX, RowHeight), 14f, ScreenWidgets.Cyan, ScreenWidgets.BodyFont);
        hint.Content = LastPowerupHint;

        bar.finger = BuildFinger(world, barEntity);
        bar.fingerOffset = FingerAbove;
        bar.Entity.AddComponent<ButtonMissiles>();
        BuildMissileButton(world, barEntity, bar.Entity.GetComponent<ButtonMissiles>()!);
        mission.HUDNapit = bar;
        return bar;
    }

    // Dash first, then the slots from left to right.
    private static float ButtonX(int i) => -RightEnd - ((3 - i) * Spacing);

    private static Nappisysteemi.Napisto BuildButton(World world, Entity bar, string name, Vector2 position, string key, bool dash)
    {
        var entity = world.CreateEntity(name, bar.Transform);
        entity.AddComponent<UiRect>().Place(Corner, new Vector2(ButtonSize, ButtonSize), position);
        var face = entity.AddComponent<Panel>();
        face.Color = FaceColor;
        var button = entity.AddComponent<Button>();
        button.TargetGraphic = face;
        // Pressed by pointer or by its own key; the turn keys and Space are the craft's, never the selection's.
        button.Navigable = false;

        var iconEntity = world.CreateEntity("Icon", entity.Transform);
        iconEntity.AddComponent<UiRect>().FillParent(10f);
        var icon = iconEntity.AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.Color = dash ? Color.White : EmptyColor;
        icon.Sprite = "@soft-circle";
        if (dash)
        {
            icon.Rect!.FillParent(12f);
        }

        var label = ScreenWidgets.Label(world, entity.Transform, "Label", new Vector2(0.5f, 0f), new Vector2(Spacing, 32f), new Vector2(0f, -17f), 13f, Color.White, ScreenWidgets.BodyFont);
        var keyHint = ScreenWidgets.Label(world, entity.Transform, "Key", new Vector2(0f, 1f), new Vector2(48f, 16f), new Vector2(24f, -8f), 12f, ScreenWidgets.Cyan, ScreenWidgets.BodyFont);
        keyHint.Content = key;

        var pulse = entity.AddComponent<AnimScale>();
        pulse.manualUse = true;
        pulse.skaalaus = 1.08f;
        pulse.duration = 0.5f;
        pulse.myEase = EaseType.InOutSine;
        return new Nappisysteemi.Napisto
        {
            buttonName = dash ? Nappisysteemi.DashName : Nappisysteemi.EmptyName,
            buttonText = label,
            buttonImage = icon,
            buttonScript = button,
            buttonAnim = pulse,
            occupied = dash,
        };
    }

    // A bobbing marker the tutorial moves over the button it wants pressed.
    private static UiRect BuildFinger(World world, Entity bar)
    {
        var entity = world.CreateEntity(FingerName, bar.Transform);
        var rect = entity.AddComponent<UiRect>();
        rect.Place(Corner, new Vector2(ButtonSize, 60f), new Vector2(0f, Nappisysteemi.FingerAway));
        var glow = entity.AddComponent<Image>();
        glow.Sprite = "@soft-circle";
        glow.Color = new Color(1f, 0.2f, 0.85f, 0.8f);
        glow.RaycastTarget = false;
        var text = ScreenWidgets.Label(world, entity.Transform, "Tap", new Vector2(0.5f, 0.5f), new Vector2(ButtonSize + 40f, 40f), Vector2.Zero, 26f, Color.White);
        text.Content = "TAP";
        var bob = entity.AddComponent<AnimScale>();
        bob.skaalaus = 1.25f;
        bob.duration = 0.3f;
        return rect;
    }

    private static void BuildMissileButton(World world, Entity bar, ButtonMissiles missiles)
    {
        var entity = world.CreateEntity(MissileButtonName, bar.Transform);
        var x = ButtonX(0) - (ButtonSize / 2f) - HintWidth - Gap - (MissileWidth / 2f);
        entity.AddComponent<UiRect>().Place(Corner, MissileButtonSize, new Vector2(x, RowHeight));
        var image = entity.AddComponent<Image>();
        image.Color = new Color(1f, 0.2f, 0.85f, 0.85f);
        var button = entity.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Navigable = false;
        var label = ScreenWidgets.Label(world, entity.Transform, "Label", new Vector2(0.5f, 0.5f), MissileButtonSize, Vector2.Zero, 15f, Color.White, ScreenWidgets.BodyFont);
        label.Content = "MISSILES";
        missiles.myImage = image;
        missiles.myButton = button;
        missiles.myLabel = label;
    }
}
