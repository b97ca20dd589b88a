using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Combat;

/// <summary>
/// A world with physics where enemies are cloned from templates built in code, as the wave director clones them.
/// Without a mission controller the craft reads as sitting at the origin; <see cref="WithMission"/> starts one.
/// </summary>
internal sealed class EnemyWorld
{
    public const float Frame = 1f / 60f;
    public const string ShotName = "EnemyShot";

    public EnemyWorld(int seed = 11)
    {
        Log = new MemoryLogSink();
        World = new World(seed, new EngineLog(Log));
        World.AddSystem(new PhysicsSystem());
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public float Now => World.Clock.Time;

    public GameManager? Mission { get; private set; }

    public Transform Craft => Mission!.getPlayerTransform()!;

    /// <summary>Starts a mission whose craft has no body, so it stays wherever it is put, and puts it at <paramref name="craftAt"/>.</summary>
    public EnemyWorld WithMission(Vector3 craftAt)
    {
        var craft = World.CreateTemplate("TestCraft");
        craft.AddComponent<BoxCollider>().Size = new Vector3(8f, 4f, 10f);
        Mission = World.CreateEntity("GameManager").AddComponent<GameManager>();
        Mission.fallbackCraft = craft;
        Frames(1);
        Craft.Position = craftAt;
        Mission.playerDelayedPos = craftAt;
        return this;
    }

    /// <summary>A template of an enemy on layer 9 with a body, a trigger sphere and steering.</summary>
    public Entity Template(NPCMovement law, Action<NPC>? design = null, bool withBody = true)
    {
        var template = World.CreateTemplate("Enemy_" + law);
        template.Layer = 9;
        if (withBody)
        {
            template.AddComponent<Rigidbody>();
        }

        var sphere = template.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 3f;
        var npc = template.AddComponent<NPC>();
        npc.movement = law;
        design?.Invoke(npc);
        return template;
    }

    public NPC Spawn(Entity template, Vector3 position, float bearing)
        => World.Instantiate(template, position, Rotations.AngleAxis(bearing, Vectors.Up)).GetComponent<NPC>()!;

    public NPC Spawn(NPCMovement law, Vector3 position, float bearing, Action<NPC>? design = null)
        => Spawn(Template(law, design), position, bearing);

    /// <summary>A bullet template with nothing on it; its clones are counted by name.</summary>
    public Entity ShotTemplate() => World.CreateTemplate(ShotName);

    public int ShotsFired()
    {
        var count = 0;
        foreach (var root in World.Roots)
        {
            if (root.Name == ShotName)
            {
                count++;
            }
        }

        return count;
    }

    public void Run(float seconds) => World.RunFor(seconds, Frame);

    public void Frames(int count) => World.RunFrames(count, Frame);

    /// <summary>Bearing of the forward axis in [0, 360): 0 is +z, 90 is +x.</summary>
    public static float Bearing(Transform transform)
    {
        var forward = transform.Forward;
        var degrees = MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>Degrees between the forward axis and the horizontal direction to <paramref name="point"/>.</summary>
    public static float OffAim(Transform transform, Vector3 point)
    {
        var towards = point - transform.Position;
        towards.Y = 0f;
        var forward = transform.Forward;
        forward.Y = 0f;
        return Vectors.Angle(forward, towards);
    }
}
