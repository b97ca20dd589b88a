namespace Ringfire.Engine.UI;

/// <summary>The look a selectable widget shows, chosen in this order of precedence.</summary>
public enum SelectionState
{
    /// <summary>Not interactable.</summary>
    Disabled,

    /// <summary>A pointer that went down on it is still held.</summary>
    Pressed,

    /// <summary>The mouse is over it or it is the keyboard selection.</summary>
    Highlighted,

    /// <summary>None of the above.</summary>
    Normal,
}
