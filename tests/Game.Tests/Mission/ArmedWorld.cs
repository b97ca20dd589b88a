using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Mission;

/// <summary>
/// A mission with the progress manager (season, game phase) and pools whose members note their launches; the craft
/// of <see cref="MissionWorld"/> stays where it is put unless it flies. Enemies are spheres on layer 9.
/// </summary>
internal sealed class ArmedWorld
{
    public const int EnemyLayer = 9;

    public ArmedWorld(int season = 0, int stage = 3, bool flies = false, Action<GameManager>? setup = null)
    {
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
            pools.weakPowerupBullet = Recorded(world, "Standard");
            pools.strongPowerupBullet = Recorded(world, "Strong");
            pools.homingPowerupBullet = Recorded(world, "Homing");
            pools.laserPowerupBullet = Recorded(world, "Laser");
            pools.playerBullet = Recorded(world, "PlayerBullet");
            pools.autoMissileMarker = world.CreateTemplate("Marker");
            m.enemyLayer = LayerMask.Of(EnemyLayer);
            setup?.Invoke(m);
        });
        Progress = progress!;
        Pools = pools!;
    }

    public MissionWorld Run { get; }

    public GeneralManager Progress { get; }

    public PoolManager Pools { get; }

    public World World => Run.World;

    public GameManager Mission => Run.Mission;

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

    private static Entity Recorded(World world, string name)
    {
        var template = world.CreateTemplate(name);
        template.AddComponent<ShotRecord>();
        return template;
    }
}
