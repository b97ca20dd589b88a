using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>Selects the first button when its panel shows, so the keyboard and the gamepad start on it.</summary>
public sealed class CanvasFirstButton : Behaviour
{
    public Selectable? firstSelected;

    protected override void OnEnable()
    {
        if (firstSelected is { CanInteract: true } && World.GetSystem<UiSystem>() is { } ui)
        {
            ui.Selected = firstSelected;
        }
    }
}
