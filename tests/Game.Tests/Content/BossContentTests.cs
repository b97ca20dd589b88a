/*
 * Loads the shipped content into a full world and checks the bosses and some power-ups in play.
 * Started builds the world for a stage, InMission carries on into the game scene with an
 * unkillable, unarmed craft, and Dummy places passive targets at known offsets. One test inspects
 * the boss templates without spawning them; the others spawn templates, run frames and read the
 * mission, pools and log. The mission and progress managers are reached through static instances,
 * so the world under test must be the one started last.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using Ringfire.Game.Combat;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Content;

public class BossContentTests
{
    /// <summary>
    /// Uses a fixed seed and in-memory log and preferences, so a run neither reads nor leaves
    /// anything on disk beyond the content itself. A content error fails here with the whole report
    /// instead of surfacing later as a missing template.
    /// </summary>
    private static World Started(int stage)
    {
        var world = new World(seed: 5, new EngineLog(new MemoryLogSink()), new MemoryPreferenceStore());
        world.AddSystem(new InputSystem());
        world.AddSystem(new UiSystem());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        world.AddSystem(new TweenSystem());
        var report = GameStartup.Start(world, RepositoryContent.Folder, new DeveloperStart(StageIndex: stage));
        Assert.True(report.Ok, report.ToString());
        return world;
    }

    private static List<Entity> Bosses(World world) => [.. world.Templates.Where(t => t.GetComponent<NPCBoss>() is not null)];

    /// <summary>
    /// Collects the entities that carry a gun of either kind beneath the parts listed in the boss's
    /// NPCBoss. Inactive children are included, so a gun that is switched off at the time is still
    /// found.
    /// </summary>
    private static List<Entity> Guns(Entity boss)
    {
        var guns = new List<Entity>();
        foreach (var part in boss.GetComponent<NPCBoss>()!.boss)
        {
            var all = new List<Behaviour>();
            part.Entity.GetComponentsInChildren(all, includeInactive: true);
            guns.AddRange(all.Where(b => b is NPCBossGun or NPCGun).Select(b => b.Entity));
        }

        return guns;
    }

    [Fact]
    public void Eight_bosses_each_end_a_mission_of_the_campaign_with_armed_parts_that_count_on_the_boss_bar_and_ignore_the_kill_all()
    {
        var world = Started(1);
        var bosses = Bosses(world);
        Assert.True(bosses.Count >= 8, $"{bosses.Count} bosses");

        // Each boss ends some mission of either season: the first ten of the first season and the generated rest.
        var lastWaves = new[] { 1, 2 }
            .SelectMany(season => Enumerable.Range(1, 100).Select(m => $"Season{season}Mission{m:000}"))
            .Select(name => world.FindTemplate(name)!.GetComponent<SpawnWavesMaster>()!.waves[^1]!.enemyPrefab)
            .ToList();
        foreach (var boss in bosses)
        {
            var brain = boss.GetComponent<NPCBoss>()!;
            Assert.NotNull(brain.animRot);
            Assert.True(brain.boss.Length >= 3, $"{boss.Name} has {brain.boss.Length} parts");
            // The boss has to be in the enemyPrefab list of some mission's final wave; appearing
            // in an earlier wave is not enough.
            Assert.Contains(lastWaves, wave => wave.Contains(boss));
            Assert.NotEmpty(Guns(boss));
            // The pattern rejects just an NPCBossGun whose master is null. A plain NPCGun has no
            // NPCBossGun component, the lookup gives null, and null does not match the pattern, so
            // it passes.
            Assert.All(Guns(boss), gun => Assert.True(gun.GetComponent<NPCBossGun>() is not { master: null }, $"{boss.Name}/{gun.Name} has no master"));
            foreach (var part in brain.boss)
            {
                Assert.Equal(9, part.Entity.Layer);
                Assert.NotNull(part.Entity.GetComponent<BossHPHelper>());
                Assert.True(part.Entity.GetComponent<Hitpoints>()!.isBoss, $"{boss.Name}/{part.Entity.Name} is not marked as a boss");
            }
        }

        // No two bosses fight alike: the phases they fire in, what they face and their guns differ.
        var styles = bosses.Select(b =>
        {
            var brain = b.GetComponent<NPCBoss>()!;
            // Bullet names are made distinct and sorted, so two bosses with the same shots on
            // differently ordered guns still count as alike.
            var shots = string.Join(",", Guns(b).Select(g => (g.GetComponent<NPCBossGun>()?.myBullet ?? g.GetComponent<NPCGun>()!.myBullet)!.Name).Distinct().Order());
            return $"{brain.bossFireType}/{brain.bossRotationType}/{brain.boss.Length}/{shots}";
        }).ToList();
        Assert.Equal(styles.Count, styles.Distinct().Count());
    }

    [Theory]
    [InlineData("BossWarden")]
    [InlineData("BossSpinner")]
    [InlineData("BossBomber")]
    [InlineData("BossFortress")]
    [InlineData("BossHydra")]
    [InlineData("BossCharger")]
    [InlineData("BossHive")]
    [InlineData("BossStar")]
    public void A_boss_in_a_mission_is_marked_warned_of_put_on_the_bar_fights_and_shrugs_off_the_kill_all(string name)
    {
        var world = Started(3);
        world.RunFrames(1);
        world.Scenes.Load(GameScene.Name);
        world.RunFrames(240);
        var mission = GameManager.Instance!;
        var progress = GeneralManager.Instance!;
        // Read before the boss spawns, so that the later difference is exactly the hit points its
        // parts add to the wave.
        var before = progress.currentWaveHP;

        var boss = world.Instantiate(world.FindTemplate(name)!, mission.getPlayerPos() + new Vector3(0f, 0f, 120f), Quaternion.Identity);
        // The boss root is what gets registered, yet after three frames the target list must hold
        // its parts and not the root.
        mission.AddEnemyTarget(boss);
        world.RunFrames(3);

        var brain = boss.GetComponent<NPCBoss>()!;
        var parts = brain.boss.Select(p => p.Entity.GetComponent<Hitpoints>()!).ToList();
        Assert.Same(boss.Transform.Find("Slide")!.Entity, mission.boss);
        Assert.DoesNotContain(boss, mission.myEnemyTargets);
        Assert.All(parts, p => Assert.Contains(p.Entity, mission.myEnemyTargets));
        // For example, three parts of 50 hit points would have to raise the wave total by 150.
        Assert.Equal(before + parts.Sum(p => p.hp), progress.currentWaveHP);
        Assert.True(mission.cachedHpBar!.ActiveSelf);
        var warning = world.FindObjectOfType<BossWarning>()!;
        Assert.Equal(BossWarning.WarningText, warning.myText!.Content);

        // The kill-all hit below must leave these values unchanged, part by part.
        var hpBefore = parts.Select(p => p.hp).ToList();
        foreach (var part in parts)
        {
            part.GotHit(Hitpoints.KillAllDamage, Hitpoints.KillAllLabel);
        }

        Assert.Equal(hpBefore, parts.Select(p => p.hp));

        // Eleven seconds cover two whole cycles of every boss: each gun kind it carries has fired by then.
        var shotNames = Guns(boss).Select(g => (g.GetComponent<NPCBossGun>()?.myBullet ?? g.GetComponent<NPCGun>()!.myBullet)!.Name).ToHashSet();
        // The craft neither dies (which would end the mission and kill the rest) nor shoots back, so every part lives
        // to fire.
        mission.AddGodmode(1000f);
        mission.playerHp!.SetGodmode(true);
        mission.getPlayerTransform()!.Entity.GetComponentInChildren<PlayerGun>()!.noGuns = true;
        world.RunFrames(660);
        Assert.False(mission.gameOver);
        // Shots are recognised by name among the world's root entities after the run, with
        // templates left out. As the set is filtered by shotNames, a mismatch below means that
        // some gun kind has no shot there.
        var fired = world.Roots.Where(e => !e.IsTemplate && shotNames.Contains(e.Name)).Select(e => e.Name).ToHashSet();
        Assert.Equal(shotNames.Order(), fired.Order());
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// Gets a mission to the point where a test can place things round the craft. The 240 frames
    /// let the scene load and the player exist before its position, hit points and gun are used.
    /// </summary>
    private static (World World, GameManager Mission) InMission()
    {
        var world = Started(3);
        world.RunFrames(1);
        world.Scenes.Load(GameScene.Name);
        world.RunFrames(240);
        var mission = GameManager.Instance!;
        mission.AddGodmode(1000f);
        mission.playerHp!.SetGodmode(true);
        mission.getPlayerTransform()!.Entity.GetComponentInChildren<PlayerGun>()!.noGuns = true;
        return (world, mission);
    }

    /// <summary>
    /// Spawns an armoured enemy at an offset from the craft and disables its NPC component, leaving
    /// a target with chosen hit points. The boss flag decides whether kill-all damage spares it.
    /// </summary>
    private static Hitpoints Dummy(World world, GameManager mission, Vector3 offset, int hp, bool boss = false)
    {
        var dummy = world.Instantiate(world.FindTemplate("EnemyArmoured")!, mission.getPlayerPos() + offset, Quaternion.Identity);
        dummy.GetComponent<NPC>()!.Enabled = false;
        var hitpoints = dummy.GetComponent<Hitpoints>()!;
        hitpoints.hp = hp;
        hitpoints.isBoss = boss;

        // Pushed by the kill-all's 999 it would leave the arena; boss parts are never pushed.
        hitpoints.doNudge = !boss;
        return hitpoints;
    }

    [Fact]
    public void The_drone_and_turret_power_ups_fire_sintti_bubble_and_bouncy_shots_through_their_automatic_guns()
    {
        var (world, mission) = InMission();
        Dummy(world, mission, new Vector3(0f, 0f, 60f), 500);
        world.Instantiate(world.FindTemplate("PowerupDrone")!, mission.getPlayerPos(), Quaternion.Identity);
        world.Instantiate(world.FindTemplate("PowerupTurret")!, mission.getPlayerPos(), Quaternion.Identity);
        var pools = PoolManager.Instance!;
        var seen = new HashSet<string>();
        // Looks at the pools after every single frame, because a shot may be active briefly and be
        // back in its pool by the end of the run.
        for (var frame = 0; frame < 240; frame++)
        {
            world.RunFrames(1);
            foreach (var key in new[] { "sintti", "bubble", "bouncy" })
            {
                if (pools.poolerit[key].pooledObj.Any(b => b.ActiveSelf))
                {
                    seen.Add(key);
                }
            }
        }

        // The expected names are in alphabetical order because the seen set is sorted before
        // comparing.
        Assert.Equal(["bouncy", "bubble", "sintti"], seen.Order());
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void The_nuke_power_up_sends_a_missile_that_bursts_into_a_chain_of_blasts_on_the_enemies_round_its_target()
    {
        var (world, mission) = InMission();
        // Boss parts, which the power-up's kill-all spares, so only the nuke's own blasts can hurt them.
        var target = Dummy(world, mission, new Vector3(0f, 0f, 120f), 200, boss: true);
        var neighbour = Dummy(world, mission, new Vector3(30f, 0f, 130f), 200, boss: true);
        // The neighbour stands about 32 units from the target (30 across, 10 ahead), this one
        // about 248 (190 across, 160 behind). The first must be hurt and the second untouched,
        // which bounds the reach of the chain from both sides.
        var farAway = Dummy(world, mission, new Vector3(-190f, 0f, -40f), 200, boss: true);
        world.Instantiate(world.FindTemplate("PowerupNuke")!, mission.getPlayerPos(), Quaternion.Identity);
        var flashes = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            world.RunFrames(1);
            // Keeps the highest number of flashes present in one frame, not a running total, so
            // the chain's blasts have to overlap in time to reach four.
            flashes = Math.Max(flashes, world.Roots.Count(e => e.Name.StartsWith("NukeFlash", StringComparison.Ordinal) && !e.IsTemplate));
        }

        Assert.True(flashes >= 4, $"{flashes} blasts in the chain");
        // The target has to lose more than 10 hit points, whereas any loss will do for the
        // neighbour.
        Assert.True(target.hp < 200 - 10, $"the target kept {target.hp}");
        Assert.True(neighbour.hp < 200, $"the neighbour kept {neighbour.hp}");
        Assert.Equal(200, farAway.hp);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
