/*
 * Checks the guns of the shipped craft against the real game content, loaded through GameStartup
 * rather than built by hand. One test reads the vehicle templates and compares their gun settings
 * without starting a mission. The other starts the game with a chosen vehicle, loads the game
 * scene, and watches the gun aim at a planted target and then fire its secondary bullet from the
 * pool. Each test gets its own world, with the systems added before start-up.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Mission;

public class CraftGunContentTests
{
    /// <summary>
    /// Log and preferences are kept in memory, so a run neither reads nor leaves stored settings.
    /// The seed is fixed to keep runs repeatable.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World(seed: 8, new EngineLog(new MemoryLogSink()), new MemoryPreferenceStore());
        world.AddSystem(new InputSystem());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        return world;
    }

    [Fact]
    public void Every_vehicle_has_a_gun_set_up_of_its_own_with_kinds_the_players_gun_can_fire()
    {
        var world = NewWorld();
        var report = GameStartup.Start(world, RepositoryContent.Folder);
        Assert.True(report.Ok, report.ToString());
        var vehicles = GeneralManager.Instance!.vehicleData;
        Assert.NotEmpty(vehicles);

        var setUps = new HashSet<string>();
        foreach (var vehicle in vehicles)
        {
            var gun = world.FindTemplate(vehicle.prefab)!.GetComponentInChildren<PlayerGun>(includeInactive: true)!;
            Assert.False(gun.noGuns);
            foreach (var kind in new[] { gun.primaryBullet, gun.secondaryBullet, gun.chargedBullet })
            {
                // This relies on the order in which BulletType is declared: kinds up to and
                // including missile pass. A new kind placed before missile would pass as well.
                Assert.True(kind <= BulletType.missile, $"{vehicle.prefab} fires {kind}, which the player's gun makes nothing of");
            }

            Assert.True(gun.fireRate > 0f && gun.machinegunFireRate > 0f && gun.chargedFireRate > 0f, vehicle.prefab);
            Assert.True(gun.bulletCount >= 1, vehicle.prefab);
            // Two vehicles count as sharing a gun when these seven values match. The bullet count
            // and charged fire rate are not among them, so a difference there alone does not make
            // a gun its own.
            var setUp = $"{gun.primaryBullet} {gun.myFireMode} {gun.fireRate} {gun.secondaryBullet} {gun.secFireMode} {gun.machinegunFireRate} {gun.chargedBullet}";
            // Add returns false when the same text is already in the set, which is what exposes a
            // duplicate.
            Assert.True(setUps.Add(setUp), $"{vehicle.prefab} shares its gun with another vehicle: {setUp}");
        }
    }

    [Theory]
    [InlineData("ZarvBasic1")]
    [InlineData("ZarvBasic3")]
    [InlineData("ZarvLight2")]
    [InlineData("ZarvLight3")]
    [InlineData("ZarvHeavy3")]
    [InlineData("ZarvElastic2")]
    [InlineData("ZarvElastic3")]
    public void A_shipped_craft_aims_at_an_enemy_ahead_and_its_machine_gun_fires_its_own_kind(string vehicle)
    {
        var world = NewWorld();
        var report = GameStartup.Start(world, RepositoryContent.Folder, new DeveloperStart(StageIndex: 2, SeasonID: 0, VehicleId: vehicle));
        Assert.True(report.Ok, report.ToString());
        world.RunFrames(1);
        world.Scenes.Load(GameScene.Name);
        world.RunFrames(2);
        var mission = GameManager.Instance!;
        var gun = mission.cachedPlayerSettings!.myGun!;
        var craft = mission.playerTransform!;

        var target = world.CreateEntity("target");
        // The target lies about 14 degrees to the right of the nose. A gun still looking straight
        // ahead would score only 0.97 in the dot product below and fail.
        target.Transform.Position = craft.Position + (craft.Forward * 80f) + (craft.Right * 20f);
        mission.AddEnemyTarget(target);
        // One full firing interval plus three frames, so the wait suits each craft's own rate.
        world.RunFor(gun.fireRate + 0.05f);

        Assert.True(mission.targetFound);
        var aim = Vector3.Normalize(target.Transform.Position - gun.Transform.Position);
        Assert.True(Vector3.Dot(gun.Transform.Forward, aim) > 0.99f, $"the gun looks along {gun.Transform.Forward}, the target is along {aim}");

        mission.RemoveEnemyTarget(target);
        // Removing the target and resetting the pool keeps the earlier aimed shots out of the
        // count that follows.
        PoolManager.Instance!.Reset();
        var input = world.GetSystem<InputSystem>()!.State;
        // Both turn keys held together work the machine gun.
        input.SetKey(Key.A, true);
        input.SetKey(Key.D, true);
        world.RunFor(0.3f);

        // Pools are keyed by the bullet type's name, and only bullets active at this moment are
        // counted.
        var machineGunned = PoolManager.Instance.poolerit[gun.secondaryBullet.ToString()].pooledObj.Count(b => b.ActiveSelf);
        Assert.True(machineGunned > 0, $"no {gun.secondaryBullet} bullet out after 0.3 seconds of machine gun");
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
