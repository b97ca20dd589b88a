/*
 * Checks loading content from a folder and loading plain records that are not templates. Folder
 * tests write real files through Write into a temporary directory, load them, and compare both the
 * bound objects and the exact error positions. Record tests need their templates loaded first
 * through the same loader, because a record field such as enemy is resolved by name against that
 * loader's library. Problems are collected in a ContentReport that the record calls take as an
 * argument, so several loads can share one.
 */
using Ringfire.Engine.Content;

namespace Ringfire.Engine.Tests.Content;

public sealed class FolderAndRecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own directory
    /// and Dispose removes it with its contents afterwards.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfire-content-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void A_folder_loads_as_one_in_ordinal_file_order_with_references_and_bases_across_files()
    {
        // The files are written in reverse of the expected load order, so the order of creation
        // cannot make the names assertion pass by luck.
        Write("z_shots.yml", """
            templates:
              - name: Bullet
                components:
                  Turret: { speed: 300, bullet: Scrap }
            """);
        Write("b/enemies.yaml", """
            templates:
              - name: Drone
                base: EnemyBase
                components:
                  Turret: { bullet: Bullet }
            """);
        Write("a_base.yaml", """
            templates:
              - name: EnemyBase
                abstract: true
                components:
                  Health: { hp: 5, muzzle: /Gun }
                  Turret: { speed: 40 }
              - name: Scrap
            """);
        // This text is broken YAML. If the loader read .txt files, it would add a second error and
        // the Assert.Single below would fail.
        Write("notes.txt", "not content: [");
        var world = new World();
        var loader = TestContent.Loader(world);

        var report = loader.LoadFolder(_folder.FullName);

        // Ordinal order of relative paths is a_base.yaml, b/enemies.yaml, z_shots.yml, giving
        // Scrap, Drone, Bullet. EnemyBase is missing because it is abstract. Drone still finds its
        // base in an earlier file and its bullet in a later one.
        Assert.Equal(["Scrap", "Drone", "Bullet"], loader.Templates.Names);
        var drone = loader.Templates.Get("Drone")!;
        Assert.Equal(5, drone.GetComponent<Health>()!.hp);
        Assert.Equal(40f, drone.GetComponent<Turret>()!.speed);
        Assert.Same(loader.Templates.Get("Bullet"), drone.GetComponent<Turret>()!.bullet);
        Assert.Same(loader.Templates.Get("Scrap"), loader.Templates.Get("Bullet")!.GetComponent<Turret>()!.bullet);

        // The inherited path is checked against Drone, and the problem points at the base's own file.
        var error = Assert.Single(report.Errors);
        Assert.Equal(Path.Combine(_folder.FullName, "a_base.yaml"), error.File);
        Assert.Equal((5, 32), (error.Line, error.Column));
        Assert.Equal("Health.muzzle: no entity at '/Gun' in template Drone; the root has no children", error.Message);
    }

    [Fact]
    public void Records_bind_from_a_list_of_mappings_with_nested_records_enums_and_template_names()
    {
        var world = new World();
        var loader = TestContent.Loader(world);
        Assert.True(loader.LoadTemplatesFromText("t.yaml", "templates:\n  - name: Drone\n  - name: Bullet\n").Ok);
        Write("stages.yaml", """
            - name: Stage1
              allowed: Ground, Air
              waves:
                - { enemy: Drone, count: 3, lanes: [left, right] }
                - { enemy: Bullet, delay: 1.5 }
            - name: Stage2
            """);
        // One report is passed to both record loads below, so its Ok check covers only the first
        // of them.
        var report = new ContentReport();

        var stages = loader.LoadRecords<StageEntry>(Path.Combine(_folder.FullName, "stages.yaml"), report);

        Assert.True(report.Ok, report.ToString());
        Assert.Equal(["Stage1", "Stage2"], stages.Select(s => s.name));
        Assert.Equal(TargetKinds.Ground | TargetKinds.Air, stages[0].allowed);
        var waves = stages[0].waves;
        Assert.Equal((3, 0f), (waves[0].count, waves[0].delay));
        Assert.Equal(["left", "right"], waves[0].lanes);
        Assert.Same(loader.Templates.Get("Drone"), waves[0].enemy);
        // The second wave gives no count, so 1 is the value a WaveEntry starts with; the first
        // wave likewise keeps its starting delay of 0.
        Assert.Equal((1, 1.5f), (waves[1].count, waves[1].delay));
        Assert.Same(loader.Templates.Get("Bullet"), waves[1].enemy);
        Assert.Empty(stages[1].waves);

        var single = loader.LoadRecordFromText<WaveEntry>("wave.yaml", "enemy: Drone\ncount: 2\n", report);
        Assert.Equal(2, single!.count);
    }

    /// <summary>
    /// A bad field costs only that field: both waves stay in the list although their enemy names
    /// fail. An entry that is not a mapping, here the 7, is dropped whole, so one stage remains out
    /// of two.
    /// </summary>
    [Fact]
    public void Record_problems_go_into_the_given_report_and_the_good_entries_still_load()
    {
        var loader = TestContent.Loader(new World());
        Assert.True(loader.LoadTemplatesFromText("t.yaml", "templates:\n  - name: Drone\n").Ok);
        var report = new ContentReport();

        var stages = loader.LoadRecordsFromText<StageEntry>("stages.yaml", """
            - name: Stage3
              waves:
                - { enemy: /Gun }
                - { enemy: Drnoe, count: many }
              bonus: 4
            - 7
            """, report);
        var empty = loader.LoadRecordFromText<StageEntry>("empty.yaml", "# nothing yet\n", report);

        // A document holding only a comment counts as empty: the result is null and an error is
        // reported at position 1,1.
        Assert.Null(empty);
        var stage = Assert.Single(stages);
        Assert.Equal("Stage3", stage.name);
        Assert.Equal(2, stage.waves.Count);
        // Errors come out sorted by file and then position, not by load order: empty.yaml is
        // loaded last but listed first. Columns count from 1 and point at the value, so in the
        // third line '/Gun' starts at column 16.
        Assert.Equal(
            [
                "empty.yaml(1,1): the file is empty; expected a mapping of fields or a list of them",
                "stages.yaml(3,16): StageEntry[0].waves[0].enemy: '/Gun' is a path inside a template, but this is not a template; name a template instead",
                "stages.yaml(4,16): StageEntry[0].waves[1].enemy: no template named 'Drnoe' (did you mean: Drone?)",
                "stages.yaml(4,30): StageEntry[0].waves[1].count: expected a whole number, got 'many'",
                "stages.yaml(5,3): StageEntry[0]: StageEntry has no field 'bonus'; its fields are: name, allowed, waves",
                "stages.yaml(6,3): StageEntry[1]: expected a mapping of StageEntry fields, like '{ field: value }', got '7'",
            ],
            report.Errors.Select(e => e.ToString()));
    }

    /// <summary>
    /// Creates missing parent directories first, since WriteAllText does not, which lets a path
    /// such as b/enemies.yaml work.
    /// </summary>
    private void Write(string relativePath, string text)
    {
        var path = Path.Combine(_folder.FullName, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
