using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The building blocks of the game's screens in the neon look of the HUD: dark ink cards edged in cyan and magenta,
/// large pixel-font type, and buttons whose frame lights up under the mouse or the keyboard selection.
/// </summary>
public static class ScreenWidgets
{
    public const string TitleFont = "title";
    public const string BodyFont = "body";

    public static readonly Color Cyan = new(0f, 0.9f, 1f);
    public static readonly Color Magenta = new(1f, 0.2f, 0.85f);
    public static readonly Color Ink = new(0.02f, 0.03f, 0.1f, 1f);
    public static readonly Color Dimmer = new(0f, 0f, 0.02f, 0.6f);
    public static readonly Color Black = new(0f, 0f, 0.02f, 1f);

    // Tints of a button's frame: dim at rest, full when it would take Enter or a click.
    private static readonly Color FrameAtRest = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color FrameLit = new(1f, 1f, 1f, 1f);
    private static readonly Color FramePressed = new(0.8f, 0.8f, 0.8f, 1f);

    private const float FrameWidth = 3f;

    /// <summary>A full-screen canvas of its own.</summary>
    public static Entity ScreenCanvas(World world, string name)
    {
        var canvas = world.CreateEntity(name);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>An empty widget over the whole of its parent, to show and hide what it holds together.</summary>
    public static Entity Group(World world, Transform parent, string name)
    {
        var group = world.CreateEntity(name, parent);
        group.AddComponent<UiRect>().FillParent();
        return group;
    }

    /// <summary>A plain filled rectangle pinned to <paramref name="anchor"/>; it catches no pointer.</summary>
    public static Panel Block(World world, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var entity = world.CreateEntity(name, parent);
        entity.AddComponent<UiRect>().Place(anchor, size, position);
        var panel = entity.AddComponent<Panel>();
        panel.Color = color;
        panel.RaycastTarget = false;
        return panel;
    }

    /// <summary>A filled rectangle over the whole of its parent that stops pointers from reaching what lies under it.</summary>
    public static Panel Cover(World world, Transform parent, string name, Color color)
    {
        var entity = world.CreateEntity(name, parent);
        entity.AddComponent<UiRect>().FillParent();
        var panel = entity.AddComponent<Panel>();
        panel.Color = color;
        return panel;
    }

    /// <summary>A card of ink with a cyan edge on top and a magenta one below, centred on its parent.</summary>
    public static Entity Card(World world, Transform parent, string name, Vector2 size, Vector2 position)
    {
        var card = Block(world, parent, name, new Vector2(0.5f, 0.5f), size, position, Ink).Entity;
        Block(world, card.Transform, "EdgeTop", new Vector2(0.5f, 1f), new Vector2(size.X, 4f), Vector2.Zero, Cyan);
        Block(world, card.Transform, "EdgeBottom", new Vector2(0.5f, 0f), new Vector2(size.X, 4f), Vector2.Zero, Magenta);
        return card;
    }

    /// <summary>A line of centred text pinned to <paramref name="anchor"/> of its parent.</summary>
    public static Text Label(World world, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Color color, string font = TitleFont)
    {
        var entity = world.CreateEntity(name, parent);
        entity.AddComponent<UiRect>().Place(anchor, size, position);
        var text = entity.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Font = font;
        text.Color = color;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A button centred on its parent at <paramref name="position"/>: an <paramref name="accent"/> frame around an
    /// ink face and its caption, returned in <paramref name="caption"/>.
    /// </summary>
    public static Button NeonButton(World world, Transform parent, string name, Vector2 position, Vector2 size, string label, float fontSize, Color accent, out Text caption)
    {
        var entity = world.CreateEntity(name, parent);
        entity.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), size, position);
        var frame = entity.AddComponent<Panel>();
        frame.Color = accent;
        var button = entity.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.NormalColor = FrameAtRest;
        button.HighlightedColor = FrameLit;
        button.PressedColor = FramePressed;

        var face = world.CreateEntity("Face", entity.Transform);
        face.AddComponent<UiRect>().FillParent(FrameWidth);
        var facePanel = face.AddComponent<Panel>();
        facePanel.Color = Ink;
        facePanel.RaycastTarget = false;

        caption = Label(world, entity.Transform, "Caption", new Vector2(0.5f, 0.5f), size, Vector2.Zero, fontSize, accent);
        caption.Content = label;
        return button;
    }
}
