using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Mission;

/// <summary>
/// A mission with the progress manager (season, game phase) and pools whose members note their launches; the craft
/// of <see cref="MissionWorld"/> stays where it is put unless it flies. Enemies are spheres on layer 9. Without
/// recording the pools hold plain members, for measuring what play itself allocates.
/// </summary>
internal sealed class ArmedWorld
{
    public const int EnemyLayer = 9;

    public ArmedWorld(int season = 0, int stage = 3, bool flies = false, Action<GameManager>? setup = null, Action<PlayerGun>? gun = null, bool recordLaunches = true)
    {
        _recordLaunches = recordLaunches;
        GeneralManager? progress = null;
        PoolManager? pools = null;
        Run = new MissionWorld(stage, flies, m =>
        {
            var world = m.World;
            progress = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
            progress.seasonID = season;
            progress.vehicleData = [new GeneralManager.VehicleList { vehicleName = "TEST", prefab = m.fallbackCraft!.Name, unlockOverride = true }];

            pools = world.CreateEntity("PoolManager").AddComponent<PoolManager>();
            pools.flash = Recorded(world, "Flash");
            pools.homingMissile = Recorded(world, "Missile");
            pools.homingMissile.AddComponent<BulletMovement>();
            pools.weakPowerupBullet = Recorded(world, "Standard");
            pools.strongPowerupBullet = Recorded(world, "Strong");
            pools.homingPowerupBullet = Recorded(world, "Homing");
            pools.homingPowerupBullet.AddComponent<BulletMovement>();
            pools.laserPowerupBullet = Recorded(world, "Laser");
            pools.playerBullet = Recorded(world, "PlayerBullet");
            pools.autoMissileMarker = world.CreateTemplate("Marker");
            m.enemyLayer = LayerMask.Of(EnemyLayer);
            setup?.Invoke(m);
            if (gun is not null)
            {
                gun(m.fallbackCraft.GetComponentInChildren<PlayerGun>(includeInactive: true)!);
            }
        });
        Progress = progress!;
        Pools = pools!;
    }

    private readonly bool _recordLaunches;

    public MissionWorld Run { get; }

    public GeneralManager Progress { get; }

    public PoolManager Pools { get; }

    public World World => Run.World;

    public GameManager Mission => Run.Mission;

    /// <summary>The gun of the flying craft.</summary>
    public PlayerGun Gun => Run.Craft.Entity.GetComponentInChildren<PlayerGun>()!;

    /// <summary>Every launch from the pool under <paramref name="key"/>, in time order.</summary>
    public List<(float Time, Vector3 Position, Vector3 Forward)> Launches(string key)
    {
        var all = new List<(float Time, Vector3 Position, Vector3 Forward)>();
        foreach (var member in Pools.poolerit[key].pooledObj)
        {
            all.AddRange(member.GetComponent<ShotRecord>()!.launches);
        }

        all.Sort((a, b) => a.Time.CompareTo(b.Time));
        return all;
    }

    /// <summary>The homing target of each missile launched so far, in launch order.</summary>
    public List<Entity?> MissileTargets()
    {
        var launched = new List<(float Time, Entity? Target)>();
        foreach (var member in Pools.poolerit["missile"].pooledObj)
        {
            var target = member.GetComponent<BulletMovement>()!.myTarget?.Entity;
            foreach (var launch in member.GetComponent<ShotRecord>()!.launches)
            {
                launched.Add((launch.Time, target));
            }
        }

        launched.Sort((a, b) => a.Time.CompareTo(b.Time));
        return [.. launched.Select(l => l.Target)];
    }

    /// <summary>How many members of the pool under <paramref name="key"/> are out.</summary>
    public int Out(string key) => Pools.poolerit[key].pooledObj.Count(member => member.ActiveSelf);

    /// <summary>Sends every member of the pool back, as a bullet does when its flight ends.</summary>
    public void Return(string key)
    {
        foreach (var member in Pools.poolerit[key].pooledObj)
        {
            member.SetActive(false);
        }
    }

    /// <summary>An enemy with a sphere volume, on the kill list, at <paramref name="offset"/> from the craft.</summary>
    public Entity Enemy(Vector3 offset, string name = "enemy", bool listed = true)
    {
        var enemy = World.CreateEntity(name);
        enemy.Layer = EnemyLayer;
        enemy.Transform.Position = Mission.getPlayerPos() + offset;
        enemy.AddComponent<SphereCollider>().Radius = 2f;
        if (listed)
        {
            Mission.AddEnemyTarget(enemy);
        }

        return enemy;
    }

    private Entity Recorded(World world, string name)
    {
        var template = world.CreateTemplate(name);
        if (_recordLaunches)
        {
            template.AddComponent<ShotRecord>();
        }

        return template;
    }
}
