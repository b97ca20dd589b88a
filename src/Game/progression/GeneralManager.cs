using Ringfire.Engine;
using Ringfire.Engine.Persistence;
using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

/// <summary>
/// The long-lived progression manager: catalogues, cumulative counters, both seasons' stage lists, what is open,
/// and the saved progress behind them. One instance lives for the whole run and survives scene loads; a copy
/// arriving with a later scene removes itself.
/// </summary>
public sealed partial class GeneralManager : Behaviour
{
    public const int SeasonCount = 2;
    public const int StagesPerSeason = 101;
    public const int SurvivalStageIndex = 101;
    public const int MaxSeasonID = 9;
    public const int TargetFrameRate = 60;

    /// <summary>The power-up catalogue; a power-up's id is its index.</summary>
    public PowerupList[] powerupData = [];

    /// <summary>The vehicle catalogue; a vehicle's id is its index.</summary>
    public VehicleList[] vehicleData = [];

    /// <summary>Where the player is in the menus; the menu flow drives it.</summary>
    public MenuPhase menuPhase;

    /// <summary>The selected season: 0 the first, anything above 0 the second.</summary>
    public int seasonID = 1;

    /// <summary>Sprite name of the dash button's icon.</summary>
    public string dashIcon = "";

    /// <summary>The camera's view size setting.</summary>
    public float cameraOrtho = PreferenceKeys.CameraOrthoMax;

    /// <summary>Vehicles and power-ups unlocked since the current mission started, in unlock order.</summary>
    public List<string> thisRoundUnlocks = [];

    /// <summary>Vehicles already known to be open; these are never announced again.</summary>
    public List<string> previousUnlocks = [];

    public List<StageData> stageList = [];
    public List<StageData> stageList2 = [];

    public int cumulativeWaveCount;
    public int cumulativeDeathCount;
    public int cumulativeStageCount;
    public int cumulativeKillCount;
    public int cumulativePowerupCount;

    /// <summary>Cached highest unlocked stage of the first season.</summary>
    public int highestStage;

    /// <summary>Highest unlocked stage per season.</summary>
    public int[] highestStageSeason = [0, 1];

    /// <summary>Cached highest completed stage over both seasons.</summary>
    public int highestCompletedStage;

    /// <summary>Highest completed stage per season; only the first slot is kept up to date.</summary>
    public int[] highestCompletedStageSeason = [0, 0];

    /// <summary>Stage index of the mission being played, written by the mission at its start.</summary>
    public int nowPlayingStageIndex;

    /// <summary>Id of the selected vehicle; not saved, so every run starts on vehicle 0.</summary>
    public int chosenZarv;

    /// <summary>The unlocked power-ups: a power-up is open exactly when an entry of its name is here.</summary>
    public List<PowerupData> powerupPool = [];

    /// <summary>The fixed deck of the tutorial, shuffled once per run.</summary>
    public List<PowerupData> tutorialPool = [];

    /// <summary>Whether the title screen shows its season choice.</summary>
    public bool seasonMenuOpen;

    /// <summary>Stage catalogue of the first season (names, open on a new profile, templates); empty uses the built-in list.</summary>
    public StageListEntry[] stageCatalogue = [];

    /// <summary>Stage catalogue of the second season.</summary>
    public StageListEntry[] stageCatalogue2 = [];

    private static readonly string[] TutorialPowerups =
        ["SMART BOMB", "LASER SWORD", "SWARM", "BLADE", "SWIRL", "DRONE"];

    // Set on a copy that found another manager; it must not touch progress before it is gone.
    private bool _removed;

    public static GeneralManager? Instance
    {
        get => World.Current?.Statics.Get<GeneralManager>();
        private set => World.Current?.Statics.Set(value);
    }

    private IPreferenceStore Preferences => World.Preferences;

    protected override void Awake()
    {
        if (SingleManager.RemoveIfExtra(this, Instance))
        {
            _removed = true;
            World.Log.Info("<color=#ff8800>Removing extra GeneralManager</color>");
            return;
        }

        Instance = this;
        RepairEditorData();
        CreateStages();
    }

    protected override void Start()
    {
        if (_removed)
        {
            return;
        }

        RepairEditorData();
        seasonID = Math.Clamp(seasonID, 0, MaxSeasonID);
        if (ApplicationSettings.Current is { } application)
        {
            application.TargetFrameRate = TargetFrameRate;
        }

        Load();
        if (isTutorialDone())
        {
            ValidateStages();
        }

        ValidateStages2();
        UpdateSaveSystem();
        CheckZarvUnlocks(false);
        CheckPowerupUnlocks();
        CreateTutorialPool();
        Progression.GameOptions.Of(World).Apply();
        if (Preferences.HasKey(PreferenceKeys.CameraOrtho))
        {
            var stored = Preferences.GetFloat(PreferenceKeys.CameraOrtho, cameraOrtho);
            if (float.IsFinite(stored))
            {
                cameraOrtho = Math.Clamp(stored, PreferenceKeys.CameraOrthoMin, PreferenceKeys.CameraOrthoMax);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// The end of every mission, won or lost: counter achievements, vehicles and power-ups the mission opened are
    /// queued, the unlock notices start, and progress is saved locally and put in the cloud transfer slot.
    /// </summary>
    public void GameOver()
    {
        CheckAchievements();
        CheckVehiclesOpenedByTheEnd();
        CheckPowerupUnlocks();
        StartUnlockNotices();
        Save();
        SaveToCloud();
    }

    // Scene data may leave collections unset or short; the rules below index them freely.
    private void RepairEditorData()
    {
        powerupData ??= [];
        vehicleData ??= [];
        thisRoundUnlocks ??= [];
        previousUnlocks ??= [];
        powerupPool ??= [];
        tutorialPool ??= [];
        stageList ??= [];
        stageList2 ??= [];
        stageCatalogue ??= [];
        stageCatalogue2 ??= [];
        dashIcon ??= "";
        highestStageSeason = WithSeasonSlots(highestStageSeason, [0, 1]);
        highestCompletedStageSeason = WithSeasonSlots(highestCompletedStageSeason, [0, 0]);
    }

    private static int[] WithSeasonSlots(int[]? values, int[] defaults)
    {
        if (values is { Length: >= SeasonCount })
        {
            return values;
        }

        var repaired = defaults;
        for (var i = 0; values is not null && i < values.Length; i++)
        {
            repaired[i] = values[i];
        }

        return repaired;
    }

    private void CreateTutorialPool()
    {
        tutorialPool = [.. TutorialPowerups.Select(name => new PowerupData(name, 0f))];
        MyUtils.Shuffle(tutorialPool, World.Random);
    }
}
