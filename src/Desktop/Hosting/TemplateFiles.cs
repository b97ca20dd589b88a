using Ringfire.Engine.Content;

namespace Ringfire.Desktop.Hosting;

/// <summary>
/// The template files under the content folder: every .yaml and .yml file but the record catalogues, which the game
/// reads itself as records. All of them load as one, so templates may refer to each other across files.
/// </summary>
internal static class TemplateFiles
{
    /// <summary>Content folders that hold records rather than templates.</summary>
    public static readonly string[] RecordFolders = ["catalogues", "config"];

    /// <summary>The game's own folders: they load through the game's start-up with its value forms, not with the demo.</summary>
    public static readonly string[] GameFolders = ["bullets", "craft", "effects", "enemies", "formations", "ground", "pools", "stages"];

    /// <summary>Paths relative to the content folder, '/'-separated, in ordinal order.</summary>
    public static List<string> Find(string contentFolder)
    {
        var found = new List<string>();
        foreach (var path in Directory.EnumerateFiles(contentFolder, "*", SearchOption.AllDirectories))
        {
            if (!path.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".yml", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var relative = Path.GetRelativePath(contentFolder, path).Replace('\\', '/');
            var top = relative.Split('/')[0];
            if (relative.Contains('/') && (RecordFolders.Contains(top, StringComparer.Ordinal) || GameFolders.Contains(top, StringComparer.Ordinal)))
            {
                continue;
            }

            found.Add(relative);
        }

        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>Loads every template file into <paramref name="loader"/>; errors are named by their path under <paramref name="contentFolder"/>.</summary>
    public static ContentReport Load(ContentLoader loader, string contentFolder)
    {
        if (!Directory.Exists(contentFolder))
        {
            var missing = new ContentReport();
            missing.Add(new ContentError(contentFolder, 1, 1, "content folder not found"));
            return missing;
        }

        var texts = new List<(string FileName, string Yaml)>();
        var unreadable = new List<ContentError>();
        foreach (var relative in Find(contentFolder))
        {
            var path = Path.Combine(contentFolder, relative);
            try
            {
                texts.Add(("content/" + relative, File.ReadAllText(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unreadable.Add(new ContentError("content/" + relative, 1, 1, $"content file could not be read: {e.Message}"));
            }
        }

        var report = loader.LoadTemplatesFromText(texts);
        foreach (var error in unreadable)
        {
            report.Add(error);
        }

        return report;
    }
}
