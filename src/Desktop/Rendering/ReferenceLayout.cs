using System.Numerics;
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// Fits the 1280×720 reference picture into a window of any size: one uniform scale, centred,
/// with bars on the sides that do not match its shape.
/// </summary>
internal readonly record struct ReferenceLayout(float Scale, Vector2 Offset, int WindowWidth, int WindowHeight)
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    /// <summary>The picture's rectangle in window coordinates.</summary>
    public Rectangle Viewport => new(Offset.X, Offset.Y, ReferenceWidth * Scale, ReferenceHeight * Scale);

    /// <summary>A 2D camera that lets drawing code work in reference units.</summary>
    public Camera2D Camera => new(Offset, Vector2.Zero, 0f, Scale);

    public static ReferenceLayout Fit(int windowWidth, int windowHeight)
    {
        // A minimised window reports 0×0; a tiny positive size keeps the inverse mapping finite.
        var width = Math.Max(1, windowWidth);
        var height = Math.Max(1, windowHeight);
        var scale = Math.Min((float)width / ReferenceWidth, (float)height / ReferenceHeight);

        // Whole-pixel offsets keep text and one-pixel lines sharp.
        var offset = new Vector2(
            MathF.Floor((width - (ReferenceWidth * scale)) / 2f),
            MathF.Floor((height - (ReferenceHeight * scale)) / 2f));
        return new ReferenceLayout(scale, offset, width, height);
    }

    /// <summary>The picture's size in whole pixels: the screen the engine sees (camera, canvas, input).</summary>
    public int PictureWidth => Math.Max(1, (int)MathF.Round(ReferenceWidth * Scale));

    /// <inheritdoc cref="PictureWidth"/>
    public int PictureHeight => Math.Max(1, (int)MathF.Round(ReferenceHeight * Scale));

    public Vector2 ToWindow(Vector2 reference) => Offset + (reference * Scale);

    /// <summary>A window point (y down) as engine screen pixels: from the picture's lower left, y up.</summary>
    public Vector2 ToPicture(Vector2 window) => new(window.X - Offset.X, PictureHeight - (window.Y - Offset.Y));

    /// <summary>Engine screen pixels (from the picture's lower left, y up) as a window point (y down).</summary>
    public Vector2 FromPicture(Vector2 picture) => new(Offset.X + picture.X, Offset.Y + PictureHeight - picture.Y);

    public Vector2 ToReference(Vector2 window) => (window - Offset) / Scale;

    /// <summary>Whether a window point (a mouse position, say) falls on the picture rather than a bar.</summary>
    public bool Contains(Vector2 window)
    {
        var reference = ToReference(window);
        return reference.X >= 0 && reference.Y >= 0 && reference.X < ReferenceWidth && reference.Y < ReferenceHeight;
    }
}
