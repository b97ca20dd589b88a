namespace Ringfire.Engine.UI;

/// <summary>Where a block of text sits up and down its rectangle.</summary>
public enum VerticalAlignment
{
    /// <summary>Against the top edge.</summary>
    Top,
    /// <summary>In the middle.</summary>
    Middle,
    /// <summary>Against the bottom edge.</summary>
    Bottom,
}
