using Ringfire.Engine.Input;

namespace Ringfire.Game.Progression;

/// <summary>The menus' own reading of the back button, so every screen and the manager agree on what it is.</summary>
public static class MenuInput
{
    public static bool BackPressed(InputState input) => input.GetButtonDown(InputState.CancelButton);
}
