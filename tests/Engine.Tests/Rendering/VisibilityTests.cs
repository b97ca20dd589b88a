/*
 * Checks when a mesh renderer counts as visible and when its entity's components are told about
 * it. Setup places one cube under a top-down camera, together with a journal component that
 * records the hooks in the order they arrive. The tests then change the position, scale, layer,
 * camera or enabled state, step the world, and compare the journal or IsVisible with what the view
 * should show. Visibility is worked out during a world step, so a change that should show
 * something needs a step before it can be asserted.
 */
using System.Numerics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public class VisibilityTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Sits on the same entity as the renderer, since that is where the hooks arrive. Keeping a
    /// list instead of a flag lets the tests catch repeated or misordered calls.
    /// </summary>
    private sealed class VisibilityJournal : Component
    {
        public readonly List<string> Events = [];

        protected override void OnBecameVisible() => Events.Add("visible");

        protected override void OnBecameInvisible() => Events.Add("invisible");
    }

    /// <summary>
    /// The camera hangs 80 units above the origin, so a cube at y = 0 lies at depth 80. No step has
    /// run on return: the journal is still empty and the caller can change the setup before the
    /// first visibility pass.
    /// </summary>
    private static (TopDownScene Scene, MeshRenderer Renderer, VisibilityJournal Journal) Setup(Vector3 at, float scale = 1f)
    {
        var scene = new TopDownScene(new Vector3(0f, 80f, 0f), orthographicSize: 10f);
        var entity = scene.World.CreateEntity("crate");
        entity.Transform.Position = at;
        entity.Transform.LocalScale = new Vector3(scale);
        var renderer = entity.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        var journal = entity.AddComponent<VisibilityJournal>();
        return (scene, renderer, journal);
    }

    [Fact]
    public void Entering_and_leaving_the_view_raise_one_hook_each()
    {
        var (scene, renderer, journal) = Setup(Vector3.Zero);

        // Three frames rather than one show that the hook marks the change and does not repeat
        // while the cube stays in view.
        scene.World.RunFrames(3, Frame);
        Assert.Equal(["visible"], journal.Events);
        Assert.True(renderer.IsVisible);

        // The view reaches 10 units along z, so 30 is well outside; the later (-5, 0, 5) is inside
        // again.
        renderer.Transform.Position = new Vector3(0f, 0f, 30f);
        scene.World.RunFrames(3, Frame);
        Assert.Equal(["visible", "invisible"], journal.Events);
        Assert.False(renderer.IsVisible);

        renderer.Transform.Position = new Vector3(-5f, 0f, 5f);
        scene.World.RunFrames(2, Frame);
        Assert.Equal(["visible", "invisible", "visible"], journal.Events);
    }

    [Fact]
    public void Disabling_a_visible_renderer_makes_it_invisible_at_once_and_enabling_shows_it_again()
    {
        var (scene, renderer, journal) = Setup(Vector3.Zero);
        scene.World.Step(Frame);

        // The journal is read before another step, so the setter itself must raise the hook.
        // Enabling differs: it waits for the next step to find the renderer in view.
        renderer.Enabled = false;
        Assert.Equal(["visible", "invisible"], journal.Events);
        Assert.False(renderer.IsVisible);
        scene.World.RunFrames(2, Frame);
        Assert.Equal(2, journal.Events.Count);
        Assert.Equal(0, scene.Render.MeshRenderers.Length);

        renderer.Enabled = true;
        scene.World.Step(Frame);
        Assert.Equal(["visible", "invisible", "visible"], journal.Events);
    }

    /// <summary>
    /// Whichever way the renderer goes, the journal must hear of it once, even when the journal's
    /// own entity is being destroyed.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy entity")]
    [InlineData("destroy renderer")]
    [InlineData("deactivate then destroy")]
    public void Removing_a_visible_renderer_raises_invisible_exactly_once(string how)
    {
        var (scene, renderer, journal) = Setup(Vector3.Zero);
        scene.World.Step(Frame);

        switch (how)
        {
            case "deactivate":
                renderer.Entity.SetActive(false);
                break;
            case "destroy entity":
                scene.World.Destroy(renderer.Entity);
                break;
            case "destroy renderer":
                scene.World.Destroy(renderer);
                break;
            // Deactivating has already raised the hook here, so the destruction that follows must
            // not raise a second one.
            default:
                renderer.Entity.SetActive(false);
                scene.World.Destroy(renderer.Entity);
                break;
        }

        // Running on before the assertions gives a late or repeated hook the chance to show up in
        // the journal.
        scene.World.RunFrames(2, Frame);

        Assert.Equal(["visible", "invisible"], journal.Events);
        Assert.Equal(0, scene.Render.MeshRenderers.Length);
    }

    [Fact]
    public void Hidden_renderers_never_raise_hooks()
    {
        var (scene, _, journal) = Setup(new Vector3(40f, 0f, 0f));
        scene.World.RunFrames(3, Frame);
        Assert.Empty(journal.Events);
    }

    /// <summary>
    /// The half-size is 0.5 per unit of scale. At x = 18.4 the near edge is 17.9, just outside
    /// 17.78; at z = 11.4 with scale 3 it is 11.4 - 1.5 = 9.9, just inside 10, while 11.6 gives
    /// 10.1. A bounding sphere would wrongly accept the 18.4 case.
    /// </summary>
    [Theory]
    // The view is 10 × 16 / 9 ≈ 17.78 units to either side and 10 up and down of the camera.
    [InlineData(17.2f, 0f, 1f, true)]
    [InlineData(18.4f, 0f, 1f, false)]
    [InlineData(0f, 11.4f, 3f, true)]
    [InlineData(0f, 11.6f, 3f, false)]
    [InlineData(-19.5f, -10.5f, 4f, true)]
    [InlineData(-20.5f, 0f, 4f, false)]
    public void Bounds_grow_with_scale_when_tested_against_the_view_edges(float x, float z, float scale, bool expected)
    {
        var (scene, renderer, _) = Setup(new Vector3(x, 0f, z), scale);
        scene.World.Step(Frame);
        Assert.Equal(expected, renderer.IsVisible);
    }

    [Fact]
    public void Scale_inherited_from_a_parent_counts()
    {
        var (scene, renderer, _) = Setup(new Vector3(0f, 0f, 11.4f));
        var parent = scene.World.CreateEntity("parent");
        parent.Transform.LocalScale = new Vector3(3f);
        // Not keeping the world placement leaves the local scale at 1, so the parent's 3 takes
        // effect. The local z of 3.8 then becomes 11.4 in the world, where an unscaled cube would
        // end at 10.9 and stay hidden.
        renderer.Transform.SetParent(parent.Transform, worldPositionStays: false);
        renderer.Transform.LocalPosition = new Vector3(0f, 0f, 11.4f / 3f);

        scene.World.Step(Frame);

        Assert.True(renderer.IsVisible);
    }

    [Fact]
    public void Layers_outside_the_culling_mask_are_never_visible()
    {
        var (scene, renderer, journal) = Setup(Vector3.Zero);
        renderer.Entity.Layer = 9;
        // Bit n of the mask stands for layer n: this value admits every layer but 9, and the later
        // one admits 9 alone.
        scene.Camera.CullingMask = ~(1 << 9);

        scene.World.RunFrames(2, Frame);
        Assert.Empty(journal.Events);

        scene.Camera.CullingMask = 1 << 9;
        scene.World.Step(Frame);
        Assert.Equal(["visible"], journal.Events);
    }

    [Fact]
    public void Behind_the_far_plane_or_without_a_camera_nothing_is_visible()
    {
        var (scene, renderer, journal) = Setup(Vector3.Zero);
        // The cube is about 80 units from the camera, so a far plane at 50 cuts it off and one at
        // 100 lets it in.
        scene.Camera.FarClipPlane = 50f;
        scene.World.Step(Frame);
        Assert.False(renderer.IsVisible);

        scene.Camera.FarClipPlane = 100f;
        scene.World.Step(Frame);
        Assert.True(renderer.IsVisible);

        // Losing the only camera counts as leaving the view, so the renderer gets its invisible
        // hook.
        scene.Camera.Enabled = false;
        scene.World.Step(Frame);
        Assert.Equal(["visible", "invisible"], journal.Events);
    }

    [Fact]
    public void A_renderer_without_a_mesh_is_not_visible()
    {
        var (scene, renderer, _) = Setup(Vector3.Zero);
        renderer.Mesh = null;
        scene.World.Step(Frame);
        Assert.False(renderer.IsVisible);
    }

    /// <summary>
    /// Both renderers sit at the origin and would be seen in the same step. Disabling one from the
    /// other's hook changes the set of renderers while hooks are being raised, which must neither
    /// log an error nor leave the victim marked visible.
    /// </summary>
    [Fact]
    public void Hooks_may_disable_other_renderers_while_visibility_is_raised()
    {
        var (scene, first, _) = Setup(Vector3.Zero);
        var second = scene.World.CreateEntity("second").AddComponent<MeshRenderer>();
        second.Mesh = Mesh.Sphere;
        var disabler = first.Entity.AddComponent<DisablerOnVisible>();
        disabler.Victim = second;

        scene.World.Step(Frame);

        Assert.True(first.IsVisible);
        Assert.False(second.IsVisible);
        Assert.Equal(0, scene.World.Log.ErrorCount);
    }

    private sealed class DisablerOnVisible : Component
    {
        public MeshRenderer? Victim;

        protected override void OnBecameVisible()
        {
            if (Victim is not null)
            {
                Victim.Enabled = false;
            }
        }
    }
}
