using System.Globalization;
using Ringfire.Engine.Content;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Combat;

/// <summary>
/// Loading the bullet and hit-effect templates. They use the game loader's meshes, colours and materials and add one
/// value form of their own: layer masks.
/// </summary>
public static class CombatContent
{
    public const string BulletsFolder = "bullets";
    public const string EffectsFolder = "effects";

    /// <summary>Teaches <paramref name="loader"/> layer masks as numbers: 2048 is layer 11 alone, -1 every layer.</summary>
    public static void RegisterAssets(ContentLoader loader)
        => loader.RegisterConverter<LayerMask?>(ParseMask, "a layer mask as a number (2048 is layer 11 alone, -1 every layer)");

    /// <summary>
    /// Loads the bullet and effect templates under <paramref name="contentFolder"/> as one load. Load them before the
    /// pool templates that name them.
    /// </summary>
    public static void Load(ContentLoader loader, string contentFolder, ContentReport report)
    {
        var files = new List<(string File, string Yaml)>();
        foreach (var folder in new[] { BulletsFolder, EffectsFolder })
        {
            var path = Path.Combine(contentFolder, folder);
            if (!Directory.Exists(path))
            {
                report.Add(new ContentError(path, 1, 1, "content folder not found"));
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(path, "*.yaml").Order(StringComparer.Ordinal))
            {
                var name = file.Replace('\\', '/');
                try
                {
                    files.Add((name, File.ReadAllText(file)));
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    report.Add(new ContentError(name, 1, 1, "could not be read: " + exception.Message));
                }
            }
        }

        foreach (var error in loader.LoadTemplatesFromText(files).Errors)
        {
            report.Add(error);
        }
    }

    private static LayerMask? ParseMask(string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bits) ? new LayerMask(bits) : null;
}
