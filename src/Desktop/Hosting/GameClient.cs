using Ringfire.Desktop.Audio;
using Ringfire.Desktop.Input;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

using Ringfire.Game.Common;

namespace Ringfire.Desktop.Hosting;

/// <summary>
/// Runs the world each frame. In a window it first copies Raylib's input into the engine and afterwards draws the
/// world and plays its sounds; headless it only steps, with no Raylib call at all. A replay, when given, stands in
/// for the devices; a recorder writes down what the world saw, the built-in pilot's keys included.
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
    private readonly WindowSettings _window = new();
    private readonly Autopilot? _autopilot;
    private readonly ReplayPlayer? _replay;
    private readonly ReplayRecorder? _recorder;
    private bool _ownsAudio;

    private GameClient(WorldHost world, RaylibInput? input, TextureLibrary? textures, WorldRenderer? renderer, UiRenderer? ui, AudioOutput? audio, Autopilot? autopilot, ReplayPlayer? replay, ReplayRecorder? recorder)
    {
        _autopilot = autopilot;
        _replay = replay;
        _recorder = recorder;
        _audio = audio;
        _world = world;
        _input = input;
        _textures = textures;
        _renderer = renderer;
        _ui = ui;
        if (audio is not null && AudioClipLibrary.Of(world.World) is { } clips)
        {
            audio.Preload([.. clips.Names, .. PowerupVoices(world.World)]);
        }

        if (world.RecoveryNotice is { } notice)
        {
            _banner.Show(notice);
        }
    }

    /// <summary>Silences the game and brings its sound back, volumes as they were.</summary>
    public const Ringfire.Engine.Input.Key MuteKey = Ringfire.Engine.Input.Key.M;
    public const string SoundOffNotice = "SOUND OFF (M)";
    public const string SoundOnNotice = "SOUND ON";

    public WorldHost World => _world;

    /// <summary>
    /// False for measuring: the window keeps the timing it was opened with (vsync off, no frame cap), whatever the
    /// player's settings ask, or a benchmark would measure the cap.
    /// </summary>
    public bool FollowsWindowSettings { get; set; } = true;

    public NoticeBanner Banner => _banner;

    /// <summary>Draw calls the renderer made for meshes in the last frame.</summary>
    public int MeshDrawCalls => _renderer?.MeshDrawCalls ?? 0;

    /// <summary>Managed bytes allocated while drawing, all frames together: the world step's own are not counted.</summary>
    public long DrawAllocatedBytes { get; private set; }

    /// <summary>
    /// No window and no Raylib; the built-in pilot (--autopilot), when given, flies the craft. The audio goes through
    /// the window's backend to a device that plays nowhere, so the clips played and missing are counted the same way.
    /// </summary>
    /// <remarks>A <paramref name="sound"/> device in place of that one is for measuring (a mixer writing a file).</remarks>
    public static GameClient Headless(WorldHost world, Autopilot? autopilot = null, ReplayPlayer? replay = null, ReplayRecorder? recorder = null, ISoundDevice? sound = null)
    {
        var audio = world.AssetsFolder is { } assets ? new AudioOutput(sound ?? new HeadlessSoundDevice(), world.World.Log, assets) : null;
        return new GameClient(world, null, null, null, null, audio, autopilot, replay, recorder) { _ownsAudio = true };
    }

    /// <summary>The audio backend this client plays through; null headless without content.</summary>
    public AudioOutput? Audio => _audio;

    /// <summary>Needs the open window of <paramref name="host"/>.</summary>
    public static GameClient Windowed(WorldHost world, DesktopHost host, EngineLog log, Autopilot? autopilot = null, ReplayPlayer? replay = null, ReplayRecorder? recorder = null)
    {
        var textures = new TextureLibrary(host.AssetsFolder, log);
        var settings = world.World.Statics.Get<ApplicationSettings>() ?? new ApplicationSettings();
        settings.AddressOpener = BrowserOpener.Open;
        world.World.Statics.Set(settings);
        return new GameClient(world, new RaylibInput(), textures, new WorldRenderer(textures, log), new UiRenderer(textures, log), host.Audio, autopilot, replay, recorder);
    }

    public void Frame(float realDeltaSeconds)
    {
        var input = _world.Input;

        // In a window the player takes over once the replay has played its last line.
        var replaying = _replay is not null && !(_input is not null && _replay.Finished);
        if (replaying)
        {
            input.BeginFrame();
            _replay!.Write(input);
        }
        else if (_input is null)
        {
            // Headless nothing else begins the input frame, and the pilot's dash needs fresh key edges.
            input.BeginFrame();
        }

        var render = _world.World.GetSystem<RenderSystem>();
        if (_input is not null)
        {
            if (FollowsWindowSettings && _world.World.Statics.Get<ApplicationSettings>() is { } settings)
            {
                _window.Apply(settings, replaying);
            }

            var layout = DesktopHost.CurrentLayout();
            if (!replaying)
            {
                _input.Write(input, layout);
            }
            else
            {
                // The window's own size counts, or the picture and the menus' layout would disagree.
                input.SetScreenSize(layout.PictureWidth, layout.PictureHeight);
            }
        }

        // A replay's screen size stands for the window it was recorded in.
        if (render is not null && (_input is not null || _replay is not null))
        {
            render.ScreenWidth = input.ScreenWidth;
            render.ScreenHeight = input.ScreenHeight;
        }

        // Read from the game's input, so a replay mutes where its recording did.
        if (input.GetKeyDown(MuteKey) && SoundManager.Instance is { } sound)
        {
            sound.ToggleMute();
            _banner.Show(sound.isMute ? SoundOffNotice : SoundOnNotice);
        }

        // The frame recorder wants an even film: each frame is one step of its rate, however long it took.
        if (_world.World.Statics.Get<ApplicationSettings>() is { CaptureFrameRate: > 0 } capturing)
        {
            realDeltaSeconds = 1f / capturing.CaptureFrameRate;
        }

        _autopilot?.WriteInputs(input);
        _recorder?.Capture(input);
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

    public void CollectAhead(in DrawContext context)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _renderer?.CollectAhead(_world.World, context.Layout);
        DrawAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public bool QuitRequested => _world.World.Statics.Get<ApplicationSettings>() is { QuitRequested: true };

    public string? TakeCaptureRequest(out int scale)
    {
        scale = 1;
        if (_world.World.Statics.Get<ApplicationSettings>() is not { CaptureRequest: { } path } settings)
        {
            return null;
        }

        settings.CaptureRequest = null;
        scale = settings.CaptureScale;
        return path;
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

    private static IEnumerable<string> PowerupVoices(Ringfire.Engine.World world)
        => world.Statics.Get<GeneralManager>()?.powerupData.Select(p => p.powerupAudio).Where(n => n.Length > 0) ?? [];

    public void Dispose()
    {
        _renderer?.Dispose();
        _textures?.Dispose();
        if (_ownsAudio)
        {
            _audio?.Dispose();
        }
    }
}
