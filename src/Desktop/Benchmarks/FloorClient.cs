using Raylib_cs;
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Rendering;

namespace Ringfire.Desktop.Benchmarks;

/// <summary>
/// The least a frame of the game's window can cost: the same window cleared to the scene's background with its HUD
/// over it, no world drawn and nothing simulated. A scene's frame rate is read against it.
/// </summary>
internal sealed class FloorClient(GameClient scene) : IFrameClient
{
    public Color Background => scene.Background;

    public void Frame(float realDeltaSeconds)
    {
    }

    public void Draw(in DrawContext context) => scene.DrawOverlay(context);
}
