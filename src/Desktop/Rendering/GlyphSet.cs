namespace Ringfire.Desktop.Rendering;

/// <summary>The one list of characters that fonts are rasterised for; a character missing here draws as a blank box.</summary>
internal static class GlyphSet
{
    public const int FirstAscii = 32;
    public const int LastAscii = 126;

    /// <summary>Everything the game's texts use beyond printable ASCII.</summary>
    /// <remarks>All three fonts have these except '★', which only DotGothic16 (the body font) draws.</remarks>
    public const string Symbols = "★•×→←↑↓…·°äöåÄÖÅéü";

    public static int[] Codepoints { get; } = Build();

    private static int[] Build()
    {
        var codepoints = new List<int>();
        for (var c = FirstAscii; c <= LastAscii; c++)
        {
            codepoints.Add(c);
        }

        foreach (var rune in Symbols.EnumerateRunes())
        {
            if (!codepoints.Contains(rune.Value))
            {
                codepoints.Add(rune.Value);
            }
        }

        return [.. codepoints];
    }
}
