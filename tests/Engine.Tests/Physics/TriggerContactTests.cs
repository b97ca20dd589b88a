/*
 * Checks when overlapping triggers report Enter, Stay and Exit, in what order, and to which
 * components. Recorders write lines such as "a:Enter:b@40" to a shared journal: the receiver's
 * label, the event, the other side and the step. Tests compare the whole list, so a missing, extra
 * or reordered report fails. Step numbers keep rising over successive RunSteps calls, and clearing
 * the journal does not reset them. Layers, disabling, destruction and throwing hooks are then
 * tried against this basic cycle.
 */
using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

public class TriggerContactTests
{
    // A overtakes B along +x, 10 u/s faster (0.2 per step); both have radius 1, so they overlap while the gap is under 2:
    // from step 40 (gap 1.9) to step 59 (−1.9), and part at step 60 (−2.1). B starts on a cell corner and both straddle
    // and cross cell edges, so the pair shares several cells.
    private static PhysicsScene Flyby(int layerA = 0, int layerB = 0)
    {
        var scene = new PhysicsScene();
        var corner = PhysicsSystem.DefaultCellSize;
        scene.Sphere("a", new Vector3(corner - 9.9f, 0f, corner), layer: layerA, velocity: new Vector3(15f, 0f, 0f));
        scene.Sphere("b", new Vector3(corner, 0f, corner), layer: layerB, velocity: new Vector3(5f, 0f, 0f));
        return scene;
    }

    /// <summary>
    /// Builds the full journal of one contact, with a before b in each step. Stay fills the steps
    /// strictly between the two ends, so 40 and 60 give 2 + 19 · 2 + 2 = 42 lines.
    /// </summary>
    private static List<string> Expected(int enter, int exit)
    {
        var expected = new List<string> { $"a:Enter:b@{enter}", $"b:Enter:a@{enter}" };
        for (var step = enter + 1; step < exit; step++)
        {
            expected.Add($"a:Stay:b@{step}");
            expected.Add($"b:Stay:a@{step}");
        }

        expected.Add($"a:Exit:b@{exit}");
        expected.Add($"b:Exit:a@{exit}");
        return expected;
    }

    [Fact]
    public void Two_moving_bodies_enter_stay_each_step_and_exit_when_they_part()
    {
        var scene = Flyby();
        // Runs 20 steps past the exit so that a late or repeated report would show up.
        scene.RunSteps(80);

        Assert.Equal(Expected(enter: 40, exit: 60), scene.Journal);
        Assert.Equal(0, scene.World.Log.ErrorCount);
    }

