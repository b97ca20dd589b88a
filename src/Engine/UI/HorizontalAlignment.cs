namespace Ringfire.Engine.UI;

/// <summary>Where text lines sit across their rectangle.</summary>
public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
