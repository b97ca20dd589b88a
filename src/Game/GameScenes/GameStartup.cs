using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// Everything a host does to start the game on a world: one content load over every template folder (folders name each
/// other's templates, so they load as one batch), the long-lived progress manager with its catalogues, and the
/// scenes. The hosts stop the start when the report is not ok.
/// </summary>
public static class GameStartup
{
    /// <summary>Folders of records rather than templates, or of the host's own scenes.</summary>
    private static readonly string[] NotTemplateFolders = ["catalogues", "config", "demo"];

    public const string SoundManagerTemplate = "SoundManager";

    public static ContentLoader CreateLoader(World world) => GameContent.CreateLoader(world);

    /// <summary>Loads every template under <paramref name="contentFolder"/> in ordinal path order.</summary>
    public static ContentReport LoadTemplates(ContentLoader loader, string contentFolder)
    {
        var report = new ContentReport();
        if (!Directory.Exists(contentFolder))
        {
            report.Add(new ContentError(contentFolder, 1, 1, "content folder not found"));
            return report;
        }

        var files = new List<(string File, string Yaml)>();
        foreach (var path in Directory.EnumerateFiles(contentFolder, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(contentFolder, path).Replace('\\', '/');
            if (Array.Exists(NotTemplateFolders, folder => relative.StartsWith(folder + "/", StringComparison.Ordinal)))
            {
                continue;
            }

            try
            {
                files.Add(("content/" + relative, File.ReadAllText(path)));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                report.Add(new ContentError("content/" + relative, 1, 1, "could not be read: " + exception.Message));
            }
        }

        foreach (var error in loader.LoadTemplatesFromText(files).Errors)
        {
            report.Add(error);
        }

        return report;
    }

    /// <summary>
    /// Loads the content, creates the progress and sound managers (kept across scenes), the first with its catalogues,
    /// and registers the scenes. The stage of a mission is the template its catalogue entry names. <paramref name="developerSpawns"/>
    /// (the <c>--spawn</c> requests) are placed around the craft at each mission start.
    /// </summary>
    public static ContentReport Start(
        World world,
        string contentFolder,
        DeveloperStart? developerStart = null,
        IReadOnlyList<DeveloperSpawn>? developerSpawns = null)
        => Start(world, contentFolder, developerStart, developerSpawns, out _);

    /// <inheritdoc cref="Start(World, string, DeveloperStart?, IReadOnlyList{DeveloperSpawn}?)"/>
    public static ContentReport Start(
        World world,
        string contentFolder,
        DeveloperStart? developerStart,
        IReadOnlyList<DeveloperSpawn>? developerSpawns,
        out ContentLoader loader)
    {
        loader = CreateLoader(world);
        var report = LoadTemplates(loader, contentFolder);

        if (GeneralManager.Instance is null)
        {
            var managerEntity = world.CreateEntity("GeneralManager");
            managerEntity.SetActive(false);
            var manager = managerEntity.AddComponent<GeneralManager>();
            ProgressCatalogues.LoadInto(manager, loader, contentFolder, report);
            ProgressCatalogues.CheckStageTemplates(manager, loader.Templates, contentFolder, report);
            manager.menuConfiguration = MenuConfiguration.Load(loader, contentFolder, report);
            managerEntity.SetActive(true);
        }

        if (SoundManager.Instance is null && world.FindTemplate(SoundManagerTemplate) is { } sound)
        {
            world.Instantiate(sound);
        }

        ServicesStartup.Ensure(world, ServicesConfiguration.Load(loader, contentFolder, report));

        var setup = GameBootstrap.RegisterScenes(world, developerStart, developerSpawns);
        setup.stageTemplate = StageTemplate;
        return report;
    }

    private static Entity? StageTemplate(World world, int stageIndex)
    {
        var name = GeneralManager.Instance?.getStageTemplateName(stageIndex);
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        var template = world.FindTemplate(name);
        if (template is null)
        {
            // The catalogue check at start makes this unreachable with the shipped content; no other stage stands in.
            world.Log.Error("game scene: no stage template \"" + name + "\"");
        }

        return template;
    }
}