    /// <summary>
    /// The first string is more than a label: the test switches on it to pick the setup. The first
    /// two rows match no case and so run with the matrix untouched, which is what makes them the
    /// control for layers 3 and 4.
    /// </summary>
    public static TheoryData<string, int, int, bool> LayerCases => new()
    {
        { "same layer", 3, 3, true },
        { "different layers", 3, 4, true },
        { "pair ignored in the matrix", 3, 4, false },
        { "layer ignored with itself", 5, 5, false },
        { "pair ignored through settings", 8, 9, false },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void Layers_the_matrix_keeps_apart_raise_nothing(string setup, int layerA, int layerB, bool expectContact)
    {
        var scene = Flyby(layerA, layerB);
        switch (setup)
        {
            case "pair ignored in the matrix":
            case "layer ignored with itself":
                // The layers are passed in the opposite order to the scene's a and b, so this also
                // requires the matrix to be symmetric.
                scene.Physics.Layers.SetCollides(layerB, layerA, false);
                break;
            case "pair ignored through settings":
                // The pair is again reversed, 9 and 8 against a on 8 and b on 9. The settings
                // reach the physics system through Apply.
                new PhysicsSettings { ignoredPairs = [new IgnoredLayerPair(9, 8)] }.Apply(scene.Physics);
                break;
        }

        scene.RunSteps(80);

        Assert.Equal(expectContact ? Expected(40, 60) : [], scene.Journal);
    }

    [Fact]
    public void Hooks_reach_every_component_of_the_collider_entity_and_the_root_that_carries_the_body()
    {
        var scene = new PhysicsScene();
        var enemy = scene.Entity("enemy", new Vector3(0f, 0f, 0f));
        // The root has the body but no collider of its own; the contact comes from the child's
        // collider.
        enemy.AddComponent<Rigidbody>().UseGravity = false;
        var hull = scene.World.CreateEntity("hull", enemy.Transform);
        hull.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        hull.AddComponent<SphereCollider>().IsTrigger = true;
        // Two recorders on one entity, under different labels, show that a hook call does not stop
        // at the first component.
        scene.Record(hull, "hull");
        scene.Record(hull, "hull2");
        // A pickup without a body sits where the child is, not where the root is.
        scene.Sphere("pickup", new Vector3(3f, 0f, 0.5f), radius: 0.25f);

        scene.RunSteps(1);

        // The collider's entity hears first, in the order its recorders were added, then the root
        // with the body, then the other side. The pickup is told of the hull it touched, not of
        // the enemy above it.
        Assert.Equal(["hull:Enter:pickup@1", "hull2:Enter:pickup@1", "enemy:Enter:pickup@1", "pickup:Enter:hull@1"], scene.Journal);
    }

    [Fact]
    public void Colliders_without_bodies_never_meet_each_other()
    {
        // All three shapes share one centre, so they surely overlap. None is given a velocity, and
        // so none has a body.
        var scene = new PhysicsScene();
        scene.Sphere("pickup", Vector3.Zero);
        scene.Box("zone", Vector3.Zero, new Vector3(4f));
        scene.Box("wall", Vector3.Zero, new Vector3(4f), trigger: false);

        scene.RunSteps(5);

        Assert.Empty(scene.Journal);
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("entity deactivated")]
    public void Switching_one_side_off_ends_the_contact_with_an_exit_to_the_other(string how)
    {
        var scene = new PhysicsScene();
        // A velocity of zero still gives the sphere a body, which the pair needs in order to be
        // reported. Leaving the argument out, as for the other sphere, gives none.
        scene.Sphere("still", Vector3.Zero, velocity: Vector3.Zero);
        var other = scene.Sphere("other", new Vector3(1f, 0f, 0f));
        // Uses up the Enter of step 1 and the Stay of step 2, so that the journal then holds just
        // what the switch causes.
        scene.RunSteps(2);
        scene.Journal.Clear();

        if (how == "collider disabled")
        {
            other.Enabled = false;
        }
        else
        {
            other.Entity.SetActive(false);
        }

        // The exit comes in step 3, and steps 4 and 5 must stay silent.
        scene.RunSteps(3);

        // The entity of a disabled collider is still live and hears of the exit too.
        var otherHears = how == "collider disabled";
        Assert.Equal(otherHears ? ["still:Exit:other@3", "other:Exit:still@3"] : ["still:Exit:other@3"], scene.Journal);

        scene.Journal.Clear();
        if (how == "collider disabled")
        {
            other.Enabled = true;
            // The contact was ended, so step 2 + 3 + 1 = 6 reports a new Enter and not a Stay.
            scene.RunSteps(1);
            Assert.Equal(["still:Enter:other@6", "other:Enter:still@6"], scene.Journal);
        }
    }

    [Fact]
    public void Disabled_collider_is_never_reported()
    {
        var scene = Flyby();
        var b = scene.World.Find("b")!.GetComponent<SphereCollider>()!;
        b.Enabled = false;

        scene.RunSteps(80);

        Assert.Empty(scene.Journal);
        // The query must skip the disabled collider too. After 80 steps a is 6.1 units past b, so
        // with its radius of 1 it lies beyond the search radius of 3 and cannot be counted.
        Assert.Equal(0, scene.Physics.OverlapSphere(b.Transform.Position, 3f, LayerMask.All, new Collider[4]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroyed_collider_drops_out_silently_and_without_errors(bool destroyEntity)
    {
        var scene = new PhysicsScene();
        scene.Sphere("ship", Vector3.Zero, velocity: Vector3.Zero);
        var mine = scene.Sphere("mine", new Vector3(1f, 0f, 0f));
        scene.RunSteps(2);
        scene.Journal.Clear();

        if (destroyEntity)
        {
            scene.World.Destroy(mine.Entity);
        }
        else
        {
            scene.World.Destroy(mine);
        }

        // Unlike disabling, destruction brings no Exit: after the last Stay in step 3 the other
        // side hears nothing more.
        scene.RunSteps(3);

        // Destruction happens at the end of the frame, so the pair is still seen in that frame's step.
        Assert.Equal(["ship:Stay:mine@3", "mine:Stay:ship@3"], scene.Journal);
        Assert.True(mine.IsDestroyed);
        // Four slots leave room for a wrong second hit, so a result of 1 is not forced by the
        // buffer.
        var found = new Collider[4];
        Assert.Equal(1, scene.Physics.OverlapSphere(Vector3.Zero, 10f, LayerMask.All, found));
        Assert.Equal("ship", found[0].Name);
        Assert.Equal(0, scene.World.Log.ErrorCount);
    }

    [Fact]
    public void A_bullet_that_switches_itself_off_on_its_first_hit_meets_nothing_else_that_step()
    {
        var scene = new PhysicsScene();
        var bullet = scene.Sphere("bullet", Vector3.Zero, radius: 0.5f, velocity: Vector3.Zero);
        // The bullet overlaps both neighbours from the start, and this hook runs while the step's
        // contacts are still being reported.
        bullet.GetComponent<ContactRecorder>()!.OnEnter = static (self, _) => self.GetComponent<SphereCollider>()!.Enabled = false;
        scene.Sphere("first", new Vector3(0.5f, 0f, 0f), radius: 0.5f);
        scene.Sphere("second", new Vector3(-0.5f, 0f, 0f), radius: 0.5f);

        scene.RunSteps(3);

        // The pair being reported is finished, so first still hears its Enter and later its Exit.
        // The second sphere gets neither, since its contact had not begun.
        Assert.Equal(["bullet:Enter:first@1", "first:Enter:bullet@1", "bullet:Exit:first@2", "first:Exit:bullet@2"], scene.Journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_other_hooks_still_run()
    {
        var scene = new PhysicsScene();
        var a = scene.Sphere("a", Vector3.Zero, velocity: Vector3.Zero);
        a.GetComponent<ContactRecorder>()!.OnEnter = static (_, _) => throw new InvalidOperationException("boom");
        scene.Sphere("b", new Vector3(1f, 0f, 0f));

        scene.RunSteps(2);

        Assert.Equal(1, scene.World.Log.ErrorCount);
        // The throwing hook's own Enter line is there because the recorder writes before it calls
        // OnEnter. The pair also goes on to Stay, so the exception does not undo the contact.
        Assert.Equal(["a:Enter:b@1", "b:Enter:a@1", "a:Stay:b@2", "b:Stay:a@2"], scene.Journal);
    }

    [Fact]
    public void Colliders_enabled_before_the_system_was_added_join_at_its_first_step()
    {
        // A bare world is used because PhysicsScene brings its own physics system. The step length
        // must then be set by hand so that one frame runs one fixed step.
        var world = new World();
        world.Clock.FixedDeltaTime = PhysicsScene.Step;
        var journal = new List<string>();
        var mover = world.CreateEntity("mover");
        mover.AddComponent<SphereCollider>().IsTrigger = true;
        var body = mover.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(50f, 0f, 0f);
        var recorder = mover.AddComponent<ContactRecorder>();
        recorder.Journal = journal;
        recorder.Label = "mover";
        world.CreateEntity("zone").AddComponent<BoxCollider>().Size = new Vector3(1f);
        world.Find("zone")!.Transform.Position = new Vector3(1.8f, 0f, 0f);

        world.RunFrames(5, PhysicsScene.Step);
        // With no physics system in the world, the velocity of 50 moves nothing.
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.Empty(journal);
        Assert.Equal(0, world.Log.ErrorCount);

        world.AddSystem(new PhysicsSystem());
        world.RunFrames(1, PhysicsScene.Step);

        // One step at 50 u/s covers 50 · 0.02 = 1 unit, towards a zone whose near face is at 1.3.
        Assert.Equal(1f, mover.Transform.Position.X, 4);
        // The step is 6 although physics ran once, since the number counts the world's steps and
        // not the system's.
        Assert.Equal(["mover:Enter:zone@6"], journal);
    }
}
