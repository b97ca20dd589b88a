namespace Ringfire.Engine.Input;

/// <summary>Mouse buttons the game reads.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
