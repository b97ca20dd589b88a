using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The frame's small round sprites (discs, sparks, the round glow footprints) as one point each instead of a quad:
/// a software rasteriser sets a point up once, where a quad costs four vertices and two triangles, and a fight
/// throws thousands of sparks. A point faces the camera and is square on screen, as the quads did; it is clipped by
/// its middle, so only sprites up to <see cref="LargestPixels"/> across come here, whose edge would be gone
/// within a few pixels anyway. Built once a frame, uploaded once and drawn by the glow pass and the picture alike,
/// in the same way as <see cref="QuadStream"/>, which the larger ones stay in.
/// </summary>
internal sealed unsafe class PointSpriteStream : IDisposable
{
    /// <summary>Sprites wider than this on screen stay quads: the point would vanish when its middle left the picture.</summary>
    public const float LargestPixels = 24f;

    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in float vertexHalf;
        uniform mat4 mvp;
        uniform float minHalfWidth;
        uniform float pixelsPerUnit;
        out vec4 fragColor;
        void main()
        {
            // Grown to the pass's least width and fainter as it grows, measured to a corner, as a quad would be.
            float reach = vertexHalf * 1.41421356;
            float grown = max(reach, minHalfWidth);
            float keep = reach > 0.0 ? reach / grown : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float size = 2.0 * vertexHalf * (grown / max(reach, 1e-6)) * pixelsPerUnit / gl_Position.w;

            // A point is drawn at least a pixel wide; a smaller one keeps its light by fading instead.
            fragColor = vec4(vertexColor.rgb, vertexColor.a * keep * min(size * size, 1.0));
            gl_PointSize = max(size, 1.0);
        }
        """;

    public const string FragmentSource = $$"""
        #version 330
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float premultiply;
        {{GlowLight.Uniforms}}
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, gl_PointCoord) * fragColor;
            finalColor.rgb *= mix(1.0, finalColor.a, premultiply);
        {{GlowLight.AddToFinalColor}}
        }
        """;

    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _minHalfWidth;
    private readonly int _pixelsPerUnit;
    private readonly int _premultiply;
    private readonly GlowLight.Locations _glowLocations;
    private readonly uint[] _attributes = new uint[3];
    private readonly uint _vao;
    // Room for the busiest fight from the start: growing in play would allocate in the middle of a fight.
    private PointVertex[] _vertices = new PointVertex[16384];
    private uint _buffer;
    private int _bufferPoints;
    private int _sharedPoints = -1;
    private uint _texture;
    private bool _disposed;

    /// <summary>Needs an open window.</summary>
    public PointSpriteStream()
    {
        if (!GlEntryPoints.IsAvailable)
        {
            return;
        }

        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            return;
        }

        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _minHalfWidth = Raylib.GetShaderLocation(_shader, "minHalfWidth");
        _pixelsPerUnit = Raylib.GetShaderLocation(_shader, "pixelsPerUnit");
        _premultiply = Raylib.GetShaderLocation(_shader, "premultiply");
        _glowLocations = GlowLight.Locations.Find(_shader);
        string[] names = ["vertexPosition", "vertexColor", "vertexHalf"];
        for (var i = 0; i < names.Length; i++)
        {
            _attributes[i] = (uint)Raylib.GetShaderLocationAttrib(_shader, names[i]);
        }

        // The shader sizes each point; without this the size would be the fixed one of old GL.
        GlEntryPoints.Enable(GlEntryPoints.ProgramPointSize);
        _vao = Rlgl.LoadVertexArray();
    }

    /// <summary>False without the GL calls points need or when the driver refused the shader: every sprite is then a quad.</summary>
    public bool IsValid { get; }

    /// <summary>Points built this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a frame whose sprites all wear <paramref name="texture"/>.</summary>
    public void Clear(uint texture)
    {
        Count = 0;
        _sharedPoints = -1;
        _texture = texture;
    }

    /// <summary>The points added from now on are drawn by the glow pass only.</summary>
    public void BeginGlowOnly() => _sharedPoints = Count;

    /// <summary>A sprite about <paramref name="centre"/>, <paramref name="half"/> world units from its middle to each side.</summary>
    public void Add(Vector3 centre, float half, Color color)
    {
        if (Count == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[Count++] = new PointVertex(centre, (uint)(color.R | (color.G << 8) | (color.B << 16) | (color.A << 24)), half);
    }

    /// <summary>Hands this frame's points to the driver, once, before the passes draw them.</summary>
    public void Upload()
    {
        if (!IsValid || Count == 0)
        {
            return;
        }

        if (Count > _bufferPoints)
        {
            if (_buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(_buffer);
            }

            _bufferPoints = Math.Max(Count, _bufferPoints * 2);
            Rlgl.EnableVertexArray(_vao);
            _buffer = Rlgl.LoadVertexBuffer(null, _bufferPoints * sizeof(PointVertex), true);
            var stride = sizeof(PointVertex);
            Rlgl.SetVertexAttribute(_attributes[0], 3, GlEntryPoints.Float, false, stride, 0);
            Rlgl.SetVertexAttribute(_attributes[1], 4, GlEntryPoints.UnsignedByte, true, stride, 12);
            Rlgl.SetVertexAttribute(_attributes[2], 1, GlEntryPoints.Float, false, stride, 16);
            foreach (var attribute in _attributes)
            {
                Rlgl.EnableVertexAttribute(attribute);
            }

            Rlgl.DisableVertexArray();
        }

        fixed (PointVertex* data = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_buffer, data, Count * sizeof(PointVertex), 0);
        }
    }

    /// <summary>
    /// Draws the points both passes draw under the current matrices, blending and depth state, into a viewport
    /// <paramref name="viewportHeight"/> pixels high, none thinner than <paramref name="minHalfWidth"/> world units from its middle, adding <paramref name="glow"/>.
    /// </summary>
    public void Draw(float minHalfWidth, int viewportHeight, GlowLight glow = default)
        => DrawPoints(0, _sharedPoints < 0 ? Count : _sharedPoints, minHalfWidth, viewportHeight, premultiply: false, glow);

    /// <summary>Draws the glow pass's own points, brightest-wins; the caller restores its blending afterwards.</summary>
    public void DrawGlowOnly(float minHalfWidth, int viewportHeight)
    {
        if (_sharedPoints < 0 || _sharedPoints == Count)
        {
            return;
        }

        GlEntryPoints.BlendBrightestWins();
        DrawPoints(_sharedPoints, Count, minHalfWidth, viewportHeight, premultiply: true, GlowLight.None);
    }

    private void DrawPoints(int first, int end, float minHalfWidth, int viewportHeight, bool premultiply, GlowLight glow)
    {
        if (!IsValid || end <= first)
        {
            return;
        }

        var flag = premultiply ? 1f : 0f;

        // Pixels per world unit where w is 1: half the viewport's height times the projection's vertical scale.
        var pixelsPerUnit = viewportHeight * 0.5f * Rlgl.GetMatrixProjection().M22;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.SetUniform(_minHalfWidth, &minHalfWidth, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_pixelsPerUnit, &pixelsPerUnit, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_premultiply, &flag, (int)ShaderUniformDataType.Float, 1);
        glow.Bind(_glowLocations);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        Rlgl.EnableVertexArray(_vao);
        GlEntryPoints.DrawArrays(GlEntryPoints.Points, first, end - first);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        glow.Unbind();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_disposed || !IsValid)
        {
            return;
        }

        _disposed = true;
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
        }

        Rlgl.UnloadVertexArray(_vao);
        Raylib.UnloadShader(_shader);
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly record struct PointVertex(Vector3 Centre, uint Color, float Half);
}
