using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The game's content loader: components of the engine and the game, meshes by primitive name ("Cube", "Sphere",
/// "Cylinder", "Cone", "Quad", "Plane"), materials and colours written as "#RRGGBB" or "#RRGGBBAA". Templates that
/// write the same material share one.
/// </summary>
public static class GameContent
{
    /// <summary>The craft templates, under the content folder.</summary>
    public const string CraftFolder = "craft";

    public static ContentLoader CreateLoader(World world)
    {
        var loader = new ContentLoader(world, typeof(GameContent).Assembly);
        var materials = new Dictionary<string, Material>(StringComparer.OrdinalIgnoreCase);
        loader.RegisterResolver(PrimitiveMesh);
        loader.RegisterResolver<Material>(name => SharedMaterial(materials, name));
        loader.RegisterConverter<Color?>(ParseColor, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return loader;
    }

    /// <summary>Loads every craft template under <paramref name="contentFolder"/>.</summary>
    public static ContentReport LoadCraft(ContentLoader loader, string contentFolder)
        => loader.LoadFolder(Path.Combine(contentFolder, CraftFolder));

    private static Mesh? PrimitiveMesh(string name)
        => Enum.TryParse<MeshPrimitive>(name, ignoreCase: true, out var primitive) && primitive != MeshPrimitive.Content
            ? Mesh.Of(primitive)
            : null;

    private static Material? SharedMaterial(Dictionary<string, Material> materials, string name)
    {
        if (materials.TryGetValue(name, out var known))
        {
            return known;
        }

        if (ParseColor(name) is not { } color)
        {
            return null;
        }

        var material = new Material(name.ToUpperInvariant(), color);
        materials.Add(name, material);
        return material;
    }

    // Colour.FromHex turns bad text into magenta; content wants the mistake reported instead.
    private static Color? ParseColor(string text)
    {
        var digits = text.AsSpan().Trim();
        if (digits.Length is not (7 or 9) || digits[0] != '#')
        {
            return null;
        }

        foreach (var c in digits[1..])
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return null;
            }
        }

        return Color.FromHex(digits.ToString());
    }
}
