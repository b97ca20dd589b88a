namespace Ringfire.Engine.Input;

/// <summary>What one line of an input replay changes.</summary>
public enum ReplayEventKind
{
    /// <summary>A key goes down or up.</summary>
    Key,
    /// <summary>The mouse moves.</summary>
    MousePosition,
    /// <summary>A mouse button goes down or up.</summary>
    MouseButton,
    /// <summary>A finger touches down or moves.</summary>
    TouchDown,
    /// <summary>A finger lifts.</summary>
    TouchUp,
    /// <summary>A gamepad button goes down or up.</summary>
    PadButton,
    /// <summary>A gamepad stick moves.</summary>
    PadAxis,
    /// <summary>A gamepad is plugged in or unplugged.</summary>
    PadConnected,
    /// <summary>The picture's size changes.</summary>
    ScreenSize,
}
