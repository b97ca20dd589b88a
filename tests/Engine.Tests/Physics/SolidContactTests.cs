/*
 * Checks what happens when solid colliders meet: who is told, with which normal and relative
 * velocity, and how bodies are stopped and separated. Each test places shapes, runs steps and
 * reads two results, the journal shared by the scene and the final positions or velocities. Where
 * the details matter, they come from the ContactRecorder on the collider's entity, which keeps the
 * collisions it received. Both sides of a contact get their own report, with direction given from
 * the receiver's point of view.
 */
using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

public class SolidContactTests
{
    [Fact]
    public void A_ball_dropped_on_the_floor_collides_once_and_comes_to_rest_on_top()
    {
        var scene = new PhysicsScene();
        // A height of 1 centred at −0.5 puts the top at y = 0, so a ball of radius 0.5 rests at
        // 0.5.
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), trigger: false);
        var ball = scene.Sphere("ball", new Vector3(0f, 3f, 0f), radius: 0.5f, trigger: false);
        var body = ball.Entity.AddComponent<Rigidbody>();

        // Falling 2.5 units takes about 0.7 s and ends near 7 u/s. The 4 s run leaves time to
        // rest, where a repeated report would break the count of two.
        scene.RunSteps(200);

        Assert.Equal(2, scene.Journal.Count);
        Assert.StartsWith("floor:Collision:ball@", scene.Journal[0]);
        Assert.StartsWith("ball:Collision:floor@", scene.Journal[1]);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(0f, body.Velocity.Y, 3);

        var seenByBall = ball.GetComponent<ContactRecorder>()!.Collisions[0];
        Assert.Equal(Vector3.UnitY, seenByBall.Normal);
        // Relative velocity is the other side's minus the receiver's own: 0 − (−7) gives about +7
        // for the ball.
        Assert.True(seenByBall.RelativeVelocity.Y > 5f, $"the floor approaches the falling ball from below: {seenByBall.RelativeVelocity}");
        Assert.Equal(0f, seenByBall.Point.Y, 1);
        var seenByFloor = scene.World.Find("floor")!.GetComponent<ContactRecorder>()!.Collisions[0];
        Assert.Equal(-Vector3.UnitY, seenByFloor.Normal);
        Assert.Equal(-seenByBall.RelativeVelocity, seenByFloor.RelativeVelocity);
    }

    [Fact]
    public void Head_on_bodies_are_pushed_apart_by_mass_and_stop_approaching()
    {
        var scene = new PhysicsScene();
        var light = scene.Sphere("light", new Vector3(-1.05f, 0f, 0f), trigger: false, velocity: new Vector3(4f, 0f, 0f));
        var heavy = scene.Sphere("heavy", new Vector3(1.05f, 0f, 0f), trigger: false, velocity: new Vector3(-4f, 0f, 0f));
        heavy.GetComponent<Rigidbody>()!.Mass = 3f;

        // The centres start 2.1 apart, so the spheres of radius 1 do not touch yet. Moving 0.08
        // each brings them to 1.94, and the contact is found and solved within this same step.
        scene.RunSteps(1);

        var lightBody = light.GetComponent<Rigidbody>()!;
        var heavyBody = heavy.GetComponent<Rigidbody>()!;
        // No bounce: both leave with the speed that keeps momentum, 4·1 − 4·3 over 4 = −2.
        Assert.Equal(-2f, lightBody.Velocity.X, 4);
        Assert.Equal(-2f, heavyBody.Velocity.X, 4);
        // The 0.06 overlap after moving is shared three to one.
        Assert.Equal(2f, heavy.Transform.Position.X - light.Transform.Position.X, 4);
        // The lighter body takes three quarters of the 0.06 overlap, 0.045, and the heavier one
        // 0.015, ending at 0.985.
        Assert.Equal(-0.97f - 0.045f, light.Transform.Position.X, 4);
        Assert.Equal(["light:Collision:heavy@1", "heavy:Collision:light@1"], scene.Journal);
    }

    [Fact]
    public void Kinematic_body_against_a_static_solid_raises_nothing_and_is_not_pushed()
    {
        var scene = new PhysicsScene();
        scene.Box("wall", Vector3.Zero, new Vector3(2f), trigger: false);
        // Half widths of 1 and centres 1.5 apart make the boxes overlap by 0.5, so the empty
        // journal does not come from a missed overlap.
        var crate = scene.Box("crate", new Vector3(1.5f, 0f, 0f), new Vector3(2f), trigger: false);
        crate.Entity.AddComponent<Rigidbody>().IsKinematic = true;

        scene.RunSteps(3);

        Assert.Empty(scene.Journal);
        Assert.Equal(new Vector3(1.5f, 0f, 0f), crate.Transform.Position);
    }

    [Fact]
    public void A_box_sliding_into_a_turned_box_meets_the_face_it_hits()
    {
        var scene = new PhysicsScene();
        // A 45° square presents a corner along x; coming in along z it presents a face turned 45°.
        scene.Box("pillar", Vector3.Zero, new Vector3(2f, 2f, 2f), yawDegrees: 45f, trigger: false);
        var crate = scene.Box("crate", new Vector3(0.7f, 0f, -3f), new Vector3(1f), trigger: false);
        var body = crate.Entity.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 5f);

        // At 0.1 per step the crate's inner corner reaches the turned face in about 13 steps, so
        // 40 leave time to see how it goes on.
        scene.RunSteps(40);

        Assert.Equal(2, scene.Journal.Count);
        Assert.StartsWith("pillar:Collision:crate@", scene.Journal[0]);
        Assert.StartsWith("crate:Collision:pillar@", scene.Journal[1]);
        var normal = crate.GetComponent<ContactRecorder>()!.Collisions[0].Normal;
        var expected = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        // A normal along x or z would give only 0.707 here.
        Assert.True(Vector3.Dot(normal, expected) > 0.999f, $"normal {normal}");
        // The crate came in at 5 · −0.707 ≈ −3.5 along this normal. A negative value means it is
        // still moving into the face.
        Assert.True(Vector3.Dot(body.Velocity, expected) > -1e-3f, $"still approaching the face: {body.Velocity}");
    }
}
