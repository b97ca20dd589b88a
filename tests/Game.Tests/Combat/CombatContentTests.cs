/*
 * Loads the combat content from the repository folder and checks that its bullet and effect
 * templates work in play. Load fills a ContentLoader and a ContentReport, Template takes one
 * template out by name, and the play tests put it in a PoolManager and step a CombatScene until
 * the entity has switched itself off. The names in the lists serve both as template names and as
 * pool keys. A name added to a list also becomes a new theory case through AllBullets or
 * EffectNames.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Combat;

public class CombatContentTests
{
    // Every bullet kind that has a pool, by the pool key the guns ask for, plus the pooled kinds that are no
    // BulletType: the homing missile and the enemies' bullets.
    private static readonly string[] PlayerSideBullets =
    [
        .. Enum.GetNames<BulletType>().Where(name => name != nameof(BulletType.missile)),
        "missile", "charged",
    ];

    private static readonly string[] EnemyBullets = ["enemyBullet", "enemyHomingBullet", "enemyMissile"];

    private static readonly string[] Effects = ["flash", "debris", "explosion", "bigOne", "enemyTeleport", "birth"];

    public static TheoryData<string> AllBullets => [.. PlayerSideBullets, .. EnemyBullets];

    /// <summary>
    /// The pool files go into the same loader and report after the combat files, so report.Ok then
    /// covers both sets. Without them a test stocks its pools by hand.
    /// </summary>
    private static (ContentLoader Loader, ContentReport Report) Load(World world, bool withPools = false)
    {
        var loader = GameContent.CreateLoader(world);
        var report = new ContentReport();
        CombatContent.Load(loader, RepositoryContent.Folder, report);
        if (withPools)
        {
            WavesContent.Load(loader, RepositoryContent.Folder, report);
        }

        return (loader, report);
    }

    private static Entity Template(ContentLoader loader, string name)
    {
        // Fails with the missing name in the message, so a test over many names shows which one is
        // absent.
        Assert.True(loader.Templates.TryGet(name, out var template), "no template named " + name);
        return template;
    }

    [Fact]
    public void The_bullet_and_effect_files_load_cleanly_beside_the_pool_files_with_a_template_per_pool_key()
    {
        var (loader, report) = Load(new World(1), withPools: true);

        Assert.True(report.Ok, report.ToString());
        // Template asserts by itself, so looking up each name is the whole check.
        Assert.All([.. PlayerSideBullets, .. EnemyBullets, .. Effects], name => Template(loader, name));
    }

    [Fact]
    public void Player_side_bullets_hit_enemies_and_enemy_bullets_hit_the_craft()
    {
        var (loader, _) = Load(new World(1));

        // The laser is left out because its launcher does not fly and hit like the others; the
        // flight test below shows it switching off as soon as it is activated.
        Assert.All(PlayerSideBullets.Where(name => name != nameof(BulletType.laser)), name =>
        {
            var bullet = Template(loader, name);
            // Player side bullets only have to stay off the enemy bullet layer, whichever other
            // layer they use, while enemy bullets must be exactly on it.
            Assert.NotEqual(CombatScene.EnemyBulletLayer, bullet.Layer);
            Assert.True(bullet.GetComponent<BulletDestroyScript>()!.mask.Contains(CombatScene.EnemyLayer), name);
            Assert.False(bullet.GetComponent<BulletMovement>()!.enemy, name);
        });
        Assert.All(EnemyBullets, name =>
        {
            var bullet = Template(loader, name);
            Assert.Equal(CombatScene.EnemyBulletLayer, bullet.Layer);
            Assert.True(bullet.GetComponent<BulletDestroyScript>()!.mask.Contains(CombatScene.PlayerLayer), name);
            Assert.True(bullet.GetComponent<BulletMovement>()!.enemy, name);
        });
    }

    [Theory]
    [MemberData(nameof(AllBullets))]
    public void Every_bullet_is_seen_flies_and_comes_back_to_its_pool_within_its_life_span(string name)
    {
        var scene = new CombatScene();
        scene.World.AddSystem(new RenderSystem());
        var (loader, _) = Load(scene.World);
        var pools = scene.Pools();
        // Bullets can leave effects behind, as the last test shows for flash and debris, so the
        // effect pools are stocked before anything flies.
        foreach (var effect in Effects)
        {
            pools.AddPoolable(effect, Template(loader, effect), 4);
        }

        pools.AddPoolable(name, Template(loader, name), 1);
        scene.RunSteps(1);
        // Taken after loading and the first step, so the comparison at the end sees only errors
        // logged during the flight.
        var errorsBefore = scene.World.Log.ErrorCount;
        var bullet = pools.GetPrefab(name)!;
        // The position is set while the bullet is still off, so its flight starts from here when
        // it is activated.
        bullet.Transform.Position = new Vector3(0f, 74f, 0f);
        bullet.SetActive(true);

        // A laser launcher hands over to its beam at once.
        if (bullet.GetComponent<BulletMovement>()!.laser)
        {
            // Switching off at once is all that is asked of a launcher; the return skips the
            // movement and life span checks.
            Assert.False(bullet.ActiveSelf);
            return;
        }

        Assert.NotNull(bullet.GetComponentInChildren<MeshRenderer>());
        scene.RunSteps(3);
        Assert.True(bullet.Transform.Position != new Vector3(0f, 74f, 0f), name + " did not move");

        var lifespan = bullet.GetComponent<BulletDestroyScript>()!.lifespan;
        // The lower bound rules out a negative life span, which CombatScene.Bullet uses for a
        // bullet without a limit and which would never bring this one back by age.
        Assert.InRange(lifespan, 0f, 10f);
        // Three steps have already passed, so the bullet gets about 0.16 s more than its life span
        // before it must be off.
        scene.RunFor(lifespan + 0.1f);

        Assert.False(bullet.ActiveSelf);
        Assert.Equal(errorsBefore, scene.World.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_bursts_when_shown_and_goes_back_to_its_pool(string name)
    {
        var scene = new CombatScene();
        scene.World.AddSystem(new RenderSystem());
        var (loader, _) = Load(scene.World);
        var pools = scene.Pools();
        pools.AddPoolable(name, Template(loader, name), 2);
        scene.RunSteps(1);

        pools.RespawnPrefab(name, new Vector3(3f, 74f, 3f));
        scene.RunSteps(1);

        // Two members are in the pool and one was asked for, so exactly one may be showing.
        var shown = Assert.Single(CombatScene.Shown(pools, name));
        Assert.True(shown.GetComponent<ParticleEmitter>()!.AliveCount > 0);
        // Nothing switches the effect off from here; it has to end by itself within these 2 s.
        scene.RunFor(2f);
        Assert.Empty(CombatScene.Shown(pools, name));
    }

    public static TheoryData<string> EffectNames => [.. Effects];

    [Fact]
    public void A_shipped_standard_bullet_fired_at_an_enemy_damages_it_and_leaves_its_effects()
    {
        var scene = new CombatScene();
        var (loader, _) = Load(scene.World);
        // Both managers are built by hand here. Reading scene.Progress, or calling scene.Pools,
        // which reads it, would add a second GeneralManager to the world.
        scene.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>().menuPhase = MenuPhase.Game;
        var pools = scene.World.CreateEntity("PoolManager").AddComponent<PoolManager>();
        foreach (var key in new[] { "standard", "flash", "debris" })
        {
            pools.AddPoolable(key, Template(loader, key), 4);
        }

        var enemy = scene.Enemy("enemy", new Vector3(0f, 74f, 40f), hp: 10);
        scene.RunSteps(1);
        var bullet = pools.GetPrefab("standard")!;
        bullet.Transform.Position = new Vector3(0f, 74f, 0f);
        bullet.SetActive(true);

        // At most 50 steps, or 1 s, for an enemy 40 ahead. Stopping as soon as the bullet is off
        // matters, because the effects checked below go back to their pools after a short while.
        for (var step = 0; step < 50 && bullet.ActiveSelf; step++)
        {
            scene.RunSteps(1);
        }

        Assert.False(bullet.ActiveSelf);
        // A loss of 1 or 2 points passes. Full hit points do not, so a bullet that merely ran out
        // of life would fail here.
        Assert.InRange(enemy.hp, 8, 9);
        Assert.NotEmpty(CombatScene.Shown(pools, "flash"));
        Assert.NotEmpty(CombatScene.Shown(pools, "debris"));
    }
}
