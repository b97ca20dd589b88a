using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Services;

/// <summary>
/// Pops a notice at the top of the screen for each achievement the games service accepts, one after another, on
/// real time so a paused or ended mission still shows it.
/// </summary>
public sealed class AchievementNotice : Behaviour
{
    public const string CanvasName = "AchievementNotice";
    public const float Seconds = 3f;

    /// <summary>Below the advert cards and the scene fade.</summary>
    public const int SortOrder = 850;

    private readonly Queue<string> _waiting = new();
    private Entity? _canvas;
    private Text? _title;
    private float _until;
    private GPManager? _manager;

    /// <summary>The notice's line now, or "" when none shows.</summary>
    public string Showing => _canvas is { ActiveSelf: true } && _title is not null ? _title.Content : "";

    /// <summary>The player-facing title of an achievement's constant name: "achievement_high_five" is "HIGH FIVE".</summary>
    public static string Title(string constantName)
        => constantName.Replace("achievement_", "", StringComparison.Ordinal).Replace('_', ' ').ToUpperInvariant();

    protected override void Start()
    {
        _manager = GetComponent<GPManager>();
        if (_manager is not null)
        {
            _manager.AchievementEarned += _waiting.Enqueue;
        }

        _canvas = World.CreateEntity(CanvasName, Entity.Transform);
        var canvas = _canvas.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var card = ScreenWidgets.Card(World, _canvas.Transform, "Card", new Vector2(560f, 110f), new Vector2(0f, 280f)).Transform;
        var kicker = ScreenWidgets.Label(World, card, "Kicker", new Vector2(0.5f, 0.5f), new Vector2(520f, 30f), new Vector2(0f, 22f), 22f, ScreenWidgets.Magenta, ScreenWidgets.BodyFont);
        kicker.Content = "ACHIEVEMENT UNLOCKED";
        _title = ScreenWidgets.Label(World, card, "Title", new Vector2(0.5f, 0.5f), new Vector2(520f, 50f), new Vector2(0f, -18f), 36f, ScreenWidgets.Cyan);
        _canvas.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.AchievementEarned -= _waiting.Enqueue;
        }
    }

    protected override void Update()
    {
        if (_canvas is null || _title is null)
        {
            return;
        }

        var now = World.Clock.RealtimeSinceStartup;
        if (_canvas.ActiveSelf && now < _until)
        {
            return;
        }

        if (_waiting.TryDequeue(out var next))
        {
            _title.Content = Title(next);
            _until = now + Seconds;
            _canvas.SetActive(true);
        }
        else if (_canvas.ActiveSelf)
        {
            _canvas.SetActive(false);
        }
    }
}
