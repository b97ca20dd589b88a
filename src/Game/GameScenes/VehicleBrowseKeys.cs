using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>Left and right (arrows, A and D, the d-pad, a lean of the left stick) browse the crafts while the vehicle browser shows.</summary>
public sealed class VehicleBrowseKeys : Behaviour
{
    public ButtonHelper? helper;

    private bool _stickLeaning;

    protected override void Update()
    {
        if (helper is null || World.GetSystem<InputSystem>()?.State is not { } input)
        {
            return;
        }

        // The stick steps once per lean, as it moves the selection.
        var stick = input.GetGamepadAxis(GamepadAxis.LeftX);
        var leanLeft = false;
        var leanRight = false;
        if (_stickLeaning)
        {
            _stickLeaning = MathF.Abs(stick) > Engine.UI.UiSystem.StickRest;
        }
        else if (MathF.Abs(stick) >= Engine.UI.UiSystem.StickStep)
        {
            _stickLeaning = true;
            leanLeft = stick < 0f;
            leanRight = stick > 0f;
        }

        if (leanLeft || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetGamepadButtonDown(GamepadButton.DpadLeft))
        {
            helper.BrowseZarv(-1);
        }
        else if (leanRight || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetGamepadButtonDown(GamepadButton.DpadRight))
        {
            helper.BrowseZarv(1);
        }
    }
}
