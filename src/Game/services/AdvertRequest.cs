namespace Ringfire.Game.Services;

/// <summary>What every advert load asks the advertising service for.</summary>
public sealed class AdvertRequest
{
    /// <summary>The one request the game sends: a general game audience, adult, with the game's background colour.</summary>
    public static readonly AdvertRequest Standard = new(
        ["game"],
        new DateOnly(1995, 1, 1),
        childDirected: false,
        new Dictionary<string, string> { ["color_bg"] = "200A35" });

    public AdvertRequest(IReadOnlyList<string> keywords, DateOnly birthday, bool childDirected, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        Birthday = birthday;
        ChildDirected = childDirected;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }

    public DateOnly Birthday { get; }

    public bool ChildDirected { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }
}
