namespace Ringfire.Game.Progression;

/// <summary>
/// Every preference key the game reads, with its type and its value when absent. Key names are the stored format:
/// renaming one loses what players have saved under it. Stored booleans are the integers 1 and 0 and read as true
/// only when exactly 1 (<see cref="StoredBoolean"/>).
/// </summary>
public static class PreferenceKeys
{
    /// <summary>Serialised integer (0 when absent): waves survived.</summary>
    public const string ZarvSaves1 = "ZarvSaves1";

    /// <summary>Serialised integer (0 when absent): missions won.</summary>
    public const string ZarvSaves2 = "ZarvSaves2";

    /// <summary>Serialised integer (0 when absent): enemies destroyed.</summary>
    public const string ZarvSaves3 = "ZarvSaves3";

    /// <summary>Serialised integer (0 when absent): highest unlocked stage of the first season, from before seasons.</summary>
    public const string ZarvSaves4 = "ZarvSaves4";

    /// <summary>Serialised integer (0 when absent): power-ups fired.</summary>
    public const string ZarvSaves5 = "ZarvSaves5";

    /// <summary>Serialised integer (0 when absent): missions lost.</summary>
    public const string ZarvSaves6 = "ZarvSaves6";

    /// <summary>Serialised integer (0 when absent): highest unlocked stage of the first season.</summary>
    public const string ZarvSaves7 = "ZarvSaves7";

    /// <summary>Serialised integer (0 when absent): highest unlocked stage of the second season.</summary>
    public const string ZarvSaves8 = "ZarvSaves8";

    /// <summary>Serialised <see cref="SaveData"/> (absent when not in use): the cloud transfer slot, deleted after each use.</summary>
    public const string MySaves = "MySaves";

    /// <summary>Integer (0; first boot writes 0): the selected stage, 0 tutorial, 1..100 missions, 101 survival.</summary>
    public const string StageIndex = "StageIndex";

    /// <summary>Integer 0/1 (0): the last won mission opened a new stage.</summary>
    public const string StageWasUnlocked = "StageWasUnlocked";

    /// <summary>Integer 0/1 (0): the last mission was won.</summary>
    public const string StageWasCompleted = "StageWasCompleted";

    /// <summary>Integer 0/1 (0): a vehicle opened at the last mission's end.</summary>
    public const string ZarvWasUnlocked = "ZarvWasUnlocked";

    /// <summary>Float (0): longest mission time so far.</summary>
    public const string BestTime = "BestTime";

    /// <summary>Integer (0): highest wave reached so far.</summary>
    public const string BestWave = "BestWave";

    /// <summary>Float (first boot writes <see cref="CameraOrthoFirstBoot"/>): camera view size, <see cref="CameraOrthoMin"/>..<see cref="CameraOrthoMax"/>.</summary>
    public const string CameraOrtho = "CameraOrtho";

    /// <summary>Integer (first boot writes <see cref="OrthoIDFirstBoot"/>): index of the camera view size preset.</summary>
    public const string OrthoID = "OrthoID";

    /// <summary>Integer (first boot writes <see cref="VideoFXSettingFirstBoot"/>): visual effects level, 0..2.</summary>
    public const string VideoFXSetting = "VideoFXSetting";

    /// <summary>Stored boolean (first boot writes whether the engine quality level is above 0): high visual quality.</summary>
    public const string VideoFX = "VideoFX";

    /// <summary>Stored boolean (first boot writes false): dash by double tap.</summary>
    public const string UseDoubleTap = "UseDoubleTap";

    /// <summary>Integer (the sound manager's own default): music volume step.</summary>
    public const string MusicVolStep = "MusicVolStep";

    /// <summary>Integer (the sound manager's own default): effects volume step.</summary>
    public const string SfxVolStep = "SfxVolStep";

    /// <summary>Integer (0): number of starts; the rating prompt sets 999 or 0.</summary>
    public const string BootCount = "BootCount";

    /// <summary>Integer (0): the player rated the game.</summary>
    public const string RatingDone = "RatingDone";

    /// <summary>Integer (absent): the player accepted the terms; absent or 0 opens the terms screen first.</summary>
    public const string AgreementDone = "AgreementDone";

    /// <summary>String (""): the scene the loader scene opens next.</summary>
    public const string NextLevel = "NextLevel";

    /// <summary>Integer (0): advert break counter.</summary>
    public const string mainosCounter = "mainosCounter";

    /// <summary>Integer (absent): present means no automatic sign-in at start.</summary>
    public const string CancelAutomaticLogin = "CancelAutomaticLogin";

    /// <summary>String (absent): developer's start power-up, written and deleted by its button only.</summary>
    public const string DebugStartPowerup = "DebugStartPowerup";

    public const int StageIndexFirstBoot = 0;
    public const int OrthoIDFirstBoot = 1;
    public const float CameraOrthoFirstBoot = 155f;
    public const int VideoFXSettingFirstBoot = 1;
    public const float CameraOrthoMin = 125f;
    public const float CameraOrthoMax = 185f;

    /// <summary>The eight progress keys in stored order; slot i of the progress model is key i + 1.</summary>
    public static IReadOnlyList<string> Progress { get; } =
        [ZarvSaves1, ZarvSaves2, ZarvSaves3, ZarvSaves4, ZarvSaves5, ZarvSaves6, ZarvSaves7, ZarvSaves8];
}
