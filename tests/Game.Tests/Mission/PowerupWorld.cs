using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Engine.UI;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Mission;

/// <summary>
/// A mission with the progress manager, a pool of two pickups, the HUD bar with images and labels, and a catalogue
/// of the named power-ups whose effect templates carry the given behaviours. After the first frame the pool holds
/// the names in the given order and the deck is rewound, so the n-th pickup gives the n-th name.
/// </summary>
internal sealed class PowerupWorld
{
    public const int PickupLayer = 15;
    public const int EnemyLayer = 9;

    public PowerupWorld(int stage = 3, string[]? pool = null, Action<World, Entity>? effects = null)
    {
        pool ??= ["SHIELD", "MISSILES", "SMART BOMB"];
        GeneralManager? progress = null;
        PoolManager? pools = null;
        Nappisysteemi? bar = null;
        Run = new MissionWorld(stage, flies: false, m =>
        {
            var world = m.World;
            progress = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
            progress.vehicleData = [new GeneralManager.VehicleList { vehicleName = "TEST", prefab = m.fallbackCraft!.Name, unlockOverride = true }];
            progress.powerupData = [.. pool.Select(name => new GeneralManager.PowerupList { powerupName = name, powerupIcon = "Icon " + name, prefab = "Effect " + name })];
            foreach (var name in pool)
            {
                var template = world.CreateTemplate("Effect " + name);
                effects?.Invoke(world, template);
            }

            pools = world.CreateEntity("PoolManager").AddComponent<PoolManager>();
            pools.powerup = PickupTemplate(world);
            m.powerupLayer = LayerMask.Of(PickupLayer);
            m.enemyLayer = LayerMask.Of(EnemyLayer);
            bar = BuildBar(world);
            m.HUDNapit = bar;
        });
        Progress = progress!;
        Pools = pools!;
        Bar = bar!;
        Run.Step();

        // The progress manager's start-up picks a stage of its own; the mission reads the stage afresh each time.
        World.Preferences.SetInt(PreferenceKeys.StageIndex, stage);
        Mission.stageID = stage;
        Progress.powerupPool = [.. pool.Select(name => new PowerupData(name, 0f))];
        Progress.currentPowerupIndex = -1;
    }

    public MissionWorld Run { get; }

    public GeneralManager Progress { get; }

    public PoolManager Pools { get; }

    public Nappisysteemi Bar { get; }

    public World World => Run.World;

    public GameManager Mission => Run.Mission;

    public List<PowerUp> Pickups => [.. Pools.poolerit["powerup"].pooledObj.Select(e => e.GetComponent<PowerUp>()!)];

    public List<PowerUp> ActivePickups => [.. Pickups.Where(p => p.Entity.ActiveSelf)];

    public string[] Slots => [.. Enumerable.Range(1, 3).Select(i => Bar.napisto[i].buttonName)];

    /// <summary>Frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunGame(float seconds)
    {
        var end = World.Clock.Time + seconds - 1e-4f;
        while (World.Clock.Time < end)
        {
            Run.Step();
        }
    }

    /// <summary>A live enemy sphere on the enemy layer with <paramref name="hp"/> hit points, on the mission's kill list.</summary>
    public Hitpoints Enemy(Vector3 position, int hp = 5)
    {
        var e = World.CreateEntity("Enemy");
        e.Layer = EnemyLayer;
        e.Transform.Position = position;
        e.AddComponent<Rigidbody>().UseGravity = false;
        e.AddComponent<SphereCollider>().Radius = 5f;
        var hitpoints = e.AddComponent<Hitpoints>();
        hitpoints.hp = hp;
        hitpoints.remove = false;
        Mission.AddEnemyTarget(e);
        return hitpoints;
    }

    private static Entity PickupTemplate(World world)
    {
        var pickup = world.CreateTemplate("Pickup");
        pickup.Layer = PickupLayer;
        pickup.AddComponent<SphereCollider>().Radius = 7f;
        var look = world.CreateEntity("Look", pickup.Transform);
        look.AddComponent<Engine.Rendering.MeshRenderer>();
        pickup.AddComponent<PowerUp>();
        return pickup;
    }

    private static Nappisysteemi BuildBar(World world)
    {
        var entity = world.CreateEntity("Bar");
        var bar = entity.AddComponent<Nappisysteemi>();
        for (var i = 0; i < 4; i++)
        {
            var button = world.CreateEntity("Button" + i, entity.Transform);
            button.AddComponent<UiRect>().AnchoredPosition = new Vector2(100f * i, 0f);
            bar.napisto[i] = new Nappisysteemi.Napisto
            {
                buttonImage = button.AddComponent<Image>(),
                buttonText = button.AddComponent<Text>(),
                buttonScript = button.AddComponent<Button>(),
            };
        }

        var finger = world.CreateEntity("Finger", entity.Transform);
        bar.finger = finger.AddComponent<UiRect>();
        return bar;
    }
}
