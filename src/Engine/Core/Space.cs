namespace Ringfire.Engine;

/// <summary>Frame of reference for transform operations.</summary>
public enum Space
{
    /// <summary>Axes and offsets are the world's.</summary>
    World,
    /// <summary>Axes and offsets are the transform's own.</summary>
    Self,
}
