using Ringfire.Desktop.Audio;
using Ringfire.Desktop.Demo;
using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Game.Common;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Waves;

namespace Ringfire.Desktop.Hosting;

/// <summary>
/// The engine side of a run, with no Raylib in it: the world with the run's log and the player's preference store,
/// the engine systems in their fixed order, the templates from content, and the first scene.
/// </summary>
internal sealed class WorldHost : IDisposable
{
    private readonly JsonFilePreferenceStore? _preferences;
    private bool _disposed;

    private WorldHost(World world, InputState input, JsonFilePreferenceStore? preferences, TemplateLibrary templates)
    {
        World = world;
        Input = input;
        _preferences = preferences;
        Templates = templates;
    }

    public World World { get; }

    /// <summary>The state the host's input backend writes before each step.</summary>
    public InputState Input { get; }

    public TemplateLibrary Templates { get; }

    /// <summary>Where the run's sounds and images are; null for a world built without content.</summary>
    public string? AssetsFolder { get; private init; }

    /// <summary>What the player should be told about their saved settings, once; null when they loaded cleanly.</summary>
    public string? RecoveryNotice => _preferences?.RecoveryNotice;

    /// <summary>
    /// Builds the world and loads the content and the first scene. Returns null when the content has problems,
    /// having logged every one as <c>file(line,col): message</c>.
    /// </summary>
    /// <remarks>
    /// A null <paramref name="profileFolder"/> keeps preferences in memory (tests, benchmarks). The first scene is the
    /// game's, which leads through the splash to the title; a developer <paramref name="mission"/> opens the mission
    /// at once, and <paramref name="demo"/> the renderer's demo scene instead of the game.
    /// </remarks>
    public static WorldHost? Start(EngineLog log, string contentFolder, string assetsFolder, string? profileFolder, int seed = 0, DeveloperStart? mission = null, IReadOnlyList<DeveloperSpawn>? spawns = null, bool developerMode = false, bool demo = false)
    {
        JsonFilePreferenceStore? preferences = null;
        if (profileFolder is not null)
        {
            preferences = new JsonFilePreferenceStore(profileFolder, message => log.Warning($"preferences: {message}"));
            if (preferences.RecoveryNotice is { } notice)
            {
                log.Warning($"preferences: {notice}");
            }
        }

        var world = new World(seed, log, preferences);
        world.Statics.Set(new ApplicationSettings { DeveloperMode = developerMode, ProfileFolder = profileFolder });

        // Before any content, so the game's clip fields and the catalogue's announcements are the files' clips.
        AudioClipLibrary.Install(world, name => SoundFiles.Clip(assetsFolder, name));
        var input = new InputState(log);
        EngineSystems.AddAll(world, input);

        ContentLoader loader;
        ContentReport report;
        string firstScene;
        if (!demo)
        {
            report = GameStartup.Start(world, contentFolder, mission, spawns, out loader);
            firstScene = mission is not null ? GameScene.Name : BootScene.Name;
        }
        else
        {
            firstScene = DemoScene.Name;
            loader = new ContentLoader(world, typeof(WorldHost).Assembly, typeof(Ringfire.Game.Common.MyUtils).Assembly);
            ContentBindings.Register(loader, assetsFolder);
            report = TemplateFiles.Load(loader, contentFolder);
        }

        if (!report.Ok)
        {
            foreach (var error in report.Errors)
            {
                log.Error(error.ToString());
            }

            log.Error($"content: {report.Errors.Count} problem{(report.Errors.Count == 1 ? "" : "s")} in {contentFolder}; the game cannot start");
            return null;
        }

        log.Dev($"content: {loader.Templates.Count} templates loaded");
        var host = new WorldHost(world, input, preferences, loader.Templates) { AssetsFolder = assetsFolder };
        if (demo)
        {
            DemoScene.Register(world, loader.Templates);
        }

        world.Scenes.Load(firstScene);
        return host;
    }

    /// <summary>A world with the engine systems, no content and preferences in memory, for scenes built in code (benchmarks).</summary>
    public static WorldHost Empty(EngineLog log, int seed = 0)
    {
        var world = new World(seed, log);
        var input = new InputState(log);
        EngineSystems.AddAll(world, input);
        return new WorldHost(world, input, null, new ContentLoader(world).Templates);
    }

    public void Step(float realDeltaSeconds) => World.Step(realDeltaSeconds);

    /// <summary>Writes changed preferences; a failure is logged by the store and costs nothing else.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _preferences?.Save();
    }

}
