/*
 * Checks what an entity leaves behind when it is deactivated: a copy of its template, or a pooled
 * explosion or flash. Scene builds a leaver with a template in the game phase, while the pool
 * tests use PoolWorld, whose pools must be built before the leaver goes down. The outcome is read
 * from the world's roots or from the active pool members. TornDown repeats the check across a
 * scene change, where an abort has to come before the load.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class SpawnOnDisableTests
{
    /// <summary>
    /// Of the phases tried, Game alone leaves something behind, and an abort suppresses it even
    /// there.
    /// </summary>
    [Theory]
    [InlineData(MenuPhase.Game, false, 1)]
    [InlineData(MenuPhase.Game, true, 0)]
    [InlineData(MenuPhase.Paused, false, 0)]
    [InlineData(MenuPhase.Title, false, 0)]
    public void Going_down_in_play_leaves_the_template_behind_unless_aborted(MenuPhase phase, bool aborted, int leftBehind)
    {
        var (world, progress, leaver, remains) = Scene();
        progress.menuPhase = phase;
        if (aborted)
        {
            leaver.Abort();
        }

        leaver.Entity.SetActive(false);

        // Copies are found by the template's name. The rows that expect 0 also rely on the
        // template itself not being among the roots.
        var left = world.Roots.Where(r => r.Name == remains.Name).ToList();
        Assert.Equal(leftBehind, left.Count);
        Assert.All(left, r =>
        {
            // The template is inactive and the leaver is turned, so these checks show that the
            // copy is switched on, takes the leaver's position and does not inherit its rotation.
            Assert.True(r.ActiveSelf);
            Assert.Equal(leaver.Transform.Position, r.Transform.Position);
            Assert.Equal(Quaternion.Identity, r.Transform.Rotation);
        });
    }

    [Fact]
    public void Coming_back_into_play_clears_an_abort()
    {
        var (world, _, leaver, remains) = Scene();
        leaver.Abort();
        leaver.Entity.SetActive(false);

        leaver.Entity.SetActive(true);
        leaver.Entity.SetActive(false);

        // Two deactivations took place but one copy exists: the aborted one left nothing, and
        // coming back cleared the abort for the second.
        Assert.Single(world.Roots, r => r.Name == remains.Name);
    }

    [Fact]
    public void Tearing_a_mission_down_after_the_abort_leaves_nothing_in_the_next_scene()
    {
        var (aborted, abortedRemains) = TornDown(abortFirst: true);
        var (careless, carelessRemains) = TornDown(abortFirst: false);

        Assert.DoesNotContain(aborted.Roots, r => r.Name == abortedRemains);
        // The run without an abort is the control: it shows that the teardown itself triggers the
        // spawn, so the clean result above is owed to the abort.
        Assert.Contains(careless.Roots, r => r.Name == carelessRemains && !r.IsDestroyed);
    }

    /// <summary>
    /// Size 0 selects the flash, and the positive sizes tried select the explosion. The other pool
    /// must stay untouched, so the two effects never appear together here.
    /// </summary>
    [Theory]
    [InlineData(1, SpawnOnDisable.ExplosionPool)]
    [InlineData(3, SpawnOnDisable.ExplosionPool)]
    [InlineData(0, SpawnOnDisable.FlashPool)]
    public void The_default_effect_is_an_explosion_or_a_flash_by_size(int size, string pool)
    {
        var pools = new PoolWorld();
        pools.Manager.explosion = pools.Template("Boom");
        pools.Manager.flash = pools.Template("Flash");
        // The pools are built in this first frame from the templates set above, so both must be
        // assigned before it.
        pools.Started();
        var leaver = pools.World.CreateEntity("Mine").AddComponent<SpawnOnDisable>();
        leaver.useDefaultExplosion = true;
        leaver.defaultExplosionSize = size;
        leaver.Transform.Position = new Vector3(12f, 74f, 3f);

        leaver.Entity.SetActive(false);

        var shown = Assert.Single(pools.Members(pool), m => m.ActiveSelf);
        Assert.Equal(leaver.Transform.Position, shown.Transform.Position);
        var other = pool == SpawnOnDisable.FlashPool ? SpawnOnDisable.ExplosionPool : SpawnOnDisable.FlashPool;
        Assert.DoesNotContain(pools.Members(other), m => m.ActiveSelf);
    }

    /// <summary>
    /// Neither a template nor the default explosion is set on this leaver, so it falls back to the
    /// flash.
    /// </summary>
    [Fact]
    public void Without_a_template_a_flash_is_left_behind()
    {
        var pools = new PoolWorld();
        pools.Manager.explosion = pools.Template("Boom");
        pools.Manager.flash = pools.Template("Flash");
        pools.Started();
        var leaver = pools.World.CreateEntity("Mine").AddComponent<SpawnOnDisable>();

        leaver.Entity.SetActive(false);

        Assert.Single(pools.Members(SpawnOnDisable.FlashPool), m => m.ActiveSelf);
        Assert.DoesNotContain(pools.Members(SpawnOnDisable.ExplosionPool), m => m.ActiveSelf);
    }

    private static (World World, GeneralManager Progress, SpawnOnDisable Leaver, Entity Remains) Scene()
    {
        var world = new World(seed: 4);
        var progress = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        progress.menuPhase = MenuPhase.Game;
        var remains = world.CreateTemplate("Scorch");
        remains.SetActive(false);
        var leaver = world.CreateEntity("Mine").AddComponent<SpawnOnDisable>();
        leaver.spawnPrefab = remains;
        // The yaw of one radian is there so that a copied rotation would differ visibly from
        // identity.
        leaver.Transform.SetPositionAndRotation(new Vector3(-8f, 74f, 30f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
        return (world, progress, leaver, remains);
    }

    // The menus call Abort on every live leaver before the mission scene goes, as a continue, retry or menu change does.
    private static (World World, string Remains) TornDown(bool abortFirst)
    {
        var (world, _, leaver, remains) = Scene();
        world.Scenes.Register("game", w => w.CreateEntity("Mine").AddComponent<SpawnOnDisable>().spawnPrefab = remains);
        world.Scenes.Register("title", w => w.CreateEntity("Title"));
        // Scene's own leaver is removed first, so that the one under test belongs to the "game"
        // scene and goes down with it.
        world.Destroy(leaver.Entity);
        world.Scenes.Load("game");
        if (abortFirst)
        {
            // Aborting must happen while the scene is still loaded; once the next load deactivates
            // the leavers, their copies have already been made.
            var live = new List<SpawnOnDisable>();
            world.FindObjectsOfType(live);
            live.ForEach(l => l.Abort());
        }

        world.Scenes.Load("title");
        world.Step(1f / 60f);
        return (world, remains.Name);
    }
}
