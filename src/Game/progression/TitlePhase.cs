using Ringfire.Engine;
using Ringfire.Engine.Input;

namespace Ringfire.Game.Progression;

/// <summary>
/// The title's panels: panel 0 is the main title, the others (the season choice, the settings) open over it. While
/// another panel shows, the menu phase is <see cref="MenuPhase.Options"/> and the back button returns to panel 0; on
/// panel 0 the back button is the manager's, which asks to quit. Before the tutorial is done the seasons are not
/// offered: opening them starts the tutorial.
/// </summary>
public sealed class TitlePhase : Behaviour
{
    public const int SeasonPanel = 1;

    public Entity[] panels = [];

    /// <summary>Panel index whose opening does not need the tutorial (the settings); -1 for none.</summary>
    public int freePanel = -1;

    public int shown;

    /// <summary>A panel to open over the main one at the start (a prompt that is due); 0 for none.</summary>
    public int openFirst;

    /// <summary>Raised with the panel index whenever a panel is shown, for the screen to move the selection.</summary>
    public event Action<int>? PanelShown;

    protected override void Start()
    {
        Show(0);
        if (openFirst > 0)
        {
            Show(openFirst);
        }
        else if (GeneralManager.Instance is { } progress && progress.isSeasonMenuOpen() && progress.isTutorialDone())
        {
            SetPhase(SeasonPanel);
        }
    }

    protected override void Update()
    {
        // The manager's back button has already run this frame (it is older than any scene), so it saw the phase
        // of the panel that was open, not the one this step returns to.
        // A prompt on its panel answers the back button itself ("not now").
        if (shown > 0 && !Progression.SettingsCapture.IsCapturing(World) && World.GetSystem<InputSystem>()?.State is { } input && MenuInput.BackPressed(input)
            && panels[shown].GetComponent<RatePanels>() is not { escapeDeclines: true })
        {
            SetPhase(0);
        }
    }

    public void SetPhase(int i)
    {
        var progress = GeneralManager.Instance;
        if (i != freePanel && i > 0 && progress is not null && !progress.isTutorialDone())
        {
            TutorialOverride();
            return;
        }

        Show(i);
        progress?.OpenSeasonMenu(shown == SeasonPanel);
    }

    public void TutorialOverride()
    {
        World.Preferences.SetInt(PreferenceKeys.StageIndex, 0);
        if (GeneralManager.Instance is { } progress)
        {
            progress.seasonID = 0;
        }

        MenuClick.Play();
        MenuClick.AmbientOff();
        GeneralManager.Instance?.GoTo("game");
    }

    private void Show(int i)
    {
        if (panels.Length == 0)
        {
            return;
        }

        shown = Math.Clamp(i, 0, panels.Length - 1);
        for (var p = 0; p < panels.Length; p++)
        {
            panels[p].SetActive(p == shown);
        }

        GeneralManager.Instance?.ChangeMenu(shown == 0 ? MenuPhase.Title : MenuPhase.Options);
        PanelShown?.Invoke(shown);
    }
}
