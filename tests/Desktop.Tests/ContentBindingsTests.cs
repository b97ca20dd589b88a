/*
 * Checks how ContentBindings turns short texts from content files into engine values. Materials,
 * ranges, gradients and meshes each have a Parse method that returns null for a text it refuses,
 * and a table of good and bad texts drives each one. The last test takes the longer way: it
 * registers the bindings with a ContentLoader, loads templates from YAML and compares the material
 * objects they end up with.
 */
using System.Numerics;
using Ringfire.Desktop.Hosting;
using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop.Tests;

public sealed class ContentBindingsTests
{
    /// <summary>
    /// A null colour marks a refused text, and the other columns are then not read. Options left
    /// out mean no texture, a tiling of 1 by 1, lit and a black glow. One bad option refuses the
    /// whole text: "tile:8" fails because a tiling takes two numbers.
    /// </summary>
    public static TheoryData<string, string?, string?, float, float, bool, string?> Materials => new()
    {
        // text; colour, texture, tile x, tile y, unlit, glow (null: the text is refused)
        { "#FF0000", "#FF0000", null, 1, 1, false, "#000000" },
        { "#1C2448 texture:@grid tile:8,4", "#1C2448", "@grid", 8, 4, false, "#000000" },
        { "#FFFFFF80 unlit glow:#102030", "#FFFFFF80", null, 1, 1, true, "#102030" },
        { "red", null, null, 0, 0, false, null },
        { "#FF0000 shiny", null, null, 0, 0, false, null },
        { "#FF0000 tile:8", null, null, 0, 0, false, null },
        { "#FF0000 texture:", null, null, 0, 0, false, null },
        { "", null, null, 0, 0, false, null },
    };

    [Theory]
    [MemberData(nameof(Materials))]
    public void Materials_are_a_colour_then_options(string text, string? color, string? texture, float tileX, float tileY, bool unlit, string? glow)
    {
        var material = ContentBindings.ParseMaterial(text);

        if (color is null)
        {
            Assert.Null(material);
            return;
        }

        Assert.NotNull(material);
        Assert.Equal(Color.FromHex(color), material.Color);
        Assert.Equal(texture, material.TextureName);
        Assert.Equal(new Vector2(tileX, tileY), material.TextureScale);
        Assert.Equal(unlit, material.Unlit);
        Assert.Equal(Color.FromHex(glow), material.EmissionColor);
    }

    /// <summary>
    /// One number gives a range whose two ends are equal. Ends in the wrong order are refused, not
    /// swapped, and spaces around the numbers are ignored.
    /// </summary>
    public static TheoryData<string, float?, float?> Ranges => new()
    {
        { "0.5", 0.5f, 0.5f },
        { "0.3..0.8", 0.3f, 0.8f },
        { " 1 .. 2 ", 1f, 2f },
        { "0.8..0.3", null, null },
        { "fast", null, null },
        { "1..", null, null },
        { "NaN", null, null },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Ranges_are_one_number_or_two_in_order(string text, float? min, float? max)
    {
        var range = ContentBindings.ParseRange(text);

        // The maximum is read only when there is a minimum, so refused rows leave both null.
        Assert.Equal(min is null ? null : new FloatRange(min.Value, max!.Value), range);
    }

    /// <summary>
    /// A key count of 0 marks a text that must be refused, whether for too few colours, too many or
    /// one that is not hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF #FF000000", 2)]
    [InlineData("#FFFFFF #FFFF00 #FF000000", 3)]
    [InlineData("#FFFFFF", 0)]
    [InlineData("#FFFFFF #GG0000", 0)]
    [InlineData("#FFFFFF #FFFFFF #FFFFFF #FFFFFF", 0)]
    public void Gradients_are_two_or_three_colours(string text, int keys)
    {
        var gradient = ContentBindings.ParseGradient(text);

        if (keys == 0)
        {
            Assert.Null(gradient);
            return;
        }

        Assert.NotNull(gradient);
        Assert.Equal(Color.White, gradient.Value.Start);
        Assert.Equal(new Color(1, 0, 0, 0), gradient.Value.End);
        // With two colours the middle is the point halfway between them: white to transparent red
        // gives (1, 0.5, 0.5, 0.5). With three it is the second colour as written.
        Assert.Equal(keys == 3 ? Color.Yellow : Color.Lerp(Color.White, new Color(1, 0, 0, 0), 0.5f), gradient.Value.Middle);
    }

    /// <summary>
    /// Names match in upper or lower case. "1" is refused, although Enum.TryParse alone would take
    /// a number for an enum value.
    /// </summary>
    [Theory]
    [InlineData("Cube", MeshPrimitive.Cube)]
    [InlineData("sphere", MeshPrimitive.Sphere)]
    [InlineData("QUAD", MeshPrimitive.Quad)]
    [InlineData("Content", null)]
    [InlineData("Teapot", null)]
    [InlineData("1", null)]
    [InlineData("", null)]
    public void Meshes_are_primitives_by_name(string text, MeshPrimitive? primitive)
        => Assert.Equal(primitive, ContentBindings.ParseMesh(text)?.Primitive);

    [Fact]
    public void Renderers_that_write_the_same_material_share_it_and_others_get_their_own()
    {
        var world = new World();
        world.AddSystem(new RenderSystem());
        var loader = new ContentLoader(world, typeof(ContentBindings).Assembly);
        ContentBindings.Register(loader, Path.Combine(AppContext.BaseDirectory, "assets"));
        var report = loader.LoadTemplatesFromText("shared.yaml", """
            templates:
              - name: A
                components:
                  MeshRenderer: { mesh: Cube, sharedMaterial: "#FF0000" }
              - name: B
                components:
                  MeshRenderer: { mesh: Sphere, sharedMaterial: "#FF0000" }
              - name: C
                components:
                  MeshRenderer: { mesh: Cube, sharedMaterial: "#00FF00" }
            """);

        Assert.True(report.Ok, report.ToString());
        var material = (string name) => loader.Templates.Get(name)!.GetComponent<MeshRenderer>()!.SharedMaterial;
        // Compares references, not colours: A and B use different meshes but write the same
        // material text, so they must hold one object.
        Assert.Same(material("A"), material("B"));
        Assert.NotSame(material("A"), material("C"));
    }
}
