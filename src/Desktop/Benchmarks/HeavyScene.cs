using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Desktop.Benchmarks;

/// <summary>
/// The heaviest mission the pools allow, for measuring: the real game scene of a stage (ground, border, craft,
/// camera, pools) with 100 enemies of every kind around the craft and every pooled shot, effect and pickup kept out
/// at once. The wave director is taken off so that nothing but the measured load comes and goes.
/// </summary>
internal static class HeavyScene
{
    public const int Stage = 1;
    public const string KeeperName = "HeavySceneKeeper";
    public const int Enemies = 100;
    public const float EnemyRingRadius = 60f;
    public const float EnemyRingSpacing = 14f;
    public const int EnemiesPerRing = 20;

    /// <summary>Pools left to the mission: the shield follows the craft's shield state.</summary>
    public static readonly string[] PoolsLeftToTheMission = ["shield"];

    public static readonly string[] EnemyKinds =
    [
        "EnemyHomer", "EnemyArrow", "EnemyWeaver", "EnemySpiral", "EnemyDasher", "EnemyWatcher", "EnemyBouncer",
        "EnemyGunner", "EnemySniper", "EnemyStrafer", "EnemySplitter", "EnemyArmoured",
    ];

    /// <summary>
    /// The bullet kind whose full pool costs the most to draw: the longest-lived trails on a mesh, not a disc. The
    /// craft fires one kind at a time, so this is the heaviest its gun can make.
    /// </summary>
    public const string CostliestWeapon = "swirl";

    /// <summary>
    /// The craft's shots of <see cref="HeavyLoad.OneWeapon"/>: the costliest weapon's pool and what flies beside any
    /// weapon: missiles, the automatic guns' homing shots and charged shots.
    /// </summary>
    public static readonly string[] OneWeaponPools = [CostliestWeapon, "missile", "homing", "charged"];

    private const int CraftShotLayer = 10;
    private const int EnemyShotLayer = 11;

    public static string Describe(HeavyLoad load) => load == HeavyLoad.EveryShotKind
        ? "every shot kind out at once"
        : "the heaviest one weapon fires (" + string.Join(", ", OneWeaponPools) + ")";

    /// <summary>What the scene holds, once built; for the benchmarks' headings.</summary>
    public static string Describe(HeavySceneKeeper keeper)
    {
        static int Members(List<Pooleri> pools) => pools.Sum(p => p.pooledObj.Count);
        return $"stage {Stage} with its ground and border, {keeper.enemies.Count} enemies, {Members(keeper.craftShots)} craft shots in "
            + $"{keeper.craftShots.Count} pools, {Members(keeper.enemyShots)} enemy shots, {Members(keeper.effects)} effects and pickups in {keeper.effects.Count} pools"
            + (keeper.leftOut.Count == 0 ? "" : $" (left out, as their shots hand over at once: {string.Join(", ", keeper.leftOut)})");
    }

    /// <summary>
    /// Starts the stage's mission, lets it make its craft and pools in one frame, then fills it. Null when the content
    /// does not load (every problem logged) or the mission did not start.
    /// </summary>
    public static WorldHost? Start(EngineLog log, string contentFolder, string assetsFolder, HeavyLoad load, int seed = 1)
    {
        var host = WorldHost.Start(log, contentFolder, assetsFolder, profileFolder: null, seed, mission: new DeveloperStart(Stage, 0, null));
        if (host is null)
        {
            return null;
        }

        var world = host.World;
        RemoveSpawners(world);
        host.Step(RunLimits.FixedStep);
        if (world.Statics.Get<GameManager>() is not { playerTransform: { } craft } mission || world.Statics.Get<PoolManager>() is not { } pools)
        {
            log.Error("heavy scene: the mission did not start, so there is nothing to fill");
            host.Dispose();
            return null;
        }

        HeavySceneKeeper.Protect(craft.Entity);
        var keeper = world.CreateEntity(KeeperName).AddComponent<HeavySceneKeeper>();
        PlaceEnemies(world, mission, craft.Position, keeper);
        foreach (var (name, pool) in pools.poolerit)
        {
            if (load == HeavyLoad.OneWeapon && pool.pooledObj[0].Layer == CraftShotLayer && Array.IndexOf(OneWeaponPools, name) < 0)
            {
                continue;
            }

            if (Array.IndexOf(PoolsLeftToTheMission, name) >= 0 || pool.pooledObj.Count == 0)
            {
                continue;
            }

            var list = pool.pooledObj[0].Layer switch
            {
                CraftShotLayer => keeper.craftShots,
                EnemyShotLayer => keeper.enemyShots,
                _ => keeper.effects,
            };
            list.Add(pool);
        }

        mission.SetCurrentWave(1);
        keeper.SendOut();
        host.Step(RunLimits.FixedStep);
        keeper.KeepPoolsThatStayOut(pool => pools.poolerit.First(p => p.Value == pool).Key);
        return host;
    }

    private static void RemoveSpawners(World world)
    {
        var directors = new List<SpawnWavesMaster>();
        var spawners = new List<SpawnRate>();
        foreach (var root in world.Roots)
        {
            root.GetComponentsInChildren(directors, includeInactive: true);
            root.GetComponentsInChildren(spawners, includeInactive: true);
        }

        foreach (var director in directors)
        {
            world.Destroy(director);
        }

        foreach (var spawner in spawners)
        {
            world.Destroy(spawner);
        }
    }

    private static void PlaceEnemies(World world, GameManager mission, System.Numerics.Vector3 centre, HeavySceneKeeper keeper)
    {
        for (var i = 0; i < Enemies; i++)
        {
            var kind = EnemyKinds[i % EnemyKinds.Length];
            if (world.FindTemplate(kind) is not { } template)
            {
                world.Log.Warning("heavy scene: no enemy template \"" + kind + "\"");
                continue;
            }

            var ring = i / EnemiesPerRing;
            var bearing = (i % EnemiesPerRing * (360f / EnemiesPerRing)) + (ring * 9f);
            var position = centre + (Rotations.Bearing(bearing) * (EnemyRingRadius + (ring * EnemyRingSpacing)));
            var enemy = world.Instantiate(template, position, Rotations.Euler(0f, bearing + 180f, 0f));
            HeavySceneKeeper.Protect(enemy);
            mission.AddEnemyTarget(enemy);
            keeper.enemies.Add(enemy);
        }
    }
}
