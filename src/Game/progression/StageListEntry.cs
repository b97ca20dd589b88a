namespace Ringfire.Game.Progression;

/// <summary>
/// One stage of a season's stage catalogue: the name shown for it, whether a new profile may play it, and the
/// stage template the stage library clones. Index in the catalogue = stage index; the entry after the last
/// mission is the survival stage, which the progress lists do not hold.
/// </summary>
[Serializable]
public sealed class StageListEntry
{
    public string myName = "?";

    /// <summary>Open on a new profile.</summary>
    public bool unlocked;

    /// <summary>Name of the stage template.</summary>
    public string template = "";
}
