using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.GameScenes;

namespace Ringfire.Game.Services;

/// <summary>
/// One of the desktop's own advert cards in front of everything but the scene fade: a tip of the game on an ink card,
/// a countdown and a close button. It outlives scene loads, so a retry or a continue can reload the mission behind it.
/// The countdown runs on real time because the game stands still while a card is in front.
/// </summary>
public sealed class AdvertCard : Behaviour
{
    public const string EntityName = "AdvertCard";
    public const string CloseName = "AdvertClose";

    /// <summary>Below the scene fade, above every screen and notice.</summary>
    public const int SortOrder = 900;

    /// <summary>The card pays out when it plays to its end; an interstitial only closes then.</summary>
    public bool rewarded;

    public float secondsLeft;

    public Text? countdown;

    /// <summary>Told whether the card played to its end (true) or was closed before (false).</summary>
    public Action<bool>? finished;

    private bool _done;

    // The body face at its size fits about this many characters across the card; text has no wrapping of its own.
    private const int LineLength = 46;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static AdvertCard Show(World world, ServicesConfiguration.CardTip tip, bool rewarded, float seconds, Action<bool> finished)
    {
        var entity = world.CreateEntity(EntityName);
        entity.SetActive(false);
        var canvas = entity.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        world.DontDestroyOnLoad(entity);
        ScreenWidgets.Cover(world, entity.Transform, "Dimmer", ScreenWidgets.Black);
        var card = ScreenWidgets.Card(world, entity.Transform, "Card", new Vector2(820f, 500f), Vector2.Zero).Transform;
        var kicker = ScreenWidgets.Label(world, card, "Kicker", Centre, new Vector2(760f, 32f), new Vector2(0f, 200f), 24f, ScreenWidgets.Magenta, ScreenWidgets.BodyFont);
        kicker.Content = rewarded ? "WATCH TO CONTINUE" : "RINGFIRE TIP";
        var title = ScreenWidgets.Label(world, card, "Title", Centre, new Vector2(760f, 90f), new Vector2(0f, 120f), 64f, ScreenWidgets.Cyan);
        title.Content = tip.title;
        var body = ScreenWidgets.Label(world, card, "Text", Centre, new Vector2(700f, 130f), new Vector2(0f, 10f), 26f, Color.White, ScreenWidgets.BodyFont);
        body.Content = Wrap(tip.text, LineLength);
        var count = ScreenWidgets.Label(world, card, "Countdown", Centre, new Vector2(700f, 40f), new Vector2(0f, -100f), 30f, ScreenWidgets.Magenta);
        var close = ScreenWidgets.NeonButton(world, card, CloseName, new Vector2(0f, -185f), new Vector2(300f, 64f), "CLOSE", 30f, ScreenWidgets.Cyan, out _);

        var behaviour = entity.AddComponent<AdvertCard>();
        behaviour.rewarded = rewarded;
        behaviour.secondsLeft = seconds;
        behaviour.countdown = count;
        behaviour.finished = finished;
        close.Click += () => behaviour.Finish(behaviour.secondsLeft <= 0f);
        entity.AddComponent<DefaultSelection>().candidates = [close];
        behaviour.ShowCount();
        entity.SetActive(true);
        if (world.GetSystem<UiSystem>() is { } ui)
        {
            ui.Selected = close;
        }

        return behaviour;
    }

    protected override void Update()
    {
        if (_done)
        {
            return;
        }

        secondsLeft -= World.Clock.UnscaledDeltaTime;
        if (secondsLeft <= 0f)
        {
            Finish(true);
            return;
        }

        ShowCount();
    }

    /// <summary>Takes the card down; <paramref name="toTheEnd"/> tells whether it played out.</summary>
    public void Finish(bool toTheEnd)
    {
        if (_done)
        {
            return;
        }

        _done = true;
        World.Destroy(Entity);
        finished?.Invoke(toTheEnd);
    }

    /// <summary>Breaks <paramref name="text"/> between words into lines of at most <paramref name="width"/> characters.</summary>
    internal static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = line.Length == 0 ? word : line + " " + word;
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return string.Join("\n", lines);
    }

    private void ShowCount()
    {
        if (countdown is null)
        {
            return;
        }

        var whole = (int)MathF.Ceiling(MathF.Max(secondsLeft, 0f));
        countdown.Content = rewarded ? "CONTINUE IN " + whole : "CLOSES IN " + whole;
    }
}
