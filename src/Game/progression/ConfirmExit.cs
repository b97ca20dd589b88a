using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

/// <summary>The quit confirmation: Escape or "no" goes back, "yes" closes the game.</summary>
public sealed class ConfirmExit : Behaviour
{
    protected override void Update()
    {
        if (World.GetSystem<InputSystem>()?.State is { } input && MenuInput.BackPressed(input))
        {
            Cancel();
        }
    }

    /// <summary>
    /// Back to the title, or to the terms while they have not been accepted, so the back button never skips them.
    /// </summary>
    public void Cancel()
    {
        World.Log.Dev("cancel");
        MySceneLoader.LoadLevel(ResolutionPreset.AgreementAccepted(World.Preferences) ? GeneralManager.TitleScene : ResolutionPreset.AgreementScene);
    }

    public void Quit()
    {
        GPManager.Instance?.ApplicationQuitting();
        ApplicationSettings.Current?.Quit();
    }
}
