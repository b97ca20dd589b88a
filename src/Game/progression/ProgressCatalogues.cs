using Ringfire.Engine.Content;

namespace Ringfire.Game.Progression;

/// <summary>
/// The progression catalogues as content: the vehicles, the power-ups and both seasons' stage lists, under the
/// content folder. Loading never throws; every problem goes into the report, and what could not be read is left out;
/// a stage file that does not hold every stage leaves the built-in stage list.
/// </summary>
public static class ProgressCatalogues
{
    public const string VehiclesFile = "catalogues/vehicles.yaml";
    public const string PowerupsFile = "catalogues/powerups.yaml";
    public const string Season1StagesFile = "catalogues/stages-season1.yaml";
    public const string Season2StagesFile = "catalogues/stages-season2.yaml";

    /// <summary>Stages a season's catalogue holds: the tutorial, the missions, and survival after them.</summary>
    public const int StageCatalogueLength = GeneralManager.StagesPerSeason + 1;

    /// <summary>
    /// Fills the manager's catalogues from <paramref name="contentFolder"/> and rebuilds its stage lists from them.
    /// Call it before the manager's first frame: the startup then restores saved progress onto these lists.
    /// </summary>
    public static void LoadInto(GeneralManager manager, ContentLoader loader, string contentFolder, ContentReport report)
    {
        var vehiclesPath = Path.Combine(contentFolder, VehiclesFile);
        var vehicles = loader.LoadRecords<GeneralManager.VehicleList>(vehiclesPath, report);
        CheckNames(vehiclesPath, vehicles.Select(v => v.vehicleName), "vehicle", report);
        if (vehicles.Count == 0)
        {
            report.Add(new ContentError(vehiclesPath, 1, 1, "the vehicle catalogue is empty; a mission needs at least one craft"));
        }

        var powerupsPath = Path.Combine(contentFolder, PowerupsFile);
        var powerups = loader.LoadRecords<GeneralManager.PowerupList>(powerupsPath, report);
        CheckNames(powerupsPath, powerups.Select(p => p.powerupName), "power-up", report);

        manager.vehicleData = [.. vehicles];
        manager.powerupData = [.. powerups];
        manager.stageCatalogue = LoadStages(loader, Path.Combine(contentFolder, Season1StagesFile), report);
        manager.stageCatalogue2 = LoadStages(loader, Path.Combine(contentFolder, Season2StagesFile), report);
        manager.CreateStages();
    }

    private static StageListEntry[] LoadStages(ContentLoader loader, string path, ContentReport report)
    {
        var stages = loader.LoadRecords<StageListEntry>(path, report);
        if (stages.Count != StageCatalogueLength)
        {
            report.Add(new ContentError(path, 1, 1,
                $"holds {stages.Count} stages; expected {StageCatalogueLength} (INTRO, MISSION 1 to MISSION {GeneralManager.StagesPerSeason - 1}, then survival)"));
        }

        CheckNames(path, stages.Select(s => s.myName), "stage", report);
        return [.. stages];
    }

    /// <summary>
    /// Reports every stage of both seasons whose template <paramref name="templates"/> lacks, at the catalogue line
    /// that names it. Run it once the templates are loaded: a stage without its template would have nothing to fly,
    /// and no other stage stands in for it.
    /// </summary>
    public static void CheckStageTemplates(GeneralManager manager, TemplateLibrary templates, string contentFolder, ContentReport report)
    {
        CheckTemplates(templates, Path.Combine(contentFolder, Season1StagesFile), manager.stageCatalogue, report);
        CheckTemplates(templates, Path.Combine(contentFolder, Season2StagesFile), manager.stageCatalogue2, report);
    }

    private static void CheckTemplates(TemplateLibrary templates, string path, IReadOnlyList<StageListEntry> stages, ContentReport report)
    {
        string[]? lines = null;
        for (var index = 0; index < stages.Count; index++)
        {
            var template = stages[index].template;
            if (string.IsNullOrEmpty(template))
            {
                report.Add(new ContentError(path, 1, 1, $"stage {index} ({stages[index].myName}) names no template"));
                continue;
            }

            if (templates.Contains(template))
            {
                continue;
            }

            lines ??= ReadLines(path);
            var (line, column) = Locate(lines, template);
            report.Add(new ContentError(path, line, column, $"stage {index} ({stages[index].myName}) names the template \"{template}\", which no content file defines"));
        }
    }

    private static string[] ReadLines(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    // Records carry no positions, so the first line naming the template stands for it.
    private static (int Line, int Column) Locate(string[] lines, string template)
    {
        for (var i = 0; i < lines.Length; i++)
        {
            var at = lines[i].IndexOf("template: " + template, StringComparison.Ordinal);
            if (at >= 0)
            {
                return (i + 1, at + 1 + "template: ".Length);
            }
        }

        return (1, 1);
    }

    // Names are the keys of the unlock lists and of the pool: an empty or repeated one breaks them silently.
    private static void CheckNames(string path, IEnumerable<string> names, string what, ContentReport report)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                report.Add(new ContentError(path, 1, 1, $"{what} {index} has no name"));
            }
            else if (!seen.Add(name))
            {
                report.Add(new ContentError(path, 1, 1, $"{what} {index} repeats the name \"{name}\""));
            }

            index++;
        }
    }
}
