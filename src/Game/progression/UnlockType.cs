namespace Ringfire.Game.Progression;

/// <summary>Which progress value a catalogue entry's <c>unlockStep</c> is compared with.</summary>
public enum UnlockType
{
    /// <summary>Waves survived, all missions together.</summary>
    waveCount = 0,

    /// <summary>Missions won.</summary>
    stageClearCount = 1,

    /// <summary>Enemies destroyed.</summary>
    killCount = 2,

    /// <summary>The highest completed stage over both seasons.</summary>
    highestStage = 3,

    /// <summary>Power-ups fired.</summary>
    powerupsUsed = 4,

    /// <summary>Missions lost; its unlock text stays secret.</summary>
    deathCount = 5,
}
