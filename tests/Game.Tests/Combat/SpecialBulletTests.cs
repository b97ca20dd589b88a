/*
 * Checks projectiles that behave unlike ordinary bullets: a volley ball that must be shot before
 * it does harm, a carrier that drops a burst, and two kinds of straight mover. Targets stand at
 * the origin while the ball waits at Start, and tests carry it across with MoveAndStep so that
 * contact happens on a chosen step. The remaining tests let the scene's clock run and compare
 * state just before and just after a deadline.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class SpecialBulletTests
{
    /// <summary>
    /// Fifty units from the origin is far outside the ball's 1.5 trigger radius, so nothing touches
    /// before a test moves it.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 0f, -50f);

    // A ball on the enemy layer, so the player's bullets can hurt it, with a wider trigger of its own on a child.
    private static (VolleyBullet Volley, Hitpoints Ball) VolleyBall(CombatScene scene)
    {
        var ball = scene.Enemy("ball", Start, hp: 5);
        ball.Entity.AddComponent<Rigidbody>().UseGravity = false;
        var trigger = scene.World.CreateEntity("volley", ball.Transform);
        // The child is inactive while its fields are filled in, so VolleyBullet comes alive with
        // its root, mask and lifespan already set.
        trigger.SetActive(false);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1.5f;
        var volley = trigger.AddComponent<VolleyBullet>();
        volley.myRoot = ball.Entity;
        volley.mask = LayerMask.Of(CombatScene.EnemyLayer, CombatScene.BulletStopLayer);
        volley.damage = 4;
        // With -1 the ball does not time out during the collision tests; the lifespan test sets a
        // real value.
        volley.lifespan = -1f;
        trigger.SetActive(true);
        return (volley, ball);
    }

    [Fact]
    public void A_volley_ball_passes_through_enemies_until_the_player_has_shot_it()
    {
        var scene = new CombatScene();
        var (volley, ball) = VolleyBall(scene);
        var enemy = scene.Enemy("enemy", Vector3.Zero, hp: 10);
        scene.RunSteps(1);

        scene.MoveAndStep(ball.Entity, Vector3.Zero);
        Assert.Equal(10, enemy.hp);
        Assert.True(ball.Entity.ActiveSelf);

        // Backing off to Start ends the first overlap, so the return trip counts as a new contact.
        // The shot takes only 1 of the ball's 5 points, which leaves it alive to strike.
        scene.MoveAndStep(ball.Entity, Start);
        ball.GotHit(1, "Bullet");
        scene.MoveAndStep(ball.Entity, Vector3.Zero);

        // The volley's damage of 4 brings the enemy from 10 to 6, and the ball is spent by the
        // same contact.
        Assert.Equal(6, enemy.hp);
        Assert.True(volley.didHit);
        Assert.False(ball.Entity.ActiveSelf);
    }

    [Fact]
    public void A_shot_volley_ball_bursts_harmlessly_on_the_stopping_layer()
    {
        var scene = new CombatScene();
        var (volley, ball) = VolleyBall(scene);
        var barrier = scene.Enemy("barrier", Vector3.Zero, hp: 10, layer: CombatScene.BulletStopLayer);
        scene.RunSteps(1);
        ball.GotHit(1, "Bullet");

        scene.MoveAndStep(ball.Entity, Vector3.Zero);

        Assert.Equal(10, barrier.hp);
        // The barrier has hit points and lies in the mask, yet the ball ends without dealing
        // damage, and didHit stays false to tell the two endings apart.
        Assert.False(volley.didHit);
        Assert.False(ball.Entity.ActiveSelf);
    }

    [Fact]
    public void A_volley_ball_ends_itself_when_its_time_is_up()
    {
        var scene = new CombatScene();
        var (volley, ball) = VolleyBall(scene);
        volley.lifespan = 1f;
        // The ball is switched off and on so that the new lifespan takes effect, as the timer
        // starts when the ball is activated.
        ball.Entity.SetActive(false);
        ball.Entity.SetActive(true);

        scene.RunFor(0.96f);
        Assert.True(ball.Entity.ActiveSelf);
        // The two runs add up to 1.02 seconds, just past the lifespan of 1.
        scene.RunFor(0.06f);
        Assert.False(ball.Entity.ActiveSelf);
    }

    [Fact]
    public void A_burst_carrier_flies_off_fast_and_removes_itself_after_its_last_drop()
    {
        var scene = new CombatScene();
        var carrier = scene.World.CreateEntity("carrier");
        // A quarter turn about the vertical axis points forward along +x, so the launch speed
        // shows up in Velocity.X.
        carrier.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var body = carrier.AddComponent<Rigidbody>();
        var burst = carrier.AddComponent<MultiBullet>();

        scene.RunSteps(1);
        Assert.Equal(390f, body.Velocity.X, 2);
        Assert.False(body.UseGravity);
        Assert.Equal(carrier.Transform.Rotation, burst.wantedRot);

        // Five drops 0.027 s apart: the fifth falls at 0.135 s after the first frame.
        scene.RunFor(0.12f);
        Assert.False(carrier.IsDestroyed);
        // By 0.12 seconds the drops at 0.027, 0.054, 0.081 and 0.108 have fallen; the next run
        // reaches 0.16 and takes in the fifth.
        Assert.Equal(4, burst.index);
        scene.RunFor(0.04f);
        Assert.True(carrier.IsDestroyed);
        Assert.Equal(5, burst.index);
    }

    [Fact]
    public void Straight_movers_hold_their_speed_every_frame_or_set_it_once()
    {
        var scene = new CombatScene();
        var steady = scene.World.CreateEntity("steady");
        var steadyBody = steady.AddComponent<Rigidbody>();
        steadyBody.UseGravity = false;
        steady.AddComponent<SimpleBullet>();
        var once = scene.World.CreateEntity("once");
        var onceBody = once.AddComponent<Rigidbody>();
        onceBody.UseGravity = false;
        once.AddComponent<SimpleVelo>();

        scene.RunSteps(1);
        Assert.Equal(new Vector3(0f, 0f, 19f), steadyBody.Velocity);
        Assert.Equal(new Vector3(0f, 0f, 100f), onceBody.Velocity);

        // Both velocities are wiped so the next step can tell the movers apart: SimpleBullet
        // writes its speed again, while SimpleVelo has already done its one write.
        steadyBody.Velocity = Vector3.Zero;
        onceBody.Velocity = Vector3.Zero;
        scene.RunSteps(1);

        Assert.Equal(new Vector3(0f, 0f, 19f), steadyBody.Velocity);
        Assert.Equal(Vector3.Zero, onceBody.Velocity);
    }
}
