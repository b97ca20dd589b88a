using System.Globalization;
using System.Numerics;
using Ringfire.Desktop.Audio;
using Ringfire.Engine.Content;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop.Hosting;

/// <summary>
/// How content writes the engine's asset and value types that have no fields to bind by name:
/// <list type="bullet">
/// <item>colours as "#RRGGBB" or "#RRGGBBAA", quoted, since an unquoted # starts a YAML comment;</item>
/// <item>ranges as "0.5" or "0.3..0.8"; gradients as two or three colours, "#FFFFFF #FF000000";</item>
/// <item>meshes by primitive name: Cube, Sphere, Quad, Cylinder, Plane, Cone;</item>
/// <item>materials as a colour and options, "#1C2448 texture:@grid tile:8,8 glow:#000000 unlit"; renderers
/// that write the same text share one material;</item>
/// <item>sound clips by file name under assets/sounds, their length read from the file (a WAV); a clip whose file
/// is missing is kept, silent, with a length of 0.</item>
/// </list>
/// </summary>
internal static class ContentBindings
{
    public const string MaterialForm = "a material: a colour like \"#RRGGBB\", then optionally texture:NAME, tile:X,Y, glow:#RRGGBB, unlit";

    public static void Register(ContentLoader loader, string assetsFolder)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        loader.RegisterConverter<Color?>(ParseColor, "a colour as #RRGGBB or #RRGGBBAA");
        loader.RegisterConverter<FloatRange?>(ParseRange, "a number or a range like 0.3..0.8");
        loader.RegisterConverter<ColorGradient?>(ParseGradient, "two or three colours like \"#FFFFFF #FF000000\"");
        loader.RegisterConverter(text => SharedMaterial(text, materials), MaterialForm);
        loader.RegisterResolver(ParseMesh);
        loader.RegisterResolver(name => SoundFiles.Clip(assetsFolder, name));
    }

    public static Color? ParseColor(string text) => Color.TryFromHex(text, out var color) ? color : null;

    public static FloatRange? ParseRange(string text)
    {
        var split = text.IndexOf("..", StringComparison.Ordinal);
        if (split < 0)
        {
            return TryNumber(text, out var constant) ? new FloatRange(constant) : null;
        }

        return TryNumber(text[..split], out var min) && TryNumber(text[(split + 2)..], out var max) && min <= max
            ? new FloatRange(min, max)
            : null;
    }

    public static ColorGradient? ParseGradient(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var colors = new Color[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!Color.TryFromHex(parts[i], out colors[i]))
            {
                return null;
            }
        }

        return colors.Length switch
        {
            2 => new ColorGradient(colors[0], colors[1]),
            3 => new ColorGradient(colors[0], colors[1], colors[2]),
            _ => null,
        };
    }

    /// <summary>A primitive by name; numbers, which enum parsing would take as values, are not names.</summary>
    public static Mesh? ParseMesh(string name)
        => name.Length > 0 && char.IsLetter(name[0])
           && Enum.TryParse<MeshPrimitive>(name, ignoreCase: true, out var primitive) && primitive != MeshPrimitive.Content
            ? Mesh.Of(primitive)
            : null;

    public static Material? ParseMaterial(string text)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || !Color.TryFromHex(words[0], out var color))
        {
            return null;
        }

        var material = new Material(text, color);
        foreach (var word in words.AsSpan(1))
        {
            if (word == "unlit")
            {
                material.Unlit = true;
            }
            else if (word.StartsWith("texture:", StringComparison.Ordinal) && word.Length > "texture:".Length)
            {
                material.TextureName = word["texture:".Length..];
            }
            else if (word.StartsWith("tile:", StringComparison.Ordinal) && TryPair(word["tile:".Length..], out var tile))
            {
                material.TextureScale = tile;
            }
            else if (word.StartsWith("glow:", StringComparison.Ordinal) && Color.TryFromHex(word["glow:".Length..], out var glow))
            {
                material.EmissionColor = glow;
            }
            else
            {
                return null;
            }
        }

        return material;
    }

    private static Material? SharedMaterial(string text, Dictionary<string, Material> materials)
    {
        if (materials.TryGetValue(text, out var material))
        {
            return material;
        }

        material = ParseMaterial(text);
        if (material is not null)
        {
            materials.Add(text, material);
        }

        return material;
    }

    private static bool TryPair(string text, out Vector2 pair)
    {
        pair = default;
        var comma = text.IndexOf(',');
        if (comma < 0 || !TryNumber(text[..comma], out var x) || !TryNumber(text[(comma + 1)..], out var y))
        {
            return false;
        }

        pair = new Vector2(x, y);
        return true;
    }

    private static bool TryNumber(string text, out float value)
        => float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
