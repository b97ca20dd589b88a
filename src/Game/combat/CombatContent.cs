using System.Globalization;
using Ringfire.Engine.Content;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// Loading the bullet and hit-effect templates: the value forms their files use on top of the pool files' ones, and
/// the two folders.
/// </summary>
public static class CombatContent
{
    public const string BulletsFolder = "bullets";
    public const string EffectsFolder = "effects";

    /// <summary>A template these folders always hold; its presence tells that they are loaded.</summary>
    public const string PoolSlotProbe = "standard";

    /// <summary>
    /// Teaches <paramref name="loader"/> layer masks as numbers (2048 is layer 11 alone, -1 every layer) and
    /// materials as glowing "#RRGGBB" or "#RRGGBBAA" colours besides the names of <paramref name="palette"/>. Call it
    /// after <see cref="WavesContent.RegisterAssets"/>, whose palette it keeps answering for.
    /// </summary>
    public static void RegisterAssets(ContentLoader loader, NeonPalette palette)
    {
        // One material per colour and load, shared by every template that names it, as palette materials are.
        var glows = new Dictionary<string, Material>(StringComparer.OrdinalIgnoreCase);
        loader.RegisterResolver(name => palette.Find(name) ?? Glow(name, glows));
        loader.RegisterConverter<LayerMask?>(ParseMask, "a layer mask as a number (2048 is layer 11 alone, -1 every layer)");
    }

    /// <summary>Loads the bullet and effect templates under <paramref name="contentFolder"/> as one load.</summary>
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

    private static Material? Glow(string name, Dictionary<string, Material> glows)
    {
        if (glows.TryGetValue(name, out var known))
        {
            return known;
        }

        if (!Color.TryFromHex(name, out var color))
        {
            return null;
        }

        var material = new Material(name, color) { EmissionColor = color.WithAlpha(1f), Unlit = true };
        glows.Add(name, material);
        return material;
    }

    private static LayerMask? ParseMask(string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bits) ? new LayerMask(bits) : null;
}
