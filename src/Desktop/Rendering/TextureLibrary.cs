using Raylib_cs;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// Textures by name: those the host makes itself (<see cref="GeneratedTextures"/>, names beginning with '@') and
/// files under <c>assets/textures</c>, loaded on first use. A name with no readable file gets a magenta
/// checkerboard, so the gap shows on screen, and one log line; it is not looked for again.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    public const string Folder = "textures";
    public static readonly string[] Extensions = [".png", ".qoi", ".bmp", ".tga", ".jpg"];

    private readonly string _folder;
    private readonly EngineLog _log;
    private readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);
    private readonly Texture2D _missing;
    private bool _disposed;

    /// <summary>Needs an open window.</summary>
    public TextureLibrary(string assetsFolder, EngineLog log)
    {
        _folder = Path.Combine(assetsFolder, Folder);
        _log = log;
        var checker = Raylib.GenImageChecked(16, 16, 4, 4, new Color(255, 0, 220, 255), new Color(40, 0, 40, 255));
        _missing = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        Raylib.SetTextureFilter(_missing, TextureFilter.Point);
        foreach (var (name, make) in GeneratedTextures.All)
        {
            // Bilinear without mipmaps: these are drawn near their size or larger, and a software rasteriser pays
            // for every mipmap lookup.
            var image = make();
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            _byName.Add(name, texture);
        }
    }

    /// <summary>The texture shown for names without a file.</summary>
    public Texture2D Missing => _missing;

    public Texture2D Get(string name)
    {
        if (_byName.TryGetValue(name, out var texture))
        {
            return texture;
        }

        texture = Load(name);
        _byName.Add(name, texture);
        return texture;
    }

    public bool IsMissing(Texture2D texture) => texture.Id == _missing.Id;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var texture in _byName.Values)
        {
            if (!IsMissing(texture))
            {
                Raylib.UnloadTexture(texture);
            }
        }

        Raylib.UnloadTexture(_missing);
    }

    private Texture2D Load(string name)
    {
        if (name.StartsWith('@'))
        {
            _log.Warning($"texture: the host makes no texture '{name}' (it makes {string.Join(", ", GeneratedTextures.All.Select(g => g.Name))}); showing a checkerboard");
            return _missing;
        }

        var path = FindFile(name);
        if (path is null)
        {
            _log.Warning($"texture: no file for '{name}' in {Folder}/ (tried {string.Join(", ", Extensions)}); showing a checkerboard");
            return _missing;
        }

        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            _log.Warning($"texture: {path} could not be read; showing a checkerboard");
            return _missing;
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        _log.Dev($"texture: loaded {path} ({texture.Width}x{texture.Height})");
        return texture;
    }

    private string? FindFile(string name)
    {
        // A name never leaves the textures folder.
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            return null;
        }

        var bare = Path.Combine(_folder, name);
        if (Path.HasExtension(name) && File.Exists(bare))
        {
            return bare;
        }

        foreach (var extension in Extensions)
        {
            if (File.Exists(bare + extension))
            {
                return bare + extension;
            }
        }

        return null;
    }
}
