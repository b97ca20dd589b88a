using System.Numerics;
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The glow around whatever shines. What glows is drawn a second time, small (a quarter of the picture each way),
/// into a texture of its own; that is halved again and blurred in one pass, and added over the picture. Only bright things are drawn into it, so the ground's dark areas stay as dark as they were, and the cost
/// is a small picture and one full-size textured quad. Each frame's glow is blurred and shown in the next frame, so a
/// software rasteriser never has to finish it before the frame can go on; the glow trails what shines by one frame.
/// <para>
/// One blur pass, not one across and one down, at an eighth of the picture: a software rasteriser makes each pass
/// that reads the one before wait for it to be finished, and a small picture is cut into few tiles, so few of its
/// threads share a pass; each fetch saved is time the frame waits less. What glows is still drawn at a quarter, not
/// an eighth: a small shot would cover its few texels in jumps as it moves, and its glow would flicker; halving it
/// with one bilinear fetch a texel keeps all of its light.
/// </para>
/// </summary>
internal sealed class GlowPass : IDisposable
{
    /// <summary>What glows is drawn this many times smaller than the picture on each axis.</summary>
    public const int Downscale = 4;

    /// <summary>The blurred glow is this many times smaller than the picture on each axis.</summary>
    public const int BlurredDownscale = 8;

