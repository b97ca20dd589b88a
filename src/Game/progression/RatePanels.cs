using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

/// <summary>
/// The buttons of the terms screen and of the rating prompt. A choice is taken once: a second press while the scene
/// changes does nothing, so the store page cannot open twice.
/// </summary>
public sealed class RatePanels : Behaviour
{
    public bool clicked;

    /// <summary>The scene opened after a choice.</summary>
    public string whereTo = "game";

    /// <summary>Reads Escape as "not now"; the terms screen leaves Escape to the back button.</summary>
    public bool escapeDeclines = true;

    /// <summary>Raised when an address could not be opened, for the screen to tell the player.</summary>
    public event Action<string>? OpenFailed;

    protected override void Start() => clicked = false;

    protected override void Update()
    {
        if (escapeDeclines && World.GetSystem<InputSystem>()?.State is { } input && MenuInput.BackPressed(input))
        {
            NotNow();
        }
    }

    public void RateApp()
    {
        if (clicked)
        {
            return;
        }

        clicked = true;
        World.Preferences.SetInt(PreferenceKeys.BootCount, 999);
        World.Preferences.SetInt(PreferenceKeys.RatingDone, 1);
        OpenAddress(GeneralManager.Instance?.menuConfiguration.storePage);
        Onwards();
    }

    public void NotNow()
    {
        if (clicked)
        {
            return;
        }

        clicked = true;
        World.Preferences.SetInt(PreferenceKeys.BootCount, 0);
        World.Preferences.SetInt(PreferenceKeys.RatingDone, 0);
        Onwards();
    }

    public void Onwards()
    {
        MenuClick.Play();
        MySceneLoader.LoadLevel(whereTo);
    }

    public void AcceptAgreement()
    {
        if (clicked)
        {
            return;
        }

        clicked = true;
        MenuClick.Play();
        World.Preferences.SetInt(PreferenceKeys.AgreementDone, 1);
        World.Preferences.Save();
        MySceneLoader.LoadLevel(whereTo);
    }

    public void Goto(string? myUrl)
    {
        MenuClick.Play();
        OpenAddress(myUrl);
    }

    public void Quit() => ApplicationSettings.Current?.Quit();

    private void OpenAddress(string? address)
    {
        if (!ExternalAddress.Open(address))
        {
            OpenFailed?.Invoke(ExternalAddress.FailureMessage);
        }
    }
}
