using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>
/// The selection screen's sub-menus, one shown at a time: 0 the mode, 1 the stages, 2 the vehicle, 3 the start wave.
/// The forward step refuses a locked stage and goes straight into the tutorial from stage 0; the back button steps
/// from the vehicle to the stages, and from the others (phase <see cref="MenuPhase.Stage"/>) the manager takes it
/// back to the title.
/// </summary>
public sealed class SelectionSubMenu : Behaviour
{
    public const int ModeMenu = 0;
    public const int StagesMenu = 1;
    public const int VehicleMenu = 2;
    public const int WavesMenu = 3;

    public Entity? blackFrame;
    public Entity? zarvMenu;
    public Entity? stagesMenu;
    public Entity? modeMenu;
    public Entity? wavesMenu;

    /// <summary>Shown exactly while the vehicle sub-menu is.</summary>
    public Entity? zarvMeshRoot;

    /// <summary>A panel over the sub-menus (the power-up grid); while it shows, the back button closes it.</summary>
    public Entity? overlay;

    public Text? season;
    public int currentMenu;

    /// <summary>No click on the next switch (the opening one).</summary>
    public bool silent = true;

    /// <summary>Raised with the sub-menu index after every switch, for the screen to move the selection.</summary>
    public event Action<int>? Switched;

    /// <summary>Raised when the overlay opens (true) or closes.</summary>
    public event Action<bool>? OverlayChanged;

    protected override void OnEnable()
    {
        var preferences = World.Preferences;
        if (season is not null && GeneralManager.Instance is { } progress)
        {
            season.Content = "SEASON " + progress.strSeasonID();
        }

        currentMenu = ModeMenu;
        if (preferences.GetInt(PreferenceKeys.StageWasUnlocked, 0) > 0 || preferences.GetInt(PreferenceKeys.StageWasCompleted, 0) > 0)
        {
            currentMenu = StagesMenu;
        }
        else if (preferences.GetInt(PreferenceKeys.ZarvWasUnlocked, 0) > 0)
        {
            currentMenu = VehicleMenu;
            preferences.SetInt(PreferenceKeys.ZarvWasUnlocked, 0);
        }

        // Survival has no stage to choose: it opens on the craft.
        if (preferences.GetInt(PreferenceKeys.StageIndex, 0) > GeneralManager.StagesPerSeason - 1)
        {
            currentMenu = VehicleMenu;
        }

        SwitchMenuTo(currentMenu);
        silent = false;
    }

    protected override void Update()
    {
        if (World.GetSystem<InputSystem>()?.State is not { } input || !MenuInput.BackPressed(input))
        {
            return;
        }

        if (overlay is { ActiveSelf: true })
        {
            CloseOverlay();
            return;
        }

        SwitchMenu(-1);
    }

    /// <summary>Shows the overlay; the manager leaves the back button alone meanwhile.</summary>
    public void OpenOverlay()
    {
        if (overlay is null)
        {
            return;
        }

        MenuClick.Play();
        overlay.SetActive(true);
        GeneralManager.Instance?.ChangeMenu(MenuPhase.Options);
        OverlayChanged?.Invoke(true);
    }

    public void CloseOverlay()
    {
        if (overlay is not { ActiveSelf: true })
        {
            return;
        }

        MenuClick.Play();
        overlay.SetActive(false);
        GeneralManager.Instance?.ChangeMenu(currentMenu == VehicleMenu ? MenuPhase.Vehicle : MenuPhase.Stage);
        OverlayChanged?.Invoke(false);
    }

    public void SwitchMenuTo(int target)
    {
        if (!silent)
        {
            MenuClick.Play();
        }

        currentMenu = target >= 4 ? WavesMenu : Math.Max(target, 0);
        if (currentMenu == StagesMenu && GeneralManager.Instance is { } progress)
        {
            World.Preferences.SetInt(PreferenceKeys.StageIndex, progress.getHighestStage());
        }

        Show(currentMenu, showWaves: true);
    }

    /// <summary>One step forward (<paramref name="dir"/> &gt; 0) or back; forward refuses a locked stage.</summary>
    public void SwitchMenu(int dir)
    {
        if (!silent)
        {
            MenuClick.Play();
        }

        var progress = GeneralManager.Instance;
        if (dir > 0)
        {
            var index = World.Preferences.GetInt(PreferenceKeys.StageIndex, 0);
            if (index == 0)
            {
                MenuClick.AmbientOff();
                progress?.GoTo("game");
                return;
            }

            if (progress is not null && index <= GeneralManager.StagesPerSeason - 1 && !progress.isStageUnlocked(index))
            {
                World.Log.Dev("Stage " + index + " locked.");
                return;
            }
        }

        // Back from the survival's craft choice goes to the mode choice: survival has no stage grid.
        var survival = World.Preferences.GetInt(PreferenceKeys.StageIndex, 0) > GeneralManager.StagesPerSeason - 1;
        currentMenu += dir < 0 && survival && currentMenu == VehicleMenu ? -2 : dir;
        currentMenu = currentMenu >= WavesMenu ? VehicleMenu : Math.Max(currentMenu, 0);
        if (currentMenu == StagesMenu && progress is not null && survival)
        {
            World.Preferences.SetInt(PreferenceKeys.StageIndex, progress.getHighestStage());
        }

        Show(currentMenu, showWaves: false);
    }

    /// <summary>Toggles between the vehicle and the stages sub-menus.</summary>
    public void SwitchMenu()
    {
        MenuClick.Play();
        Show(currentMenu == VehicleMenu ? StagesMenu : VehicleMenu, showWaves: false);
    }

    public void EndlessSurvival()
    {
        World.Preferences.SetInt(PreferenceKeys.StageIndex, GeneralManager.SurvivalStageIndex);
        SwitchMenuTo(VehicleMenu);
    }

    /// <summary>Back from the first sub-menu leaves the screen; the manager does that in the stage phase.</summary>
    public bool AtFirstMenu => currentMenu is ModeMenu or StagesMenu or WavesMenu;

    private void Show(int menu, bool showWaves)
    {
        currentMenu = menu;
        modeMenu?.SetActive(menu == ModeMenu);
        stagesMenu?.SetActive(menu == StagesMenu);
        zarvMenu?.SetActive(menu == VehicleMenu);
        wavesMenu?.SetActive(showWaves && menu == WavesMenu);
        zarvMeshRoot?.SetActive(menu == VehicleMenu);
        GeneralManager.Instance?.ChangeMenu(menu == VehicleMenu ? MenuPhase.Vehicle : MenuPhase.Stage);
        Switched?.Invoke(menu);
    }
}
