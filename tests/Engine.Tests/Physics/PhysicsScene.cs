/*
 * Gives the physics tests a small world with one physics system and short builders for spheres,
 * boxes and bare entities. Sphere and Box both go through Entity, which places the entity and,
 * unless told otherwise, attaches a ContactRecorder that writes to the shared Journal. Tests build
 * their bodies first, then call RunSteps and read the journal or query Physics directly.
 */
using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

/// <summary>A world with a physics system and a fixed step of 1/50 s, plus builders for the usual test bodies.</summary>
public sealed class PhysicsScene
{
    /// <summary>
    /// Used both as the fixed step and as the frame length, which is what makes one frame run one
    /// physics step.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsScene(int seed = 0)
    {
        World = new World(seed);
        World.Clock.FixedDeltaTime = Step;
        Physics = World.AddSystem(new PhysicsSystem());
    }

    public World World { get; }

    public PhysicsSystem Physics { get; }

    public List<string> Journal { get; } = [];

    /// <summary>Runs whole fixed steps, one per frame.</summary>
    public void RunSteps(int steps) => World.RunFrames(steps, Step);

    /// <summary>A sphere on its own entity; with a velocity it gets a gravity-free dynamic body.</summary>
    public SphereCollider Sphere(string name, Vector3 position, float radius = 1f, bool trigger = true, int layer = 0, Vector3? velocity = null, bool record = true)
    {
        var entity = Entity(name, position, layer, record);
        var sphere = entity.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        // Null means no rigidbody at all, whereas Vector3.Zero still gives a body that is merely
        // at rest. The difference matters because two colliders without bodies raise no hooks.
        if (velocity is { } v)
        {
            var body = entity.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Velocity = v;
        }

        return sphere;
    }

    /// <summary>
    /// Box takes no velocity and adds no rigidbody, so a test that needs a moving box has to add
    /// the body itself.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, float yawDegrees = 0f, bool trigger = true, int layer = 0, bool record = true)
    {
        var entity = Entity(name, position, layer, record);
        entity.Transform.Rotation = Ringfire.Engine.Mathematics.Rotations.Euler(0f, yawDegrees, 0f);
        var box = entity.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public Entity Entity(string name, Vector3 position, int layer = 0, bool record = true)
    {
        var entity = World.CreateEntity(name);
        entity.Transform.Position = position;
        entity.Layer = layer;
        if (record)
        {
            Record(entity, name);
        }

        return entity;
    }

    public ContactRecorder Record(Entity entity, string label)
    {
        var recorder = entity.AddComponent<ContactRecorder>();
        recorder.Label = label;
        // Replaces the recorder's own list, so the hooks of all recorded entities end up in one
        // sequence.
        recorder.Journal = Journal;
        return recorder;
    }
}
