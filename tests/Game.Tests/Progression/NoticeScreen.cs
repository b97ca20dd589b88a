using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Progression;

/// <summary>
/// The mission scene's notice display, watched frame by frame: every notice that appears on the canvas is recorded
/// with the game time at which it was first seen.
/// </summary>
internal sealed class NoticeScreen
{
    /// <summary>Frames of 1/64 second keep the clock exact, so timings are off by less than a frame per wait.</summary>
    public const float Frame = 1f / 64f;

    private readonly World _world;
    private readonly Entity _canvas;
    private readonly HashSet<Entity> _seen = [];

    private NoticeScreen(World world, Entity canvas, ObjectPooler display)
    {
        _world = world;
        _canvas = canvas;
        Display = display;
    }

    public ObjectPooler Display { get; }

    public List<ShownNotice> Shown { get; } = [];

    public static NoticeScreen Open(World world)
    {
        var canvas = world.CreateEntity(ObjectPooler.CanvasName);
        var template = world.CreateTemplate("Notice");
        template.AddComponent<UiRect>();
        var filler = template.AddComponent<Notifier>();
        filler.myText = world.CreateEntity("Label", template.Transform).AddComponent<Text>();
        filler.myImage = world.CreateEntity("Icon", template.Transform).AddComponent<Image>();

        var scene = world.CreateEntity("MissionScene");
        scene.SetActive(false);
        var display = scene.AddComponent<ObjectPooler>();
        display.notifierPrefab = template;
        scene.SetActive(true);
        world.Step(Frame);
        return new NoticeScreen(world, canvas, display);
    }

    /// <summary>Records what is on the canvas now.</summary>
    public void Look()
    {
        for (var i = 0; i < _canvas.Transform.ChildCount; i++)
        {
            var notice = _canvas.Transform.GetChild(i).Entity;
            if (notice == Display.notifier || !notice.ActiveInHierarchy || !_seen.Add(notice))
            {
                continue;
            }

            var text = notice.GetComponentInChildren<Text>()?.Content ?? "";
            var image = notice.GetComponentInChildren<Image>(includeInactive: true);
            var icon = image is { Enabled: true } ? image.Sprite : "";
            Shown.Add(new ShownNotice(_world.Clock.Time, text, icon));
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time, looking at the canvas after each.</summary>
    public void Watch(float seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            _world.Step(Frame);
            Look();
        }
    }
}
