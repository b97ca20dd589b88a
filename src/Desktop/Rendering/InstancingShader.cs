using System.Numerics;
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The shader every mesh is drawn with, many instances per call: a base colour times a texture, lit by the
/// ambient light and one fixed key light from above, plus the material's glow; unlit materials are drawn in their
/// own colour, glow left out: content gives glowing accents a glow equal to their colour, and adding it again would
/// wash every accent out to pastel. Colour, glow and lighting come with each instance, so one call draws a mesh in
/// every colour it wears.
/// </summary>
internal sealed unsafe class InstancingShader : IDisposable
{
    /// <summary>Key light direction in the engine's world: from above, a little from the front and the left.</summary>
    public static readonly Vector3 KeyLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.5f));

    public static readonly Vector3 KeyLightColor = new(0.75f, 0.75f, 0.72f);

    // Lit per vertex: the shapes are flat-faced or a few pixels across, and a software rasteriser pays for every
    // instruction of the fragment shader over the whole screen.
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        in vec4 instanceEmission;

        uniform mat4 mvp;
        uniform vec4 textureTransform;
        uniform vec3 ambientColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragEmission;

        void main()
        {
            float unlit = instanceEmission.w;
            fragTexCoord = vertexTexCoord * textureTransform.xy + textureTransform.zw;
            fragColor = instanceColor;
            vec3 normal = normalize(mat3(instanceTransform) * vertexNormal);
            float lambert = max(dot(normal, -lightDirection), 0.0);
            fragLight = mix(ambientColor + lightColor * lambert, vec3(1.0), unlit);
            fragEmission = instanceEmission.rgb * (1.0 - unlit);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragEmission;

        uniform sampler2D texture0;
        uniform float textured;
        {{GlowLight.Uniforms}}

        out vec4 finalColor;

        void main()
        {
            vec4 base = fragColor;
            if (textured > 0.5)
            {
                base *= texture(texture0, fragTexCoord);
            }

            finalColor = vec4(base.rgb * fragLight + fragEmission, base.a);
        {{GlowLight.AddToFinalColor}}
        }
        """;

    private readonly int _textureTransform;
    private readonly int _ambient;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _textured;
    private bool _disposed;

    /// <summary>Needs an open window.</summary>
    public InstancingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

        Mvp = Raylib.GetShaderLocation(Shader, "mvp");
        TransformAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        ColorAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceColor");
        EmissionAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceEmission");
        _textureTransform = Raylib.GetShaderLocation(Shader, "textureTransform");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _textured = Raylib.GetShaderLocation(Shader, "textured");
        Glow = GlowLight.Locations.Find(Shader);
        IsValid = IsValid && Mvp >= 0 && TransformAttribute >= 0 && ColorAttribute >= 0 && EmissionAttribute >= 0;

        var direction = RaylibSpace.Direction(KeyLightDirection);
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, KeyLightColor, ShaderUniformDataType.Vec3);
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; Raylib then falls back to its default shader, which cannot instance.</summary>
    public bool IsValid { get; }

    public int Mvp { get; }

    /// <summary>The first of the four attribute slots the instance transform's columns take.</summary>
    public int TransformAttribute { get; }

    public int ColorAttribute { get; }

    public int EmissionAttribute { get; }

    public GlowLight.Locations Glow { get; }

    public void SetAmbient(Vector3 color) => Raylib.SetShaderValue(Shader, _ambient, color, ShaderUniformDataType.Vec3);

    /// <summary>Untextured surfaces skip the texture fetch, the costliest step left per pixel. Call with the shader enabled.</summary>
    public void SetSurface(Vector4 textureTransform, bool textured)
    {
        var flag = textured ? 1f : 0f;
        Rlgl.SetUniform(_textured, &flag, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_textureTransform, &textureTransform, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (IsValid)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
