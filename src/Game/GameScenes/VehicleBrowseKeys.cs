using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>Left and right (arrows, A and D, the d-pad) browse the crafts while the vehicle browser shows.</summary>
public sealed class VehicleBrowseKeys : Behaviour
{
    public ButtonHelper? helper;

    protected override void Update()
    {
        if (helper is null || World.GetSystem<InputSystem>()?.State is not { } input)
        {
            return;
        }

        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetGamepadButtonDown(GamepadButton.DpadLeft))
        {
            helper.BrowseZarv(-1);
        }
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetGamepadButtonDown(GamepadButton.DpadRight))
        {
            helper.BrowseZarv(1);
        }
    }
}
