/*
 * Writes three lists from GeneralManager into a text widget, rebuilding the whole text on each
 * update so that a new unlock shows by the next frame.
 */
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

/// <summary>A developer readout of everything the profile has opened: power-ups, stages and craft.</summary>
public sealed class TextPowerupPool : Behaviour
{
    public Text? myText;

    /// <summary>
    /// An assigned widget wins over the entity's own; with neither, Update does nothing.
    /// </summary>
    protected override void Start() => myText ??= GetComponent<Text>();

    protected override void Update()
    {
        if (myText is null || GeneralManager.Instance is not { } progress)
        {
            return;
        }

        myText.Content = "UNLOCKED POWER-UPS\n\n" + progress.ListOfPowerups()
            + "\nUNLOCKED STAGES:\n\n" + progress.ListOfStages()
            + "\nUNLOCKED ZARVS:\n\n" + progress.ListOfVehicles();
    }
}
