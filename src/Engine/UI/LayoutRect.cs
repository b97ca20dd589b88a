using System.Numerics;

namespace Ringfire.Engine.UI;

/// <summary>An axis-aligned rectangle with its origin at the lower left, y up, in canvas units or screen pixels.</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Bottom edge.</param>
/// <param name="Width">Never negative when produced by the layout.</param>
/// <param name="Height">Never negative when produced by the layout.</param>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height)
{
    /// <summary>The lower-left corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The upper-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>Inside, counting the left and bottom edges but not the right and top, so neighbours never both claim a point.</summary>
    public bool Contains(Vector2 point)
        => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
