using Ringfire.Desktop.Audio;
using Ringfire.Desktop.Input;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;

namespace Ringfire.Desktop.Hosting;

/// <summary>
/// Runs the world each frame. In a window it first copies Raylib's input into the engine and afterwards draws the
/// world and plays its sounds; headless it only steps, with no Raylib call at all.
/// </summary>
internal sealed class GameClient : IFrameClient, IDisposable
{
    private readonly WorldHost _world;
    private readonly RaylibInput? _input;
    private readonly UiRenderer? _ui;
    private readonly WorldRenderer? _renderer;
    private readonly TextureLibrary? _textures;
    private readonly AudioOutput? _audio;
    private readonly NoticeBanner _banner = new();
    private readonly Autopilot? _autopilot;

    private GameClient(WorldHost world, RaylibInput? input, TextureLibrary? textures, WorldRenderer? renderer, UiRenderer? ui, AudioOutput? audio, Autopilot? autopilot)
    {
        _autopilot = autopilot;
        _audio = audio;
        _world = world;
        _input = input;
        _textures = textures;
        _renderer = renderer;
        _ui = ui;
        if (world.RecoveryNotice is { } notice)
        {
            _banner.Show(notice);
        }
    }

    public WorldHost World => _world;

    public NoticeBanner Banner => _banner;

    /// <summary>Draw calls the renderer made for meshes in the last frame.</summary>
    public int MeshDrawCalls => _renderer?.MeshDrawCalls ?? 0;

    /// <summary>Managed bytes allocated while drawing, all frames together: the world step's own are not counted.</summary>
    public long DrawAllocatedBytes { get; private set; }

    /// <summary>No window and no Raylib; the built-in pilot (--autopilot), when given, flies the craft.</summary>
    public static GameClient Headless(WorldHost world, Autopilot? autopilot = null) => new(world, null, null, null, null, null, autopilot);

    /// <summary>Needs the open window of <paramref name="host"/>.</summary>
    public static GameClient Windowed(WorldHost world, DesktopHost host, EngineLog log, Autopilot? autopilot = null)
    {
        var textures = new TextureLibrary(host.AssetsFolder, log);
        return new GameClient(world, new RaylibInput(), textures, new WorldRenderer(textures, log), new UiRenderer(textures, log), host.Audio, autopilot);
    }

    public void Frame(float realDeltaSeconds)
    {
        if (_input is not null)
        {
            var layout = DesktopHost.CurrentLayout();
            _input.Write(_world.Input, layout);
            if (_world.World.GetSystem<RenderSystem>() is { } render)
            {
                render.ScreenWidth = layout.PictureWidth;
                render.ScreenHeight = layout.PictureHeight;
            }
        }
        else
        {
            // Headless nothing else begins the input frame, and the pilot's dash needs fresh key edges.
            _world.Input.BeginFrame();
        }

        _autopilot?.WriteInputs(_world.Input);
        _world.Step(realDeltaSeconds);
        if (_audio is not null && _world.World.GetSystem<AudioSystem>() is { } audio)
        {
            _audio.Update(audio);
        }

        _banner.Advance(realDeltaSeconds);
    }

    public Raylib_cs.Color Background => WorldRenderer.Background(_world.World);

    public void DrawOffscreen(in DrawContext context)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _renderer?.DrawOffscreen(_world.World, context);
        DrawAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Draw(in DrawContext context)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _renderer?.Draw(_world.World, context);
        _ui?.Draw(_world.World, context);
        _banner.Draw(context);
        DrawAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Draws only what sits over the world: the widgets and the notice banner.</summary>
    public void DrawOverlay(in DrawContext context)
    {
        _ui?.Draw(_world.World, context);
        _banner.Draw(context);
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _textures?.Dispose();
    }
}