    // Five bilinear taps a side, each standing for two texels but the middle one: a Gaussian of about two texels
    // (sixteen pixels of the picture) over nine texels each way, in 25 fetches instead of 81.
    public const string BlurFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelStep;
        out vec4 finalColor;
        const float offsets[5] = float[](-3.5, -1.5, 0.0, 1.5, 3.5);
        const float weights[5] = float[](0.092, 0.306, 0.204, 0.306, 0.092);
        void main()
        {
            vec3 sum = vec3(0.0);
            for (int y = 0; y < 5; y++)
            {
                vec3 row = vec3(0.0);
                for (int x = 0; x < 5; x++)
                {
                    row += texture(texture0, fragTexCoord + texelStep * vec2(offsets[x], offsets[y])).rgb * weights[x];
                }

                sum += row * weights[y];
            }

            finalColor = vec4(sum, 1.0) * fragColor;
        }
        """;

    private readonly Shader _blur;
    private readonly int _texelStep;
    private readonly RenderTexture2D[] _raw = new RenderTexture2D[2];
    private RenderTexture2D _halved;
    private RenderTexture2D _blurred;
    private int _current;
    private bool _hasRaw;
    private bool _hasBlurred;
    private int _width;
    private int _height;
    private int _blurredWidth;
    private int _blurredHeight;
    private bool _disposed;

    /// <summary>Needs an open window.</summary>
    public GlowPass()
    {
        _blur = Raylib.LoadShaderFromMemory(null, BlurFragmentSource);
        IsValid = Raylib.IsShaderValid(_blur) && _blur.Id != Rlgl.GetShaderIdDefault();
        _texelStep = Raylib.GetShaderLocation(_blur, "texelStep");
    }

    /// <summary>False when the driver refused the blur; the picture is then drawn without glow.</summary>
    public bool IsValid { get; }

    /// <summary>Whether this frame has a blurred glow to show (from the frame before).</summary>
    public bool HasBlurred => _width != 0 && _hasBlurred;

    /// <summary>The blurred glow, the picture's size over <see cref="BlurredDownscale"/>, rows from the bottom as GL keeps them.</summary>
    public uint BlurredTexture => _blurred.Texture.Id;

    /// <summary>Width and height of the picture what glows is drawn into, for a picture of this size.</summary>
    public static (int Width, int Height) SizeFor(int pictureWidth, int pictureHeight)
        => (Math.Max(2, pictureWidth / Downscale), Math.Max(2, pictureHeight / Downscale));

    /// <summary>Starts drawing into the glow picture, cleared to black; the caller sets its 3D view and draws what glows.</summary>
    public void Begin(int pictureWidth, int pictureHeight)
    {
        var (width, height) = SizeFor(pictureWidth, pictureHeight);
        if (width != _width || height != _height)
        {
            Unload();
            for (var i = 0; i < _raw.Length; i++)
            {
                _raw[i] = Target(width, height);
            }

            (_blurredWidth, _blurredHeight) = (width * Downscale / BlurredDownscale, height * Downscale / BlurredDownscale);
            _halved = Target(_blurredWidth, _blurredHeight);
            _blurred = Target(_blurredWidth, _blurredHeight);
            _width = width;
            _height = height;
            _hasRaw = false;
        }

        // The window's clip rectangle is in window pixels and would cut the small picture short.
        Rlgl.DisableScissorTest();

        // Last frame's glow is blurred now, long after it was drawn, so nothing waits for the rasteriser to finish
        // it; this frame's is drawn into the other picture and blurred next frame. The glow trails by one frame.
        _hasBlurred = false;
        if (_hasRaw)
        {
            Halve(_raw[1 - _current]);
            Blur(_halved, _blurred, new Vector2(1f / _blurredWidth, 1f / _blurredHeight));
            _hasBlurred = true;
        }

        Raylib.BeginTextureMode(_raw[_current]);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
    }

    /// <summary>Ends drawing this frame's glow; it is blurred and shown from the next frame.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Rlgl.EnableScissorTest();
        _hasRaw = true;
        _current = 1 - _current;
    }

    /// <summary>A frame drawn without the glow: what was drawn before is too old to show when it comes back.</summary>
    public void Forget()
    {
        _hasRaw = false;
        _hasBlurred = false;
    }

    /// <summary>Adds the blurred glow over the picture at <paramref name="picture"/> (window pixels), scaled by <paramref name="strength"/>.</summary>
    public void Add(Rectangle picture, float strength)
    {
        if (_width == 0 || !_hasBlurred)
        {
            return;
        }

        var level = (byte)Math.Clamp((int)MathF.Round(255f * Math.Clamp(strength, 0f, 1f)), 0, 255);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTexturePro(_blurred.Texture, new Rectangle(0, 0, _blurredWidth, -_blurredHeight), picture, Vector2.Zero, 0f, new Color(level, level, level, (byte)255));
        if (strength > 1f)
        {
            var extra = (byte)Math.Clamp((int)MathF.Round(255f * (strength - 1f)), 0, 255);
            Raylib.DrawTexturePro(_blurred.Texture, new Rectangle(0, 0, _blurredWidth, -_blurredHeight), picture, Vector2.Zero, 0f, new Color(extra, extra, extra, (byte)255));
        }

        Raylib.EndBlendMode();
    }

    private static RenderTexture2D Target(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Unload();
        Raylib.UnloadShader(_blur);
    }

    private void Blur(RenderTexture2D from, RenderTexture2D to, Vector2 step)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(_blur);
        Raylib.SetShaderValue(_blur, _texelStep, step, ShaderUniformDataType.Vec2);
        Raylib.DrawTextureRec(from.Texture, new Rectangle(0, 0, _blurredWidth, -_blurredHeight), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // Each texel of the half-size picture is sampled between four of the drawn glow's: their mean, in one fetch.
    private void Halve(RenderTexture2D drawn)
    {
        Raylib.BeginTextureMode(_halved);
        Raylib.DrawTexturePro(drawn.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, _blurredWidth, _blurredHeight), Vector2.Zero, 0f, Color.White);
        Raylib.EndTextureMode();
    }

    private void Unload()
    {
        if (_width == 0)
        {
            return;
        }

        foreach (var raw in _raw)
        {
            Raylib.UnloadRenderTexture(raw);
        }

        Raylib.UnloadRenderTexture(_halved);
        Raylib.UnloadRenderTexture(_blurred);
        _width = 0;
        _height = 0;
    }
}
