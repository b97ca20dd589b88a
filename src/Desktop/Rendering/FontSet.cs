using System.Buffers.Binary;
using Raylib_cs;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Desktop.Rendering;

/// <summary>The shipped fonts, each replaced by Raylib's built-in font (with one log line) when its file is missing or unreadable.</summary>
internal sealed class FontSet : IDisposable
{
    public const string TitleFile = "C-64-Regular.ttf";
    public const string BodyFile = "DotGothic16-Regular.ttf";
    public const string UiFile = "LiberationSans-Bold.ttf";

    // Rasterised large enough that text stays crisp when a fullscreen window scales the picture up.
    private const int TitleSize = 64;
    private const int BodySize = 48;
    private const int UiSize = 40;

    private bool _disposed;

    private FontSet(Font title, Font body, Font ui)
    {
        Title = title;
        Body = body;
        Ui = ui;
    }

    /// <summary>Sixtyfour: headings and big numbers.</summary>
    public Font Title { get; }

    /// <summary>DotGothic16: running text.</summary>
    public Font Body { get; }

    /// <summary>Liberation Sans Bold: small labels where a pixel font would be hard to read.</summary>
    public Font Ui { get; }

    /// <summary>Needs an open window: glyphs are uploaded as textures.</summary>
    public static FontSet Load(string fontsDirectory, EngineLog log) => new(
        LoadOne(Path.Combine(fontsDirectory, TitleFile), TitleSize, log),
        LoadOne(Path.Combine(fontsDirectory, BodyFile), BodySize, log),
        LoadOne(Path.Combine(fontsDirectory, UiFile), UiSize, log));

    public static bool IsBuiltIn(Font font) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Unload(Title);
        Unload(Body);
        Unload(Ui);
    }

    private static Font LoadOne(string path, int size, EngineLog log)
    {
        if (!File.Exists(path))
        {
            log.Warning($"font: {path} not found; using the built-in font");
            return Raylib.GetFontDefault();
        }

        // The font reader trusts the file's table directory; a truncated or damaged one makes it read past the end
        // of the data, which may crash or hand back garbage glyphs. Such a file is refused before it gets there.
        if (!HasWholeTableDirectory(path))
        {
            log.Warning($"font: {path} could not be read; using the built-in font");
            return Raylib.GetFontDefault();
        }

        var codepoints = GlyphSet.Codepoints;
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);

        // On a file it cannot read, Raylib hands back its built-in font rather than failing.
        if (!Raylib.IsFontValid(font) || IsBuiltIn(font))
        {
            log.Warning($"font: {path} could not be read; using the built-in font");
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        log.Dev($"font: loaded {Path.GetFileName(path)} at {size} px with {font.GlyphCount} glyphs");
        return font;
    }

    // A TrueType or OpenType file opens with its kind and its table count, then a 16-byte entry per table giving
    // where the table lies; every table must lie inside the file.
    private static bool HasWholeTableDirectory(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 12)
            {
                return false;
            }

            var kind = BinaryPrimitives.ReadUInt32BigEndian(bytes);
            var tables = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
            if (kind is not (0x00010000 or 0x4F54544F or 0x74727565) || tables == 0 || bytes.Length < 12 + (tables * 16))
            {
                return false;
            }

            for (var i = 0; i < tables; i++)
            {
                var entry = bytes.AsSpan(12 + (i * 16), 16);
                long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
                if (offset + length > bytes.Length)
                {
                    return false;
                }
            }

            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Unload(Font font)
    {
        if (!IsBuiltIn(font))
        {
            Raylib.UnloadFont(font);
        }
    }
}
