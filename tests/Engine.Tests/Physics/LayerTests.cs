/*
 * Covers the layer rules of the physics system: the bit masks, the symmetric matrix of which
 * layers meet, and the settings object that replaces that matrix. Bad input is expected to be
 * skipped and counted in the world's log, so several tests check ErrorCount next to the result.
 * The last test follows physics components through the cloning of a template.
 */
using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void Masks_hold_the_layers_they_are_made_of_and_ignore_impossible_ones()
    {
        // Layers 0, 5 and 31 give 0x1 + 0x20 + 0x80000000 = 0x80000021, while 32 and -1 are
        // dropped.
        var mask = LayerMask.Of(0, 5, 31, 32, -1);

        Assert.Equal(unchecked((int)0x80000021u), mask.Value);
        Assert.True(mask.Contains(31));
        Assert.False(mask.Contains(4));
        // C# wraps shift counts, so a bare 1 << 32 would test bit 0, which is set here. The range
        // has to be checked before the shift.
        Assert.False(mask.Contains(32));
        Assert.False(LayerMask.All.Contains(-1));
        Assert.True(LayerMask.All.Contains(17));
        Assert.False(LayerMask.None.Contains(0));
        Assert.Equal(LayerMask.Of(0, 31), mask.Without(5));
        LayerMask fromContent = 0b100;
        Assert.Equal(LayerMask.Of(2), fromContent);
    }

    [Fact]
    public void The_matrix_is_symmetric_and_refuses_layers_outside_the_range()
    {
        var scene = new PhysicsScene();
        var layers = scene.Physics.Layers;

        // The return value says whether the pair was accepted. Setting (3, 7) must also show when
        // asked as (7, 3).
        Assert.True(layers.SetCollides(3, 7, false));
        Assert.False(layers.Collides(7, 3));
        Assert.True(layers.Collides(3, 3));
        Assert.Equal(LayerMask.All.Without(7), layers.CollisionMaskOf(3));

        Assert.False(layers.SetCollides(3, 40, false));
        // A layer outside the range meets nothing, and asking about it adds no second error to the
        // one from SetCollides.
        Assert.False(layers.Collides(3, 40));
        Assert.Equal(1, scene.World.Log.ErrorCount);
    }

    [Fact]
    public void Settings_replace_the_matrix_and_gravity_and_skip_bad_entries()
    {
        var scene = new PhysicsScene();
        // Set beforehand to show that Apply starts from a fresh matrix instead of adding to the
        // current one.
        scene.Physics.Layers.SetCollides(1, 2, false);
        var settings = new PhysicsSettings
        {
            gravity = new Vector3(0f, 0f, -3f),
            cellSize = 16f,
            ignoredPairs = [new IgnoredLayerPair(4, 6), null!, new IgnoredLayerPair(4, 99)],
        };

        settings.Apply(scene.Physics);

        Assert.True(scene.Physics.Layers.Collides(1, 2));
        Assert.False(scene.Physics.Layers.Collides(6, 4));
        Assert.Equal(new Vector3(0f, 0f, -3f), scene.Physics.Gravity);
        Assert.Equal(16f, scene.Physics.CellSize);
        // The null entry and the pair with layer 99 cost one error each, and neither stops the
        // valid pair (4, 6) from taking effect.
        Assert.Equal(2, scene.World.Log.ErrorCount);

        // The NaN gravity and the zero cell size are refused with one error each, taking the count
        // from 2 to 4, and the former values stay. A null pair list counts as an empty one, so
        // layers 4 and 6 meet again.
        new PhysicsSettings { gravity = new Vector3(float.NaN), cellSize = 0f, ignoredPairs = null! }.Apply(scene.Physics);
        Assert.Equal(new Vector3(0f, 0f, -3f), scene.Physics.Gravity);
        Assert.Equal(16f, scene.Physics.CellSize);
        Assert.True(scene.Physics.Layers.Collides(6, 4));
        Assert.Equal(4, scene.World.Log.ErrorCount);
    }

    [Fact]
    public void Cloning_an_entity_copies_its_physics_settings_but_not_its_motion()
    {
        var scene = new PhysicsScene();
        var template = scene.World.CreateTemplate("bullet");
        var sphere = template.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        sphere.IsTrigger = true;
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 0.1f;
        body.UseGravity = false;
        body.Drag = 2f;
        body.Velocity = new Vector3(9f, 0f, 0f);

        var copy = scene.World.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);

        var copiedSphere = copy.GetComponent<SphereCollider>()!;
        var copiedBody = copy.GetComponent<Rigidbody>()!;
        Assert.Equal((0.25f, true), (copiedSphere.Radius, copiedSphere.IsTrigger));
        Assert.Equal((0.1f, false, 2f), (copiedBody.Mass, copiedBody.UseGravity, copiedBody.Drag));
        Assert.Equal(Vector3.Zero, copiedBody.Velocity);
        // The copied collider has to be tied to the copied body, not to the one on the template.
        Assert.Same(copiedBody, copiedSphere.AttachedRigidbody);
        // Only the copy is registered, so a template takes no part in the simulation.
        Assert.Equal(1, scene.Physics.ColliderCount);
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.1f, LayerMask.All, new Collider[2]));
    }
}
