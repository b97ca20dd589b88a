using Raylib_cs;
using Ringfire.Desktop.Rendering;

namespace Ringfire.Desktop.Hosting;

/// <summary>What the host runs each frame: the engine's world, or for now the title card.</summary>
internal interface IFrameClient
{
    /// <summary>Advances by the real time since the last frame; game time and fixed steps are the client's business.</summary>
    void Frame(float realDeltaSeconds);

    /// <summary>The colour the picture is cleared to before <see cref="Draw"/>.</summary>
    Color Background { get; }

    /// <summary>
    /// Draws what the frame needs off the window (the glow), before the window is cleared: a software rasteriser
    /// that switched away from a half-drawn multisampled picture would have to store it and load it back.
    /// </summary>
    void DrawOffscreen(in DrawContext context)
    {
    }

    /// <summary>Gathers what the next frame draws, after a step the host ran while the rasteriser draws; touches no GL buffer in use.</summary>
    void CollectAhead(in DrawContext context)
    {
    }

    /// <summary>Draws one frame. The host has cleared the window, the picture to <see cref="Background"/>, and clipped drawing to the layout's viewport.</summary>
    void Draw(in DrawContext context);

    /// <summary>True once the game has asked to close; the host stops after the frame.</summary>
    bool QuitRequested => false;

    /// <summary>A file the game asked this frame's picture to be saved to, and its scale; taking it clears it.</summary>
    string? TakeCaptureRequest(out int scale)
    {
        scale = 1;
        return null;
    }
}
