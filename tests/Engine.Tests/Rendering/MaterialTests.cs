/*
 * Checks when a renderer uses a shared material and when it gets a copy of its own. Reading
 * Material makes the private copy on first use, whereas SharedMaterial returns whatever is in use
 * without copying. The tests therefore look through SharedMaterial wherever a read must not change
 * the state being checked.
 */
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Both renderers are assigned through SharedMaterial, so neither has a copy of its own when a
    /// test begins.
    /// </summary>
    private static (World World, MeshRenderer A, MeshRenderer B, Material Shared) TwoRenderersSharingAMaterial()
    {
        var world = new World();
        world.AddSystem(new RenderSystem());
        var shared = new Material("hull", Color.Gray) { TextureName = "hull_diffuse" };
        var a = world.CreateEntity("a").AddComponent<MeshRenderer>();
        var b = world.CreateEntity("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        return (world, a, b, shared);
    }

    [Fact]
    public void Changing_one_renderers_material_leaves_the_shared_asset_and_other_renderers_alone()
    {
        var (_, a, b, shared) = TwoRenderersSharingAMaterial();

        // The read of Material makes the copy, and the colour is then written to that copy.
        // Afterwards SharedMaterial returns the copy as well.
        a.Material.Color = Color.Red;

        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Equal("hull_diffuse", a.Material.TextureName);
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Gray, b.SharedMaterial!.Color);
    }

    [Fact]
    public void Changing_the_shared_material_changes_every_renderer_still_using_it()
    {
        var (_, a, b, shared) = TwoRenderersSharingAMaterial();
        a.Material.Color = Color.Red;

        // The first renderer split off on the line above, so this change reaches only the second.
        shared.Color = Color.Blue;

        Assert.Equal(Color.Blue, b.SharedMaterial!.Color);
        Assert.Equal(Color.Red, a.Material.Color);
    }

    [Fact]
    public void Assigning_a_material_swaps_the_asset_and_a_later_change_copies_it_again()
    {
        var (_, a, _, shared) = TwoRenderersSharingAMaterial();
        var flash = new Material("flash", Color.White) { Unlit = true };

        // Assigning stores the given object itself. The two checks must come before the next read
        // of Material, which would make a copy.
        a.Material = flash;
        Assert.Same(flash, a.SharedMaterial);
        Assert.False(a.HasOwnMaterial);

        // Reading Material copies the flash asset again, so the alpha of 0.5 lands in the copy and
        // the asset stays at 1.
        a.Material.Alpha = 0.5f;
        Assert.Equal(1f, flash.Alpha);
        Assert.True(a.Material.Unlit);
        Assert.Equal(0.5f, a.Material.Color.A);

        a.Material = shared;
        Assert.Same(shared, a.SharedMaterial);
    }

    [Fact]
    public void A_renderer_without_material_gets_a_default_one_of_its_own()
    {
        var world = new World();
        world.AddSystem(new RenderSystem());
        var renderer = world.CreateEntity("bare").AddComponent<MeshRenderer>();

        // Has to be checked first, because the next line's read of Material creates the default
        // one.
        Assert.Null(renderer.SharedMaterial);
        Assert.Equal(Color.White, renderer.Material.Color);
        // Repeated reads return the same object; the copy is made once and not per read.
        Assert.Same(renderer.Material, renderer.Material);
    }

    [Fact]
    public void A_clone_shares_the_originals_material_until_it_asks_for_its_own()
    {
        var (world, a, _, _) = TwoRenderersSharingAMaterial();
        a.Material.Color = Color.Green;

        var copy = world.Instantiate(a.Entity).GetComponent<MeshRenderer>()!;
        // What the clone shares is the first renderer's green copy, not the gray asset.
        Assert.Same(a.SharedMaterial, copy.SharedMaterial);

        // The clone's first read of Material splits it off, so magenta does not reach the renderer
        // it was cloned from.
        copy.Material.Color = Color.Magenta;
        Assert.Equal(Color.Green, a.Material.Color);
    }
}
