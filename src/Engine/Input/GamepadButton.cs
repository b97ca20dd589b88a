namespace Ringfire.Engine.Input;

/// <summary>Gamepad buttons the game reads, named by their place on a common pad (A is the lower face button).</summary>
public enum GamepadButton
{
    /// <summary>The directional pad pressed up.</summary>
    DpadUp = 0,
    /// <summary>The directional pad pressed down.</summary>
    DpadDown,
    /// <summary>The directional pad pressed left.</summary>
    DpadLeft,
    /// <summary>The directional pad pressed right.</summary>
    DpadRight,
    /// <summary>The lower face button.</summary>
    A,
    /// <summary>The right face button.</summary>
    B,
    /// <summary>The left face button.</summary>
    X,
    /// <summary>The upper face button.</summary>
    Y,
    /// <summary>The left shoulder button.</summary>
    LeftShoulder,
    /// <summary>The right shoulder button.</summary>
    RightShoulder,
    /// <summary>The small button left of centre (back, select or view).</summary>
    Back,
    /// <summary>The small button right of centre (start or menu).</summary>
    Start,
}
