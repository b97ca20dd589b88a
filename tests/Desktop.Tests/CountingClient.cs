/*
 * Counts the frames and draws a host asks for and keeps each frame's time step with their running
 * sum, without drawing anything, so a test can check how often it was called.
 */
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Rendering;
namespace Ringfire.Desktop.Tests;

internal sealed class CountingClient : IFrameClient
{
    public int Frames { get; private set; }

    public int Draws { get; private set; }

    public double Seconds { get; private set; }

    public List<float> Deltas { get; } = [];

    public void Frame(float realDeltaSeconds)
    {
        Frames++;
        Seconds += realDeltaSeconds;
        Deltas.Add(realDeltaSeconds);
    }

    public Raylib_cs.Color Background => Palette.Background;

    public void Draw(in DrawContext context) => Draws++;
}
