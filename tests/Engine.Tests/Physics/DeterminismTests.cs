/*
 * Builds the same seeded arena twice, runs both and expects identical journals, line for line.
 * RunArena does the building and stepping and returns the journal of its PhysicsScene, to which
 * each body's recorder adds its hooks. The test then looks for certain kinds of line, so that two
 * empty or one-sided journals cannot pass.
 */
using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A crowded little arena: bullets, enemies, pickups and a few solids, all placed from a seed.</summary>
    private static List<string> RunArena(int seed)
    {
        var scene = new PhysicsScene(seed);
        // Positions, headings and speeds all come from the world's own generator. The order of the
        // draws is part of the setup, so an extra draw shifts everything placed after it.
        var random = scene.World.Random;
        for (var i = 0; i < 12; i++)
        {
            var enemy = scene.Sphere($"enemy{i}", new Vector3(random.Range(-40f, 40f), 0f, random.Range(-40f, 40f)), radius: 2f, layer: 9, velocity: new Vector3(random.Range(-5f, 5f), 0f, random.Range(-5f, 5f)));
            enemy.GetComponent<Rigidbody>()!.Mass = 3f;
        }

        for (var i = 0; i < 40; i++)
        {
            var heading = random.Range(0f, MathF.Tau);
            scene.Sphere($"bullet{i}", new Vector3(random.Range(-60f, 60f), 0f, random.Range(-60f, 60f)), radius: 0.3f, layer: 8, velocity: new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading)) * 40f);
        }

        for (var i = 0; i < 20; i++)
        {
            // Pickups have no rigidbody, so they only meet things that move.
            scene.Box($"pickup{i}", new Vector3(random.Range(-50f, 50f), 0f, random.Range(-50f, 50f)), new Vector3(1.5f), random.Range(0f, 90f), layer: 10);
        }

        for (var i = 0; i < 6; i++)
        {
            var rock = scene.Sphere($"rock{i}", new Vector3(random.Range(-30f, 30f), 0f, random.Range(-30f, 30f)), radius: 1.5f, trigger: false, velocity: new Vector3(random.Range(-8f, 8f), 0f, random.Range(-8f, 8f)));
            rock.Entity.Layer = 11;
        }

        // Two rocks on a collision course, so every seed's arena has at least one solid contact.
        scene.Sphere("rockA", new Vector3(-10f, 0f, 80f), radius: 1.5f, trigger: false, velocity: new Vector3(8f, 0f, 0f)).Entity.Layer = 11;
        scene.Sphere("rockB", new Vector3(10f, 0f, 80f), radius: 1.5f, trigger: false, velocity: new Vector3(-8f, 0f, 0f)).Entity.Layer = 11;

        scene.Physics.Layers.SetCollides(8, 8, false);
        scene.Physics.Layers.SetCollides(8, 10, false);
        scene.RunSteps(240);
        return scene.Journal;
    }

    [Fact]
    public void The_same_setup_raises_the_same_hooks_in_the_same_order()
    {
        var first = RunArena(seed: 4);
        var second = RunArena(seed: 4);

        Assert.Equal(first, second);
        Assert.Contains(first, line => line.Contains(":Enter:bullet"));
        Assert.Contains(first, line => line.Contains(":Exit:"));
        Assert.Contains(first, line => line.Contains(":Collision:rock"));
        // A line starts with the label of the entity that was called and names the other one after
        // the hook, as in "bullet3:Enter:enemy5@12". These two checks therefore prove that the
        // layer pairs switched off above stayed silent.
        Assert.DoesNotContain(first, line => line.StartsWith("bullet") && line.Contains(":bullet"));
        Assert.DoesNotContain(first, line => line.StartsWith("bullet") && line.Contains(":pickup"));
    }
}
