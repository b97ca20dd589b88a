/*
 * Loads the content catalogues into a starting progress manager and checks the result. Three tests
 * read the catalogues that ship with the game and hold them to rules other code depends on, such
 * as names, order and what a new profile finds open. The last one writes faulty catalogues to a
 * temporary folder and expects a report of the problems plus a manager that still works. StartOn
 * is the common path and returns both the world and its report.
 */
using Ringfire.Engine.Content;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

public class CatalogueContentTests
{
    /// <summary>
    /// Matched as exact strings, so renaming an entry in the catalogue fails the test until this
    /// list follows.
    /// </summary>
    private static readonly string[] PowerupsTheGameNames =
        ["SHIELD", "MISSILES", "SMART BOMB", "LASER SWORD", "SWARM", "BLADE", "SWIRL", "DRONE"];

    /// <summary>
    /// Climbs from the test output folder until an ancestor holds content/catalogues, then returns
    /// the content folder itself, because the loader is given the parent of catalogues. Past the
    /// drive's root dir is null, the loop ends and the search throws.
    /// </summary>
    private static string ShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "catalogues")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("no content/catalogues above the test output");
    }

    private static (ProgressWorld Run, ContentReport Report) StartOn(string contentFolder)
    {
        var report = new ContentReport();
        // Loading happens inside the setup callback, so the catalogues are there when the manager
        // starts and the report is filled before it is returned.
        var run = ProgressWorld.Start(setup: manager =>
            ProgressCatalogues.LoadInto(manager, new ContentLoader(manager.World, typeof(GeneralManager).Assembly), contentFolder, report));
        return (run, report);
    }

    [Fact]
    public void The_shipped_catalogues_load_cleanly_and_give_a_new_profile_the_built_in_stage_lists()
    {
        var (run, report) = StartOn(ShippedContent());
        var manager = run.Manager;
        // Started without any catalogue, so its lists are the built-in ones to compare with.
        var builtIn = ProgressWorld.Start().Manager;

        Assert.True(report.Ok, report.ToString());
        // Tuples compare by value and the sequences by position, so names, open flags and order
        // must all agree; other fields aren't compared.
        Assert.Equal(builtIn.stageList.Select(s => (s.myName, s.unlocked)), manager.stageList.Select(s => (s.myName, s.unlocked)));
        Assert.Equal(builtIn.stageList2.Select(s => (s.myName, s.unlocked)), manager.stageList2.Select(s => (s.myName, s.unlocked)));
        Assert.Equal(ProgressCatalogues.StageCatalogueLength, manager.stageCatalogue.Length);
        Assert.All(manager.stageCatalogue.Concat(manager.stageCatalogue2), s => Assert.False(string.IsNullOrEmpty(s.template)));
        // Both seasons have an entry at index 101, but each must name its own template.
        Assert.NotEqual(manager.stageCatalogue[101].template, manager.stageCatalogue2[101].template);
    }

    [Fact]
    public void The_shipped_vehicles_cover_every_craft_class_and_criterion_and_the_first_is_open()
    {
        var (run, _) = StartOn(ShippedContent());
        var vehicles = run.Manager.vehicleData;

        Assert.True(vehicles.Length >= 8);
        Assert.All(["ZarvBasic", "ZarvLight", "ZarvHeavy", "ZarvElastic"], kind => Assert.Contains(vehicles, v => v.prefab.StartsWith(kind, StringComparison.Ordinal)));
        // Both sides are in ascending order without repeats, so they match only if each criterion
        // is used by at least one vehicle.
        Assert.Equal(Enum.GetValues<UnlockType>(), vehicles.Select(v => v.unlockType).Distinct().Order());
        Assert.True(run.Manager.isZarvUnlocked(0));
        // Range takes a start and a count: with 8 vehicles it yields ids 1 to 7, all but the open
        // first one.
        Assert.All(Enumerable.Range(1, vehicles.Length - 1), id => Assert.False(run.Manager.isZarvUnlocked(id)));
        Assert.All(vehicles, v => Assert.Equal(v.vehicleName.ToUpperInvariant(), v.vehicleName));
    }

    [Fact]
    public void The_shipped_power_ups_name_every_power_up_the_game_uses_and_open_a_few_on_a_new_profile()
    {
        var (run, _) = StartOn(ShippedContent());
        var manager = run.Manager;
        var names = manager.getPowerupList();

        Assert.True(names.Length >= 30);
        Assert.All(PowerupsTheGameNames, name => Assert.Contains(name, names));
        Assert.Equal(Enum.GetValues<UnlockType>(), manager.powerupData.Select(p => p.unlockType).Distinct().Order());
        // On a new profile the pool holds just these three, in this order.
        Assert.Equal(["SHIELD", "MISSILES", "SMART BOMB"], manager.powerupPool.Select(p => p.myName));
        Assert.All(manager.powerupData, p => Assert.StartsWith("Powerup", p.prefab, StringComparison.Ordinal));

        // The mission's unlock slider counts waves to the first locked power-up: wave counts lead, in rising order.
        var leading = manager.powerupData.TakeWhile(p => p.unlockType == UnlockType.waveCount).Select(p => p.unlockStep).ToList();
        // A sorted copy equals the list only if no step falls: 0, 5, 5 would pass and 0, 10, 5
        // would fail.
        Assert.Equal(leading.Order(), leading);
        // Nothing after the leading run may use wave counts, or a count that stops at the run's
        // end would miss it.
        Assert.DoesNotContain(manager.powerupData.Skip(leading.Count), p => p.unlockType == UnlockType.waveCount);
    }

    [Fact]
    public void Broken_catalogues_are_reported_and_the_game_still_starts_on_the_built_in_stages()
    {
        // The random name keeps test runs from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "ringfire-tests", Path.GetRandomFileName());
        var catalogues = Directory.CreateDirectory(Path.Combine(folder, "catalogues")).FullName;
        try
        {
            // The second entry repeats the first one's name and gives a word where a step number
            // belongs.
            File.WriteAllText(Path.Combine(catalogues, "vehicles.yaml"), """
                - { vehicleName: ZARV, prefab: ZarvBasic1, unlockType: waveCount, unlockStep: 0 }
                - { vehicleName: ZARV, prefab: ZarvLight1, unlockType: wavecount, unlockStep: lots }
                """);
            // The extra colour field is the fault here; the entry must still leave SHIELD usable.
            File.WriteAllText(Path.Combine(catalogues, "powerups.yaml"), """
                - { powerupName: SHIELD, unlockType: waveCount, unlockStep: 0, colour: red }
                """);
            // One stage where 102 are expected. The remaining catalogues aren't written at all,
            // which brings the "content file not found" problem.
            File.WriteAllText(Path.Combine(catalogues, "stages-season1.yaml"), """
                - { myName: INTRO, unlocked: true, template: TutorialStage }
                """);

            var (run, report) = StartOn(folder);

            Assert.False(report.Ok);
            // One report gathers the problems of several files, so loading has to go on after the
            // first fault.
            var problems = report.ToString();
            Assert.Contains("repeats the name \"ZARV\"", problems, StringComparison.Ordinal);
            Assert.Contains("colour", problems, StringComparison.Ordinal);
            Assert.Contains("holds 1 stages; expected 102", problems, StringComparison.Ordinal);
            Assert.Contains("content file not found", problems, StringComparison.Ordinal);
            Assert.Equal(2, run.Manager.vehicleData.Length);
            // The short stage catalogue doesn't shrink the list: 101 entries, index 0 to 100, so
            // "MISSION 100" is the last.
            Assert.Equal(101, run.Manager.stageList.Count);
            Assert.Equal("MISSION 100", run.Manager.getStageName(100));
            Assert.True(run.Manager.isPowerupUnlocked("SHIELD"));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
