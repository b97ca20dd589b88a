/*
 * Checks the stage catalogues of both seasons, first as shipped and then with deliberate damage.
 * The damaged case copies the content into a temporary folder, breaks one catalogue entry and one
 * stage file there, and starts the game on the copy. Both faults are expected in the report of
 * that single start.
 */
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Content;

/// <summary>Every stage of both seasons has its own template, and a gap in the stage content stops the start with its place.</summary>
public sealed class StageCatalogueContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each test gets an empty folder of its own, which
    /// Dispose removes again.
    /// </summary>
    private readonly string _copy = Directory.CreateTempSubdirectory("ringfire-stages-").FullName;

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    [Fact]
    public void Every_stage_of_both_seasons_names_a_template_of_its_own_that_loads()
    {
        var world = NewWorld();
        var report = GameStartup.Start(world, RepositoryContent.Folder);
        Assert.True(report.Ok, string.Join("\n", report.Errors));

        var manager = GeneralManager.Instance!;
        foreach (var catalogue in new[] { manager.stageCatalogue, manager.stageCatalogue2 })
        {
            Assert.Equal(ProgressCatalogues.StageCatalogueLength, catalogue.Length);
            Assert.All(catalogue, stage => Assert.NotNull(world.FindTemplate(stage.template!)));
        }

        // The tutorial is shared; every mission and each survival is a stage of its own.
        var missions = manager.stageCatalogue.Skip(1).Concat(manager.stageCatalogue2.Skip(1)).Select(s => s.template).ToList();
        Assert.Equal(missions.Count, missions.Distinct().Count());
    }

    [Fact]
    public void A_stage_without_its_template_or_naming_a_missing_formation_fails_at_start_with_its_file_and_line()
    {
        CopyContent();
        var catalogue = Path.Combine(_copy, "catalogues", "stages-season2.yaml");
        // The closing brace in the search text ties the match to the whole entry. If the
        // catalogue's formatting changes, nothing is replaced and the first error check below
        // fails.
        File.WriteAllText(catalogue, File.ReadAllText(catalogue).Replace("template: Season2Mission042 }", "template: Season2Mission042b }", StringComparison.Ordinal));
        var stage = Path.Combine(_copy, "stages", "season1-mission003.yaml");
        var lines = File.ReadAllLines(stage).ToList();
        var firstWave = lines.FindIndex(l => l.Contains("- enemyPrefab: [", StringComparison.Ordinal));
        // The leading spaces keep the list item at its YAML nesting level, so the fault stays a
        // missing name and not a syntax error.
        lines[firstWave] = "          - enemyPrefab: [NoSuchFormation]";
        File.WriteAllLines(stage, lines);

        var world = NewWorld();
        var report = GameStartup.Start(world, _copy);

        var errors = report.Errors.Select(e => e.ToString()).ToList();
        // 46 is the line of the mission 42 entry in the catalogue, so adding or removing lines
        // above that entry means updating it here.
        Assert.Contains(errors, e => e.Contains("stages-season2.yaml(46,", StringComparison.Ordinal) && e.Contains("\"Season2Mission042b\"", StringComparison.Ordinal));
        // FindIndex counts from zero and the error message from one, hence the added 1.
        Assert.Contains(errors, e => e.Contains($"season1-mission003.yaml({firstWave + 1},", StringComparison.Ordinal) && e.Contains("NoSuchFormation", StringComparison.Ordinal));
    }

    private static World NewWorld()
    {
        var world = new World(seed: 1, new EngineLog(new MemoryLogSink()), new MemoryPreferenceStore());
        world.AddSystem(new InputSystem());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        return world;
    }

    /// <summary>
    /// Rebuilds the folder tree under the temporary folder. File.Copy does not overwrite, so this
    /// may run once per test instance.
    /// </summary>
    private void CopyContent()
    {
        foreach (var file in Directory.EnumerateFiles(RepositoryContent.Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_copy, Path.GetRelativePath(RepositoryContent.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
