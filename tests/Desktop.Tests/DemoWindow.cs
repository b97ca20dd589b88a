using System.Numerics;
using Raylib_cs;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop.Tests;

/// <summary>A real window running the demo scene, as `ringfire` runs it, for tests that look at what it draws.</summary>
internal sealed class DemoWindow : IDisposable
{
    public static readonly string Install = AppContext.BaseDirectory;

    private DemoWindow(TestLog log, DesktopHost host, WorldHost world, GameClient client)
    {
        Log = log;
        Host = host;
        World = world;
        Client = client;
    }

    public TestLog Log { get; }

    public DesktopHost Host { get; }

    public WorldHost World { get; }

    public GameClient Client { get; }

    public RenderSystem Render => World.World.GetSystem<RenderSystem>()!;

    public static DemoWindow Open(string? assets = null)
    {
        var log = new TestLog();
        var host = DesktopHost.Open(log.Log, assets ?? Path.Combine(Install, "assets"), devLog: false);
        Assert.NotNull(host);
        var world = WorldHost.Start(log.Log, Path.Combine(Install, "content"), Path.Combine(Install, "assets"), profileFolder: null, demo: true);
        Assert.NotNull(world);
        return new DemoWindow(log, host, world, GameClient.Windowed(world, host, log.Log));
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(Client, RunLimits.FixedStep);
        }
    }

    /// <summary>Runs one more frame and returns its picture; the caller unloads it.</summary>
    public Image Capture() => Host.RunFrameAndCapture(Client, RunLimits.FixedStep);

    /// <summary>Where the main camera puts a world point in the captured window, by the engine's own projection.</summary>
    public Vector2 WindowPointOf(Vector3 world)
    {
        var screen = Render.MainCamera!.WorldToScreenPoint(world);
        return Host.Layout.FromPicture(new Vector2(screen.X, screen.Y));
    }

    public Entity Find(string name) => World.World.Find(name) ?? throw new InvalidOperationException($"no entity named {name}");

    public void Dispose()
    {
        Client.Dispose();
        World.Dispose();
        Host.Dispose();
    }
}
