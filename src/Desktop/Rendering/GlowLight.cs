using System.Numerics;
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The blurred glow as the picture's shaders add it themselves, each to what it draws, instead of one more
/// full-size pass adding it over the finished picture: on a multisampled picture that pass reads and writes every
/// sample, where a shader fetches the glow once a pixel. It gives the same picture wherever opaque surfaces cover
/// it: an opaque surface adds the glow over itself, a blended one adds it to its own colour, so what it lets through
/// and what it covers both keep the glow; additive surfaces add nothing more, as the glow under them is there
/// already. <see cref="None"/> draws without it (the glow pass, and a picture the composite pass finishes).
/// </summary>
internal readonly record struct GlowLight(uint Texture, Vector4 Placement, float Strength)
{
    /// <summary>The texture unit the glow is bound to while a shader draws with it.</summary>
    public const int TextureSlot = 1;

    /// <summary>Declarations for a fragment shader that adds the glow.</summary>
    public const string Uniforms = """
        uniform sampler2D glowTexture;
        uniform vec4 glowPlacement;
        uniform float glowStrength;
        """;

    /// <summary>Statements that add the glow at this pixel to <c>finalColor</c>.</summary>
    public const string AddToFinalColor = """
            if (glowStrength > 0.0)
            {
                finalColor.rgb += texture(glowTexture, gl_FragCoord.xy * glowPlacement.xy + glowPlacement.zw).rgb * glowStrength;
            }
        """;

    public static GlowLight None => default;

    /// <summary>The glow in <paramref name="texture"/> laid over a viewport at (<paramref name="x"/>, <paramref name="y"/>) of this size, in framebuffer pixels from the bottom left.</summary>
    public static GlowLight Over(uint texture, int x, int y, int width, int height, float strength)
        => new(texture, new Vector4(1f / width, 1f / height, -x / (float)width, -y / (float)height), Math.Clamp(strength, 0f, 2f));

    public GlowLight Without => this with { Strength = 0f };

    /// <summary>The uniforms of one shader that adds the glow, looked up once.</summary>
    public readonly record struct Locations(int Texture, int Placement, int Strength)
    {
        public static Locations Find(Shader shader)
        {
            var locations = new Locations(
                Raylib.GetShaderLocation(shader, "glowTexture"),
                Raylib.GetShaderLocation(shader, "glowPlacement"),
                Raylib.GetShaderLocation(shader, "glowStrength"));
            Raylib.SetShaderValue(shader, locations.Texture, TextureSlot, ShaderUniformDataType.Int);
            return locations;
        }
    }

    /// <summary>Sets a shader's glow uniforms and binds the glow; call with the shader enabled, and <see cref="Unbind"/> after drawing.</summary>
    public unsafe void Bind(in Locations locations)
    {
        var (placement, strength) = (Placement, Strength > 0f && Texture != 0 ? Strength : 0f);
        Rlgl.SetUniform(locations.Strength, &strength, (int)ShaderUniformDataType.Float, 1);
        if (strength <= 0f)
        {
            return;
        }

        Rlgl.SetUniform(locations.Placement, &placement, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(Texture);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        if (Strength <= 0f || Texture == 0)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }
}
