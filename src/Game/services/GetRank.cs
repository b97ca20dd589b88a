/*
 * Asks for the rank once, in Start, then polls GPManager every frame, so an answer that comes
 * later still reaches the label.
 */
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Services;

/// <summary>Shows the player's world rank on the survival board of the selected season, or "N/A" offline.</summary>
public sealed class GetRank : Behaviour
{
    public Text? myText;
    public string prefix = "WORLD RANK: ";
    /// <summary>
    /// Start overwrites this from the sign-in state at that moment; signing in afterwards does not
    /// change it.
    /// </summary>
    public bool onlineAvailability = true;

    protected override void Start()
    {
        if (GPManager.Instance is { } games && games.IsUserAuthenticated())
        {
            onlineAvailability = true;
            games.LoadRank();
        }
        else
        {
            onlineAvailability = false;
        }
    }

    protected override void Update()
    {
        if (myText is null)
        {
            return;
        }

        // NoRank covers three cases: signed out at Start, no manager, or a null rank string.
        var rank = onlineAvailability ? GPManager.Instance?.getRankString() ?? GPManager.NoRank : GPManager.NoRank;
        var content = prefix + rank;
        if (myText.Content != content)
        {
            myText.Content = content;
        }
    }
}
