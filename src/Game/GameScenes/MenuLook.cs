using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The look the screens around the missions share: a stage turning slowly under a dark veil, neon bars along the
/// top and bottom, the game's name lit in cyan over a magenta echo, and a line of key hints at the foot.
/// </summary>
public static class MenuLook
{
    public const string BackdropStage = "TutorialStage";
    public const string CameraName = "MenuCamera";
    public const string GlowSprite = "@soft-circle";

    public static readonly Color Yellow = new(1f, 0.86f, 0.2f);
    public static readonly Color Veil = new(0.01f, 0.01f, 0.06f, 0.62f);
    public static readonly Color Faint = new(0.55f, 0.6f, 0.8f);
    public static readonly Color Locked = new(0.35f, 0.38f, 0.5f);

    public const string Hints = "ARROWS / WASD MOVE    ENTER SELECT    ESC BACK";

    /// <summary>A canvas with the veil and the neon bars; what the screen adds goes under the returned canvas.</summary>
    public static Entity Screen(World world, string name, float veil = 0.62f)
    {
        var canvas = ScreenWidgets.ScreenCanvas(world, name);
        ScreenWidgets.Cover(world, canvas.Transform, "Veil", Veil with { A = veil });
        ScreenWidgets.Block(world, canvas.Transform, "BarTop", new Vector2(0.5f, 1f), new Vector2(1280f, 3f), new Vector2(0f, -1.5f), ScreenWidgets.Cyan);
        ScreenWidgets.Block(world, canvas.Transform, "BarBottom", new Vector2(0.5f, 0f), new Vector2(1280f, 3f), new Vector2(0f, 1.5f), ScreenWidgets.Magenta);
        return canvas;
    }

    /// <summary>A stage template turning under a camera that looks straight down on it; the wave director leaves by itself.</summary>
    public static void Backdrop(World world, string template = BackdropStage, float viewSize = 150f)
    {
        if (world.FindTemplate(template) is { } stage)
        {
            world.Instantiate(stage, Vector3.Zero, Quaternion.Identity);
        }

        Camera(world, viewSize);
    }

    /// <summary>The menu camera: orthographic, straight down on the origin, turning slowly.</summary>
    public static Camera Camera(World world, float viewSize)
    {
        var root = world.CreateEntity(CameraName + "Root");
        root.AddComponent<MenuCameraTurn>();
        var view = world.CreateEntity(CameraName, root.Transform);
        view.Tag = RenderSystem.MainCameraTag;
        view.Transform.LocalPosition = new Vector3(0f, 220f, 0f);
        view.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = viewSize;
        camera.BackgroundColor = ScreenWidgets.Black;
        return camera;
    }

    /// <summary>The game's name in neon: a soft glow, a magenta echo and the cyan letters over it.</summary>
    public static void Logo(World world, Transform parent, Vector2 position, float size)
    {
        var glow = world.CreateEntity("LogoGlow", parent);
        glow.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(size * 9f, size * 2.6f), position);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = GlowSprite;
        glowImage.Color = new Color(0.1f, 0.6f, 1f, 0.35f);
        glowImage.RaycastTarget = false;
        ScreenWidgets.Label(world, parent, "LogoEcho", new Vector2(0.5f, 0.5f), new Vector2(size * 9f, size * 1.4f), position + new Vector2(size * 0.05f, -size * 0.05f), size, ScreenWidgets.Magenta)
            .Content = TitleScene.GameTitle;
        ScreenWidgets.Label(world, parent, "Logo", new Vector2(0.5f, 0.5f), new Vector2(size * 9f, size * 1.4f), position, size, ScreenWidgets.Cyan)
            .Content = TitleScene.GameTitle;
    }

    /// <summary>A heading with a thin accent line under it.</summary>
    public static Text Heading(World world, Transform parent, string name, Vector2 position, float width, string content, Color accent, float size = 44f)
    {
        var text = ScreenWidgets.Label(world, parent, name, new Vector2(0.5f, 0.5f), new Vector2(width, size * 1.3f), position, size, accent);
        text.Content = content;
        ScreenWidgets.Block(world, parent, name + "Rule", new Vector2(0.5f, 0.5f), new Vector2(width * 0.6f, 2f), position - new Vector2(0f, size * 0.75f), accent with { A = 0.7f });
        return text;
    }

    /// <summary>The key hints along the foot of a screen.</summary>
    public static Text Footer(World world, Transform parent, string hints = Hints)
    {
        var text = ScreenWidgets.Label(world, parent, "Hints", new Vector2(0.5f, 0f), new Vector2(1200f, 30f), new Vector2(0f, 26f), 18f, Faint, ScreenWidgets.BodyFont);
        text.Content = hints + "    " + "PAD: A SELECT  B BACK";
        return text;
    }

    /// <summary>A screen's text in the body font, left to right in lines.</summary>
    public static Text Body(World world, Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string content)
    {
        var text = ScreenWidgets.Label(world, parent, name, new Vector2(0.5f, 0.5f), size, position, fontSize, color, ScreenWidgets.BodyFont);
        text.Content = content;
        return text;
    }

    /// <summary>A button in the neon look with its caption, selectable from the keyboard and the gamepad.</summary>
    public static Button Button(World world, Transform parent, string name, Vector2 position, string caption, Color accent, Action click, float width = 380f, float height = 64f, float fontSize = 30f)
    {
        var button = ScreenWidgets.NeonButton(world, parent, name, position, new Vector2(width, height), caption, fontSize, accent, out _);
        button.Click += click;
        return button;
    }

    /// <summary>A message line that shows for a few seconds when something could not be done (an address not opened).</summary>
    public static TimedMessage Message(World world, Transform parent, Vector2 position)
    {
        var text = ScreenWidgets.Label(world, parent, "Message", new Vector2(0.5f, 0.5f), new Vector2(900f, 34f), position, 24f, Yellow, ScreenWidgets.BodyFont);
        return text.Entity.AddComponent<TimedMessage>();
    }

    /// <summary>The scene's menu phase, set on its first frame.</summary>
    public static void Phase(World world, MenuPhase phase)
        => world.CreateEntity(nameof(MyMenuPhase)).AddComponent<MyMenuPhase>().myPhase = phase;
}
