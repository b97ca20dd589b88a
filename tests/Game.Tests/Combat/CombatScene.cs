using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Combat;

/// <summary>
/// A world with physics at a fixed step of 1/50 s, stepped one fixed step per frame, and builders for the bodies
/// the combat tests need: enemies with hit points, bullets that stand where they are put, plain props.
/// </summary>
internal sealed class CombatScene
{
    public const float Step = 0.02f;
    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;
    public const int PlayerBulletLayer = 10;
    public const int EnemyBulletLayer = 11;
    public const int BulletStopLayer = 13;

    public CombatScene(int seed = 3)
    {
        Log = new MemoryLogSink();
        World = new World(seed, new EngineLog(Log));
        World.Clock.FixedDeltaTime = Step;
        Physics = World.AddSystem(new PhysicsSystem());
        Physics.Gravity = Vector3.Zero;
    }

    public World World { get; }

    public PhysicsSystem Physics { get; }

    public MemoryLogSink Log { get; }

    public float Now => World.Clock.Time;

    /// <summary>The progress manager, made on first use: in the mission phase, on stage 1 so that kills count.</summary>
    public GeneralManager Progress
    {
        get
        {
            if (field is null)
            {
                World.Preferences.SetInt(PreferenceKeys.StageIndex, 1);
                field = World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
                field.menuPhase = MenuPhase.Game;
            }

            return field;
        }
    }

    public void RunSteps(int steps) => World.RunFrames(steps, Step);

    /// <summary>Lets game time pass in whole fixed steps (rounded to the nearest step).</summary>
    public void RunFor(float seconds) => RunSteps((int)MathF.Round(seconds / Step));

    public Entity Prop(string name, Vector3 position, int layer, float radius = 1f, bool trigger = false)
    {
        var entity = World.CreateEntity(name);
        entity.Layer = layer;
        entity.Transform.Position = position;
        var collider = entity.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        return entity;
    }

    /// <summary>An enemy with a solid sphere of radius 1 and the given hit points; its first frame is the next step.</summary>
    public Hitpoints Enemy(string name, Vector3 position, int hp = 3, Action<Hitpoints>? setup = null, int layer = EnemyLayer)
    {
        var entity = Prop(name, position, layer);
        var hitpoints = entity.AddComponent<Hitpoints>();
        hitpoints.hp = hp;
        setup?.Invoke(hitpoints);
        return hitpoints;
    }

    /// <summary>
    /// A bullet that stays where it is put (speed 0, no life limit, no critical chance) unless
    /// <paramref name="setup"/> says otherwise. Built inactive, as a pool holds it; <see cref="Fire"/> activates it.
    /// </summary>
    public BulletDestroyScript Bullet(string name, Vector3 position, int layer = PlayerBulletLayer, LayerMask? mask = null, Action<BulletMovement, BulletDestroyScript>? setup = null)
    {
        var entity = World.CreateEntity(name);
        entity.SetActive(false);
        entity.Layer = layer;
        entity.Transform.Position = position;
        var body = entity.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var collider = entity.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        collider.IsTrigger = true;
        var movement = entity.AddComponent<BulletMovement>();
        movement.rb = body;
        movement.minSpeed = 0;
        movement.maxSpeed = 0;
        var hits = entity.AddComponent<BulletDestroyScript>();
        hits.mask = mask ?? LayerMask.Of(EnemyLayer);
        hits.criticalChange = 0f;
        hits.lifespan = -1f;
        setup?.Invoke(movement, hits);
        return hits;
    }

    public static void Fire(Component bullet) => bullet.Entity.SetActive(true);

    /// <summary>
    /// A running mission past its first frame, with a craft named "PELAAJA" on the player layer that stays where it
    /// is put (it has no body) and a red hit-flash material.
    /// </summary>
    public GameManager Mission(Action<GameManager>? setup = null)
    {
        var craft = World.CreateTemplate("Craft");
        craft.Layer = PlayerLayer;
        var mission = World.CreateEntity("GameManager").AddComponent<GameManager>();
        mission.fallbackCraft = craft;
        mission.damageMat = new Material("Damage", Color.Red);
        setup?.Invoke(mission);
        RunSteps(1);
        return mission;
    }

    /// <summary>
    /// A pool manager in the mission phase with a few members under each of <paramref name="keys"/>, each member a
    /// bare entity, so a test can see which effects were shown and where.
    /// </summary>
    public PoolManager Pools(params string[] keys)
    {
        _ = Progress;
        var pools = World.CreateEntity("PoolManager").AddComponent<PoolManager>();
        foreach (var key in keys)
        {
            pools.AddPoolable(key, World.CreateTemplate(key), 8);
        }

        return pools;
    }

    /// <summary>The members of the pool <paramref name="key"/> that are showing.</summary>
    public static List<Entity> Shown(PoolManager pools, string key)
        => pools.poolerit[key].pooledObj.Where(member => member.ActiveSelf).ToList();

    /// <summary>Puts an entity somewhere and lets one fixed step see it there.</summary>
    public void MoveAndStep(Entity entity, Vector3 position)
    {
        entity.Transform.Position = position;
        RunSteps(1);
    }
}
