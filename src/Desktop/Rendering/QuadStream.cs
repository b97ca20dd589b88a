using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The frame's camera-facing quads (line and trail strips, discs, particles) built once into one vertex buffer and
/// drawn from it by every pass that wants them: the glow pass and the picture draw the same quads, so they are
/// uploaded once and drawn with a few calls, instead of being handed over vertex by vertex twice.
/// <para>
/// Each vertex knows the middle of its quad's width, so a pass can widen what is thinner than its pixels: the glow
/// picture is an eighth of the size, and a line two pixels wide would fall between its texels and flicker out of the
/// glow. Widened quads are made fainter as they grow.
/// </para>
/// <para>
/// After the quads both passes draw come those only the glow pass draws: a footprint for each glowing mesh, which
/// lights its surroundings as well as the mesh would and costs four vertices instead of dozens. They are drawn
/// brightest-wins, not added, so the stacked parts of one craft glow as one.
/// </para>
/// </summary>
internal sealed unsafe class QuadStream : IDisposable
{
    /// <summary>Quads one draw call can reach with 16-bit indices.</summary>
    public const int QuadsPerCall = 65536 / 4;

    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexOffset;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in float vertexSpread;
        uniform mat4 mvp;
        uniform float minHalfWidth;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            // Grown to the pass's least width about the quad's middle, and fainter as it grows: across a strip
            // (spread 1), both ways for a disc (spread 2). By the square root of what it grew by, not all of it: a line
            // is seen as brighter than its width, and its glow should say so.
            float reach = length(vertexOffset);
            float grown = max(reach, minHalfWidth);
            float keep = reach > 0.0 ? pow(reach / grown, 0.5 * vertexSpread) : 0.0;
            fragTexCoord = vertexTexCoord;
            fragColor = vec4(vertexColor.rgb, vertexColor.a * keep);
            gl_Position = mvp * vec4(vertexPosition + vertexOffset * (reach > 0.0 ? grown / reach : 0.0), 1.0);
        }
        """;

    public const string FragmentSource = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float premultiply;
        {{GlowLight.Uniforms}}
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
            finalColor.rgb *= mix(1.0, finalColor.a, premultiply);
        {{GlowLight.AddToFinalColor}}
        }
        """;

    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _minHalfWidth;
    private readonly int _premultiply;
    private readonly GlowLight.Locations _glowLocations;
    private readonly uint[] _attributes = new uint[5];
    private readonly uint _vao;
    private readonly uint _indices;
    private QuadVertex[] _vertices = new QuadVertex[4 * 1024];
    private Range[] _ranges = new Range[8];
    private uint _buffer;
    private int _bufferQuads;
    private int _rangeCount;
    private int _sharedQuads = -1;
    private int _sharedRanges;
    private bool _disposed;

    /// <summary>Needs an open window.</summary>
    public QuadStream()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _minHalfWidth = Raylib.GetShaderLocation(_shader, "minHalfWidth");
        _premultiply = Raylib.GetShaderLocation(_shader, "premultiply");
        _glowLocations = GlowLight.Locations.Find(_shader);
        string[] names = ["vertexPosition", "vertexOffset", "vertexTexCoord", "vertexColor", "vertexSpread"];
        for (var i = 0; i < names.Length; i++)
        {
            _attributes[i] = (uint)Raylib.GetShaderLocationAttrib(_shader, names[i]);
        }

        // Every call starts its quads at vertex 0, so one index list for the most a call can hold serves them all.
        var indices = new ushort[QuadsPerCall * 6];
        for (var q = 0; q < QuadsPerCall; q++)
        {
            var (i, v) = (q * 6, (ushort)(q * 4));
            (indices[i], indices[i + 1], indices[i + 2]) = (v, (ushort)(v + 1), (ushort)(v + 2));
            (indices[i + 3], indices[i + 4], indices[i + 5]) = (v, (ushort)(v + 2), (ushort)(v + 3));
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* data = indices)
        {
            _indices = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>False when the driver refused the shader; nothing is drawn then.</summary>
    public bool IsValid { get; }

    /// <summary>Quads built this frame.</summary>
    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        _rangeCount = 0;
        _sharedQuads = -1;
    }

    /// <summary>The quads added from now on are drawn by the glow pass only.</summary>
    public void BeginGlowOnly()
    {
        _sharedQuads = Count;
        _sharedRanges = _rangeCount;
    }

    /// <summary>The quads added from now on wear <paramref name="texture"/>.</summary>
    public void UseTexture(uint texture)
    {
        var glowOnlyBegins = _sharedQuads >= 0 && _rangeCount == _sharedRanges;
        if (_rangeCount > 0 && _ranges[_rangeCount - 1].Texture == texture && !glowOnlyBegins)
        {
            return;
        }

        if (_rangeCount == _ranges.Length)
        {
            Array.Resize(ref _ranges, _ranges.Length * 2);
        }

        _ranges[_rangeCount++] = new Range(Count, texture);
    }

    /// <summary>One stretch of a strip: its left and right edge points at its start (a) and end (b).</summary>
    public void AddStretch(Vector3 leftA, Vector3 rightA, Vector3 rightB, Vector3 leftB, Color colorA, Color colorB)
    {
        var vertices = Reserve();
        var (middleA, middleB) = ((leftA + rightA) * 0.5f, (leftB + rightB) * 0.5f);
        var (packedA, packedB) = (Pack(colorA), Pack(colorB));
        vertices[0] = new QuadVertex(middleA, leftA - middleA, new Vector2(0f, 0.5f), packedA, 1f);
        vertices[1] = new QuadVertex(middleA, rightA - middleA, new Vector2(1f, 0.5f), packedA, 1f);
        vertices[2] = new QuadVertex(middleB, rightB - middleB, new Vector2(1f, 0.5f), packedB, 1f);
        vertices[3] = new QuadVertex(middleB, leftB - middleB, new Vector2(0f, 0.5f), packedB, 1f);
    }

    /// <summary>A square about <paramref name="centre"/> spanned by the view's <paramref name="right"/> and <paramref name="up"/>, each already half its size.</summary>
    public void AddSquare(Vector3 centre, Vector3 right, Vector3 up, Color color)
    {
        var vertices = Reserve();
        var packed = Pack(color);
        vertices[0] = new QuadVertex(centre, up - right, new Vector2(0f, 0f), packed, 2f);
        vertices[1] = new QuadVertex(centre, -right - up, new Vector2(0f, 1f), packed, 2f);
        vertices[2] = new QuadVertex(centre, right - up, new Vector2(1f, 1f), packed, 2f);
        vertices[3] = new QuadVertex(centre, right + up, new Vector2(1f, 0f), packed, 2f);
    }

    /// <summary>Hands this frame's quads to the driver, once, before the passes draw them.</summary>
    public void Upload()
    {
        if (!IsValid || Count == 0)
        {
            return;
        }

        if (Count > _bufferQuads)
        {
            if (_buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(_buffer);
            }

            _bufferQuads = Math.Max(Count, _bufferQuads * 2);
            Rlgl.EnableVertexArray(_vao);
            _buffer = Rlgl.LoadVertexBuffer(null, _bufferQuads * 4 * sizeof(QuadVertex), true);
            for (var i = 0; i < _attributes.Length; i++)
            {
                Rlgl.EnableVertexAttribute(_attributes[i]);
            }

            Rlgl.DisableVertexArray();
        }

        fixed (QuadVertex* data = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_buffer, data, Count * 4 * sizeof(QuadVertex), 0);
        }
    }

    /// <summary>
    /// Draws the uploaded quads both passes draw under the current matrices, blending and depth state, none thinner
    /// than <paramref name="minHalfWidth"/> world units from its middle, adding <paramref name="glow"/>.
    /// </summary>
    public void Draw(float minHalfWidth, GlowLight glow = default)
    {
        var shared = _sharedQuads < 0 ? Count : _sharedQuads;
        DrawRanges(0, _sharedQuads < 0 ? _rangeCount : _sharedRanges, shared, minHalfWidth, premultiply: false, glow);
    }

    /// <summary>Draws the glow pass's own quads, brightest-wins; the caller restores its blending afterwards.</summary>
    public void DrawGlowOnly(float minHalfWidth)
    {
        if (_sharedQuads < 0 || _sharedQuads == Count)
        {
            return;
        }

        GlEntryPoints.BlendBrightestWins();
        DrawRanges(_sharedRanges, _rangeCount, Count, minHalfWidth, premultiply: true, GlowLight.None);
    }

    private void DrawRanges(int firstRange, int endRange, int endQuad, float minHalfWidth, bool premultiply, GlowLight glow)
    {
        if (!IsValid || endRange <= firstRange || endQuad == 0)
        {
            return;
        }

        var flag = premultiply ? 1f : 0f;

        // What was drawn the immediate way before comes first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.SetUniform(_minHalfWidth, &minHalfWidth, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_premultiply, &flag, (int)ShaderUniformDataType.Float, 1);
        glow.Bind(_glowLocations);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_buffer);
        for (var r = firstRange; r < endRange; r++)
        {
            var first = _ranges[r].FirstQuad;
            var end = r + 1 < endRange ? _ranges[r + 1].FirstQuad : endQuad;
            Rlgl.EnableTexture(_ranges[r].Texture);
            for (var start = first; start < end; start += QuadsPerCall)
            {
                var quads = Math.Min(QuadsPerCall, end - start);
                PointAttributes(start);
                Rlgl.DrawVertexArrayElements(0, quads * 6, null);
            }
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        glow.Unbind();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
        }

        Rlgl.UnloadVertexBuffer(_indices);
        Rlgl.UnloadVertexArray(_vao);
        Raylib.UnloadShader(_shader);
    }

    private static uint Pack(Color color) => (uint)(color.R | (color.G << 8) | (color.B << 16) | (color.A << 24));

    // A call's quads begin at its first vertex: the attributes are pointed there, so 16-bit indices reach them.
    private void PointAttributes(int firstQuad)
    {
        var stride = sizeof(QuadVertex);
        var at = firstQuad * 4 * stride;
        Rlgl.SetVertexAttribute(_attributes[0], 3, GlEntryPoints.Float, false, stride, at);
        Rlgl.SetVertexAttribute(_attributes[1], 3, GlEntryPoints.Float, false, stride, at + 12);
        Rlgl.SetVertexAttribute(_attributes[2], 2, GlEntryPoints.Float, false, stride, at + 24);
        Rlgl.SetVertexAttribute(_attributes[3], 4, GlEntryPoints.UnsignedByte, true, stride, at + 32);
        Rlgl.SetVertexAttribute(_attributes[4], 1, GlEntryPoints.Float, false, stride, at + 36);
    }

    private Span<QuadVertex> Reserve()
    {
        if ((Count + 1) * 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        var span = _vertices.AsSpan(Count * 4, 4);
        Count++;
        return span;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly record struct QuadVertex(Vector3 Middle, Vector3 Offset, Vector2 TexCoord, uint Color, float Spread);

    private readonly record struct Range(int FirstQuad, uint Texture);
}
