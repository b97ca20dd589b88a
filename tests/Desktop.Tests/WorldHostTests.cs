/*
 * Starts the world from content on disk and checks what comes of good, broken, missing and damaged
 * files. WorldHost.Start returns null when the content has problems and writes them to the log, so
 * the tests read both the host and the TestLog. Where the player's side matters, a headless
 * GameClient is put on the host and stepped by HeadlessRun. The shipped assets and content are
 * only read; files a test writes go to its own scratch folder.
 */
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Demo;
using Ringfire.Desktop.Headless;
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Ringfire.Desktop.Tests;

/// <summary>The engine side of a run, headless: no window, no Raylib.</summary>
public sealed class WorldHostTests : IDisposable
{
    private static readonly string s_assets = Path.Combine(AppContext.BaseDirectory, "assets");
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share this folder,
    /// and Dispose removes it with all that the test wrote.
    /// </summary>
    private readonly string _scratch = Directory.CreateTempSubdirectory("ringfire-worldhost-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [Fact]
    public void Without_options_the_game_opens_its_first_scene_and_the_demo_only_on_request()
    {
        var log = new TestLog();
        using var host = WorldHost.Start(log.Log, s_content, s_assets, profileFolder: null)!;
        Assert.Equal(Ringfire.Game.GameScenes.BootScene.Name, host.World.Scenes.ActiveSceneName);
        using var client = GameClient.Headless(host);
        // The test gives no input: within these 90 steps the boot scene has to hand over to the
        // next scene by itself.
        HeadlessRun.Run(client, 90, seed: 0, log.Log);
        Assert.Equal(Ringfire.Game.GameScenes.AgreementScene.Name, host.World.Scenes.ActiveSceneName);
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_shipped_content_loads_and_builds_the_demo_with_every_engine_system()
    {
        var log = new TestLog();
        using var host = WorldHost.Start(log.Log, s_content, s_assets, profileFolder: null, demo: true);

        // Start reports failure by returning null, so this comes before anything reads the host.
        Assert.NotNull(host);
        Assert.Empty(log.Lines(LogLevel.Error));
        var world = host.World;
        Assert.Equal(DemoScene.Name, world.Scenes.ActiveSceneName);
        Assert.NotNull(world.GetSystem<InputSystem>());
        Assert.NotNull(world.GetSystem<UiSystem>());
        Assert.NotNull(world.GetSystem<RenderSystem>());
        Assert.NotNull(world.GetSystem<AudioSystem>());
        Assert.NotNull(world.GetSystem<TweenSystem>());
        // It has to be the same object and not an equal one: input put into a separate state would
        // not reach the world's systems.
        Assert.Same(host.Input, world.GetSystem<InputSystem>()!.State);

        // Some faults show only once the systems run, so the log is checked again after the
        // frames, this time for warnings too.
        world.RunFrames(120);
        Assert.Empty(log.Lines(LogLevel.Error));
        Assert.Empty(log.Lines(LogLevel.Warning));
        Assert.NotNull(world.GetSystem<RenderSystem>()!.MainCamera);
    }

    [Fact]
    public void Broken_content_stops_the_start_with_every_problem_as_file_line_and_column()
    {
        var content = Directory.CreateDirectory(Path.Combine(_scratch, "content", "demo")).FullName;
        File.WriteAllText(Path.Combine(content, "broken.yaml"), """
            templates:
              - name: Broken
                components:
                  MeshRenderer: { mesh: Teapot, sharedMaterial: "#12" }
                  Sparkler: {}
            """);
        var log = new TestLog();

        var host = WorldHost.Start(log.Log, Path.Combine(_scratch, "content"), s_assets, profileFolder: null, demo: true);

        Assert.Null(host);
        var errors = log.Lines(LogLevel.Error);
        // Three problems plus one closing summary line, which has no file position and so is left
        // out of the pattern check below.
        Assert.Equal(4, errors.Count);
        // The path starts at the content folder's own name and uses forward slashes, so the
        // scratch folder's location does not show in the message.
        Assert.All(errors.Take(3), line => Assert.Matches(@"^content/demo/broken\.yaml\(\d+,\d+\): ", line));
        Assert.Contains(errors, line => line.StartsWith("content/demo/broken.yaml(4,", StringComparison.Ordinal) && line.Contains("Teapot", StringComparison.Ordinal));
        Assert.Contains(errors, line => line.Contains("#12", StringComparison.Ordinal));
        Assert.Contains(errors, line => line.StartsWith("content/demo/broken.yaml(5,", StringComparison.Ordinal) && line.Contains("Sparkler", StringComparison.Ordinal));
        Assert.StartsWith("content: 3 problems", errors[3], StringComparison.Ordinal);
    }

    [Fact]
    public void Record_catalogues_are_left_to_the_game_and_templates_load_across_files()
    {
        var root = Path.Combine(_scratch, "content");
        Directory.CreateDirectory(Path.Combine(root, "catalogues"));
        Directory.CreateDirectory(Path.Combine(root, "b"));
        // A bare list of records with no "templates" key; read as a template file it would be an
        // error.
        File.WriteAllText(Path.Combine(root, "catalogues", "vehicles.yaml"), "- vehicleName: ZARV\n");
        // Child names a base that lives in a file listed after this one, so bases can be resolved
        // only when every file has been read.
        File.WriteAllText(Path.Combine(root, "a.yaml"), "templates:\n  - name: Child\n    base: Base\n");
        File.WriteAllText(Path.Combine(root, "b", "base.yml"), "templates:\n  - name: Base\n    abstract: true\n    layer: 3\n");

        Assert.Equal(["a.yaml", "b/base.yml"], TemplateFiles.Find(root));
        var log = new TestLog();
        using var host = WorldHost.Start(log.Log, root, s_assets, profileFolder: null, demo: true);
        Assert.NotNull(host);
        Assert.True(host.Templates.TryGet("Child", out var child));
        // Child sets no layer of its own; the 3 can come only from Base in the other file.
        Assert.Equal(3, child.Layer);
    }

    [Fact]
    public void A_missing_content_folder_is_a_content_problem_not_a_crash()
    {
        var log = new TestLog();

        Assert.Null(WorldHost.Start(log.Log, Path.Combine(_scratch, "nowhere"), s_assets, profileFolder: null));
        Assert.Contains(log.Lines(LogLevel.Error), line => line.EndsWith("content folder not found", StringComparison.Ordinal));
    }

    [Fact]
    public void Damaged_settings_are_recovered_logged_and_shown_to_the_player_for_a_few_seconds()
    {
        var profile = Directory.CreateDirectory(Path.Combine(_scratch, "profile")).FullName;
        // The JSON breaks off inside a key, as after an interrupted write, so it cannot be parsed.
        File.WriteAllText(Path.Combine(profile, JsonFilePreferenceStore.FileName), "{\"version\":1,\"values\":{\"Stage");
        var log = new TestLog();

        using var host = WorldHost.Start(log.Log, s_content, s_assets, profile)!;
        using var client = GameClient.Headless(host);

        Assert.NotNull(host.RecoveryNotice);
        Assert.Contains($"preferences: {host.RecoveryNotice}", log.Lines(LogLevel.Warning));
        Assert.Equal(host.RecoveryNotice, client.Banner.Message);
        // With N steps in the banner's showing time, this stops at N - 1 with the banner still up;
        // the 2 steps below reach N + 1, when it must be gone. The second run carries on from the
        // time of the first.
        HeadlessRun.Run(client, (int)(NoticeBanner.ShowSeconds * RunLimits.StepsPerSecond) - 1, seed: 0, log.Log);
        Assert.True(client.Banner.Showing);
        HeadlessRun.Run(client, 2, seed: 0, log.Log);
        Assert.False(client.Banner.Showing);
    }

    [Fact]
    public void Clean_settings_show_no_banner_and_changes_are_saved_when_the_run_ends()
    {
        var profile = Path.Combine(_scratch, "fresh");
        var log = new TestLog();
        // The block ends the run before the file is read back: the client is disposed first, then
        // the host, and the changed preference must be on disk by then.
        using (var host = WorldHost.Start(log.Log, s_content, s_assets, profile)!)
        {
            using var client = GameClient.Headless(host);
            Assert.Null(host.RecoveryNotice);
            Assert.False(client.Banner.Showing);
            host.World.Preferences.SetInt("StageIndex", 7);
        }

        // A new store on the same folder shares no memory with the host's, so the 7 has to come
        // from the file.
        Assert.Equal(7, new JsonFilePreferenceStore(profile).GetInt("StageIndex"));
    }
}
