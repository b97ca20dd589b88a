namespace Ringfire.Game.Progression;

/// <summary>
/// The progress carried to and from the cloud saved game. Member names and order are part of the
/// stored format: renaming or reordering them makes every existing saved record unreadable.
/// </summary>
public sealed record SaveData
{
    /// <summary>Waves survived, all missions together.</summary>
    public int waves;

    /// <summary>Missions won.</summary>
    public int wins;

    /// <summary>Enemies destroyed.</summary>
    public int kills;

    /// <summary>Highest completed stage at the time of writing.</summary>
    public int highestCompletedStage;

    /// <summary>Power-ups fired.</summary>
    public int powerups;

    /// <summary>Craft lost.</summary>
    public int deaths;
}
