using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Progression;

/// <summary>
/// What the menus' buttons call: starting the title's and the selection screen's ways into a mission, browsing the
/// vehicles (their look turns dark while locked), the retry, leaving a mission, and the rate button.
/// </summary>
public sealed class ButtonHelper : Behaviour
{
    public const string SelectScene = GeneralManager.SelectScene;
    public const string GameScene = "game";

    /// <summary>The chosen vehicle's look: its icon, drawn in <see cref="unavailColor"/> while it is locked.</summary>
    public Image? vehicleImage;

    public Color unavailColor = new(0.08f, 0.1f, 0.2f, 1f);

    public Text? zarvName;

    protected override void Start() => UpdateMesh();

    public void UpdateMesh()
    {
        if (GeneralManager.Instance is not { } progress)
        {
            return;
        }

        var id = progress.chosenZarv is >= 0 and var v && v < progress.vehicleData.Length ? v : 0;
        if (vehicleImage is not null && id < progress.vehicleData.Length)
        {
            vehicleImage.Sprite = progress.vehicleData[id].vehicleIcon;
            vehicleImage.Color = progress.isZarvUnlocked(id) ? Color.White : unavailColor;
        }

        if (zarvName is not null)
        {
            zarvName.Content = progress.getZarvName();
        }
    }

    public void BrowseZarv(int dir)
    {
        GeneralManager.Instance?.BrowseZarv(dir);
        MenuClick.Play();
        UpdateMesh();
    }

    /// <summary>Starts the mission on the selected stage with the chosen vehicle; a locked vehicle only clicks.</summary>
    public void StartGame()
    {
        if (GeneralManager.Instance is not { } progress)
        {
            return;
        }

        if (!progress.isChosenZarvUnlocked())
        {
            MenuClick.Play();
            return;
        }

        MenuClick.NextTrack();
        GoTo(GameScene);
    }

    public void GoTo(string dest)
    {
        MenuClick.Play();
        MenuClick.AmbientOff();
        GeneralManager.Instance?.GoTo(dest);
    }

    public void TitleScreenStartButton()
    {
        if (GeneralManager.Instance is not { } progress)
        {
            return;
        }

        MenuClick.Play();
        if (progress.isTutorialDone())
        {
            progress.GoTo(SelectScene);
            return;
        }

        World.Preferences.SetInt(PreferenceKeys.StageIndex, 0);
        progress.GoTo(GameScene);
    }

    /// <summary>Opens the selection screen on the highest open stage of <paramref name="season"/>.</summary>
    public void TitleScreenStartButton(int season)
    {
        if (GeneralManager.Instance is not { } progress)
        {
            return;
        }

        progress.seasonID = Math.Max(season, 0);
        MenuClick.Play();
        if (progress.isTutorialDone())
        {
            World.Preferences.SetInt(PreferenceKeys.StageIndex, progress.getHighestStage());
            progress.GoTo(SelectScene);
            return;
        }

        progress.seasonID = 0;
        World.Preferences.SetInt(PreferenceKeys.StageIndex, 0);
        progress.GoTo(GameScene);
    }

    /// <summary>Survival of <paramref name="season"/>: the selection screen opens straight on the vehicle choice.</summary>
    public void TitleScreenSurvivalButton(int season)
    {
        if (GeneralManager.Instance is not { } progress)
        {
            return;
        }

        progress.seasonID = Math.Max(season, 0);
        MenuClick.Play();
        World.Preferences.SetInt(PreferenceKeys.StageIndex, GeneralManager.SurvivalStageIndex);
        progress.GoTo(SelectScene);
    }

    public void OpenSeasonMenu(bool status) => GeneralManager.Instance?.OpenSeasonMenu(status);

    public void Retry() => GeneralManager.Instance?.Retry();

    /// <summary>The mission controller outlives scene loads: leaving a mission resets the pools and removes it.</summary>
    public static void RemoveGameManager()
    {
        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        PoolManager.Instance?.Reset();
        mission.World.Destroy(mission.Entity);
    }

    /// <summary>The menu's own rate button: as the prompt's rate, without changing scene.</summary>
    public bool Rate()
    {
        MenuClick.Play();
        World.Preferences.SetInt(PreferenceKeys.BootCount, 999);
        World.Preferences.SetInt(PreferenceKeys.RatingDone, 1);
        return ExternalAddress.Open(GeneralManager.Instance?.menuConfiguration.storePage);
    }
}
