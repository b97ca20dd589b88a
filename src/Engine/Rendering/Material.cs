using System.Numerics;
using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// How a surface is shaded. Materials are shared assets: every renderer that references one changes with it.
/// To change a single renderer, go through <see cref="MeshRenderer.Material"/>, which gives it its own copy.
/// </summary>
public sealed class Material : IFadeable
{
    /// <summary>A white material named <paramref name="name"/>.</summary>
    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A material of one colour.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>The material's name, for logs and content.</summary>
    public string Name { get; set; }

    /// <summary>Base colour; multiplies the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Content key of the texture the desktop loads; null for none.</summary>
    public string? TextureName { get; set; }

    /// <summary>How far the texture is shifted across the surface, in texture coordinates.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>How often the texture repeats across the surface.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off on its own; black for none.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Drawn in its colour regardless of lighting.</summary>
    public bool Unlit { get; set; }

    /// <summary>The colour's alpha, so materials can be faded.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>An independent copy with the same settings.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    /// <inheritdoc/>
    public override string ToString() => Name;
}
