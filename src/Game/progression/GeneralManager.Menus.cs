using Ringfire.Engine.Input;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Progression;

// The menu phase and the back button. The phase gates the pools and deferred spawns; the back button steps out of
// wherever the player is, and during a mission it pauses and resumes.
public sealed partial class GeneralManager
{
    public const string ExitScene = "exit";

    /// <summary>The camera view size presets the player steps through.</summary>
    public static readonly float[] OrthoPresets = [125f, 155f, 185f];

    public void ChangeMenu(MenuPhase to)
    {
        menuPhase = to;
        Services.MainosManager.Instance?.DestroyBanner();
        if (to != MenuPhase.Game)
        {
            return;
        }

        CancelSpawn();
        if (continueInProgress)
        {
            GameManager.Instance?.RestorePreviousWaveProgress(continueWave, totalWaveCount);
        }

        RefreshCamera();
    }

    public bool isGamePhase() => menuPhase == MenuPhase.Game;

    /// <summary>Steps to the next view size preset, wrapping after the widest, and keeps it.</summary>
    public void ToggleOrthoSize()
    {
        var index = Array.IndexOf(OrthoPresets, cameraOrtho);
        index = (Math.Max(index, 0) + 1) % OrthoPresets.Length;
        cameraOrtho = OrthoPresets[index];
        Preferences.SetInt(PreferenceKeys.OrthoID, index);
        Preferences.SetFloat(PreferenceKeys.CameraOrtho, cameraOrtho);
        RefreshCamera();
    }

    public float getOrthoSize() => cameraOrtho;

    /// <summary>The back button, checked every frame.</summary>
    public void CancelButton()
    {
        if (World.GetSystem<InputSystem>()?.State is not { } input || !input.GetButtonDown(InputState.CancelButton))
        {
            return;
        }

        switch (menuPhase)
        {
            case MenuPhase.Title:
                // The quit confirmation is a screen of its own; where there is none, the title stays.
                if (World.Scenes.Exists(ExitScene))
                {
                    MySceneLoader.LoadLevel(ExitScene);
                }

                break;
            case MenuPhase.Options:
            case MenuPhase.Vehicle:
                break;
            case MenuPhase.Stage:
                MySceneLoader.LoadLevel(TitleScene);
                break;
            case MenuPhase.Game:
            case MenuPhase.Paused:
                MissionBack();
                break;
            default:
                World.Log.Info("cancel was pressed with no consequenses");
                break;
        }
    }

    protected override void Update()
    {
        // In a running mission the arrows, A, D, Space and Enter are the craft's; a menu over it (the pause, the
        // result panel) takes them back.
        if (World.GetSystem<UiSystem>() is { } ui)
        {
            ui.KeyboardNavigation = !(menuPhase == MenuPhase.Game && GameManager.Instance is { } running && !running.isGameOver())
                && !Progression.SettingsCapture.IsCapturing(World);
        }

        // A key being bound or a name being typed is the settings screen's alone.
        if (Progression.SettingsCapture.IsCapturing(World))
        {
            return;
        }

        CancelButton();
        PauseOnFocusLoss();
        if (World.GetSystem<InputSystem>()?.State is { } input && Progression.KeyBindings.Of(World).IsPressed(Progression.GameAction.Pause, input)
            && menuPhase is MenuPhase.Game or MenuPhase.Paused)
        {
            MissionBack();
        }
    }

    /// <summary>
    /// The back button in a mission pauses and resumes it; once the mission is over it leaves the result panel for
    /// the selection screen (and does nothing while the unlock notices still run), so no pause opens over the panel.
    /// </summary>
    private void MissionBack()
    {
        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        if (!mission.isGameOver())
        {
            mission.PauseToggle();
            return;
        }

        if (mission.gameOverPanel is { ActiveInHierarchy: true })
        {
            ButtonHelper.RemoveGameManager();
            GoTo(SelectScene);
        }
    }

    private void RefreshCamera() => World.FindObjectOfType<CameraZoom>()?.UpdateOrtho();
}
