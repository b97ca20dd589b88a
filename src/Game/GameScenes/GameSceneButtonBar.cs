using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The mission's button bar in the lower right corner: the missile button, the dash button and the three power-up
/// slots, each with the key that presses it written on its corner, and the tutorial's pointing finger above them.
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

    public const float ButtonSize = 104f;
    public const float Spacing = 120f;
    public const float RowHeight = 170f;

    /// <summary>The finger points from above a button, clear of its label.</summary>
    public const float FingerAbove = 84f;

    private static readonly Vector2 Corner = new(1f, 0f);
    private static readonly Color FaceColor = new(0.02f, 0.03f, 0.1f, 0.75f);

    public static Nappisysteemi Build(World world, Entity hud, GameManager mission)
    {
        var barEntity = world.CreateEntity(BarName, hud.Transform);
        barEntity.AddComponent<UiRect>().FillParent();
        var bar = barEntity.AddComponent<Nappisysteemi>();
        bar.emptySprite = "@soft-circle";
        for (var i = 0; i < 4; i++)
        {
            var x = -100f - ((3 - i) * Spacing);
            bar.napisto[i] = BuildButton(world, barEntity, i == 0 ? "DashButton" : "Slot" + i, new Vector2(x, RowHeight), KeyHints[i], i == 0);
        }

        var hint = ScreenWidgets.Label(world, barEntity.Transform, "LastPowerupHint", Corner, new Vector2(Spacing, 44f), new Vector2(-100f - (4 * Spacing), RowHeight), 16f, ScreenWidgets.Cyan, ScreenWidgets.BodyFont);
        hint.Content = LastPowerupHint;

        bar.finger = BuildFinger(world, barEntity);
        bar.fingerOffset = FingerAbove;
        bar.Entity.AddComponent<ButtonMissiles>();
        BuildMissileButton(world, barEntity, bar.Entity.GetComponent<ButtonMissiles>()!);
        mission.HUDNapit = bar;
        return bar;
    }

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
        icon.Color = dash ? Color.White : new Color(1f, 1f, 1f, 0.4f);
        if (dash)
        {
            icon.Sprite = "@soft-circle";
            icon.Rect!.FillParent(26f);
        }

        var label = ScreenWidgets.Label(world, entity.Transform, "Label", new Vector2(0.5f, 0f), new Vector2(ButtonSize + 16f, 40f), new Vector2(0f, -14f), 14f, Color.White, ScreenWidgets.BodyFont);
        var keyHint = ScreenWidgets.Label(world, entity.Transform, "Key", new Vector2(0f, 1f), new Vector2(64f, 20f), new Vector2(32f, -12f), 14f, ScreenWidgets.Cyan, ScreenWidgets.BodyFont);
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
        entity.AddComponent<UiRect>().Place(Corner, new Vector2(ButtonSize, 40f), new Vector2(-100f - (4 * Spacing), RowHeight + 60f));
        var image = entity.AddComponent<Image>();
        image.Color = new Color(1f, 0.2f, 0.85f, 0.85f);
        var button = entity.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Navigable = false;
        var label = ScreenWidgets.Label(world, entity.Transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(ButtonSize, 40f), Vector2.Zero, 16f, Color.White, ScreenWidgets.BodyFont);
        label.Content = "MISSILES";
        missiles.myImage = image;
        missiles.myButton = button;
        missiles.myLabel = label;
    }
}
