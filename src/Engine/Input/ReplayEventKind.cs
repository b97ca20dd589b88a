namespace Ringfire.Engine.Input;

/// <summary>What one line of an input replay changes.</summary>
public enum ReplayEventKind
{
    Key,
    MousePosition,
    MouseButton,
    TouchDown,
    TouchUp,
    PadButton,
    PadAxis,
    PadConnected,
    ScreenSize,
}
