using System.Globalization;
using Ringfire.Engine.Content;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Waves;

/// <summary>
/// Loading the pool and ground templates: the asset names and value forms their files use, and the two folders.
/// </summary>
public static class WavesContent
{
    public const string PoolsFolder = "pools";
    public const string GroundFolder = "ground";

    /// <summary>The template holding the pool manager with every slot filled.</summary>
    public const string PoolManagerTemplate = "PoolManager";

    /// <summary>The template of the mission scene's effects and notices.</summary>
    public const string MissionEffectsTemplate = "MissionEffects";

    /// <summary>The ground sets a stage template can take as its base.</summary>
    public static readonly IReadOnlyList<string> GroundSets = ["GroundSetNeonGrid", "GroundSetVioletCircuit", "GroundSetDeepField"];

    /// <summary>
    /// Teaches <paramref name="loader"/> the names and forms these files use: meshes by primitive name ("Sphere",
    /// "Plane"...), materials by <see cref="NeonPalette"/> name, colours as "#RRGGBB" or "#RRGGBBAA", and value
    /// ranges as a number or "min..max".
    /// </summary>
    public static NeonPalette RegisterAssets(ContentLoader loader)
    {
        var palette = new NeonPalette();
        loader.RegisterResolver(palette.Find);
        loader.RegisterResolver(PrimitiveMesh);
        loader.RegisterConverter<Color?>(text => Color.TryFromHex(text, out var color) ? color : null, "a colour as \"#RRGGBB\" or \"#RRGGBBAA\"");
        loader.RegisterConverter<FloatRange?>(ParseRange, "a number or a range \"min..max\"");
        return palette;
    }

    /// <summary>Loads the pool templates and the ground sets (and the bullets and effects they pool) under <paramref name="contentFolder"/>.</summary>
    public static void Load(ContentLoader loader, string contentFolder, ContentReport report)
    {
        // The pools hold the bullet and effect templates, so those come first unless this loader has them already.
        if (!loader.Templates.Contains(Combat.CombatContent.PoolSlotProbe))
        {
            Combat.CombatContent.Load(loader, contentFolder, report);
        }

        foreach (var folder in new[] { PoolsFolder, GroundFolder })
        {
            foreach (var error in loader.LoadFolder(Path.Combine(contentFolder, folder)).Errors)
            {
                report.Add(error);
            }
        }
    }

    private static Mesh? PrimitiveMesh(string name)
        => Enum.TryParse<MeshPrimitive>(name, ignoreCase: false, out var primitive) && primitive != MeshPrimitive.Content
            ? Mesh.Of(primitive)
            : null;

    private static FloatRange? ParseRange(string text)
    {
        var parts = text.Split("..", StringSplitOptions.TrimEntries);
        if (parts.Length is < 1 or > 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var min)
            || !float.TryParse(parts[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var max)
            || !float.IsFinite(min) || !float.IsFinite(max) || max < min)
        {
            return null;
        }

        return new FloatRange(min, max);
    }
}
