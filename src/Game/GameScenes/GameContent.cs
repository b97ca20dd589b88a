using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The game's content loader: the components of the engine and the game, and the asset forms of every content
/// folder. Meshes, colours and palette materials are as the pools and ground write them; a material may also be
/// written as a colour, "#RRGGBB" or "#RRGGBBAA", which the craft use for their own looks. Templates that write the
/// same colour share one material.
/// </summary>
public static class GameContent
{
    /// <summary>The craft templates, under the content folder.</summary>
    public const string CraftFolder = "craft";

    public static ContentLoader CreateLoader(World world)
    {
        var loader = new ContentLoader(world, typeof(GameContent).Assembly);
        var palette = WavesContent.RegisterAssets(loader);
        var byColour = new Dictionary<string, Material>(StringComparer.OrdinalIgnoreCase);
        loader.RegisterResolver(name => palette.Find(name) ?? ColourMaterial(byColour, name));
        return loader;
    }

    /// <summary>Loads every craft template under <paramref name="contentFolder"/>.</summary>
    public static ContentReport LoadCraft(ContentLoader loader, string contentFolder)
        => loader.LoadFolder(Path.Combine(contentFolder, CraftFolder));

    private static Material? ColourMaterial(Dictionary<string, Material> byColour, string name)
    {
        if (byColour.TryGetValue(name, out var known))
        {
            return known;
        }

        if (!name.StartsWith('#') || !Color.TryFromHex(name, out var color))
        {
            return null;
        }

        var material = new Material(name.ToUpperInvariant(), color);
        byColour.Add(name, material);
        return material;
    }
}
