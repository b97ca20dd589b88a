namespace Ringfire.Engine.UI;

/// <summary>How much of an image is drawn, for bars and gauges.</summary>
public enum ImageFill
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the left edge, <see cref="Image.FillAmount"/> of the width.</summary>
    Horizontal,
}
