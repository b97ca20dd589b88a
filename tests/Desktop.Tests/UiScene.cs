using System.Numerics;
using RaylibImage = Raylib_cs.Image;
using Raylib_cs;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Desktop.Tests;

/// <summary>A window with an empty world and one canvas on a plain backdrop, for widgets added by the test.</summary>
internal sealed class UiScene : IDisposable
{
    /// <summary>What shows where no widget is: the letterbox black, as the world has no camera.</summary>
    public static readonly Color Backdrop = Palette.Letterbox;

    private UiScene(TestLog log, DesktopHost host, WorldHost world, GameClient client, Entity canvas)
    {
        Log = log;
        Host = host;
        World = world;
        Client = client;
        Canvas = canvas;
    }

    public TestLog Log { get; }

    public DesktopHost Host { get; }

    public WorldHost World { get; }

    public GameClient Client { get; }

    public Entity Canvas { get; }

    public static UiScene Open()
    {
        var log = new TestLog();
        var host = DesktopHost.Open(log.Log, Path.Combine(AppContext.BaseDirectory, "assets"), devLog: false)!;
        var world = WorldHost.Empty(log.Log);
        var canvas = world.World.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        return new UiScene(log, host, world, GameClient.Windowed(world, host, log.Log), canvas);
    }

    /// <summary>A widget centred at a reference point (y down, as the picture is read) with the given size.</summary>
    public UiRect Widget(string name, Vector2 centre, Vector2 size)
    {
        var rect = World.World.CreateEntity(name, Canvas.Transform).AddComponent<UiRect>();
        rect.Place(Vector2.Zero, size, new Vector2(centre.X, ReferenceLayout.ReferenceHeight - centre.Y));
        return rect;
    }

    public RaylibImage Capture()
    {
        Host.RunFrame(Client, RunLimits.FixedStep);
        return Host.RunFrameAndCapture(Client, RunLimits.FixedStep);
    }

    public void Dispose()
    {
        Client.Dispose();
        World.Dispose();
        Host.Dispose();
    }
}
