/*
 * Runs the real power-up catalogue from the repository's content folder instead of hand-made
 * effects. One test starts a mission, uses each catalogue entry in turn against a ring of enemies,
 * and checks its effect, its damage, the log and the mission's states. That world is shared by all
 * entries, so a pass ends by resetting states and killing survivors before the next begins. The
 * other test compares effect templates without running a frame. Both gather failures in a list and
 * assert at the end, so one run names every faulty entry.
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

public class PowerupContentTests
{
    // Effects that act once and go have no lifetime of their own; they are watched this long.
    private const float OneShotWatch = 2f;

    [Fact]
    public void Every_catalogue_power_up_runs_its_whole_life_in_a_mission_and_leaves_the_mission_as_it_was()
    {
        // The sink is kept in a variable because failure messages quote the logged errors from it.
        var log = new MemoryLogSink();
        var world = new World(seed: 11, new EngineLog(log), new MemoryPreferenceStore());
        world.AddSystem(new InputSystem());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        var report = GameStartup.Start(world, RepositoryContent.Folder, new DeveloperStart(StageIndex: 3, SeasonID: 0));
        Assert.True(report.Ok, report.ToString());
        // Order matters here: content is started, a frame runs, the scene is loaded and two more
        // frames run before GameManager.Instance is read.
        world.RunFrames(1);
        world.Scenes.Load(GameScene.Name);
        world.RunFrames(2);
        var mission = GameManager.Instance!;
        var progress = GeneralManager.Instance!;
        // Pins the catalogue's size, so an empty or cut-down catalogue can't pass by giving the
        // loop nothing to do. Adding or removing an entry means changing this number.
        Assert.Equal(32, progress.powerupData.Length);

        // The mission's own waves stay away: the test places the enemies it needs.
        foreach (var director in FindAll<SpawnWavesMaster>(world))
        {
            director.Enabled = false;
        }

        // Only the power-ups hurt the enemies here.
        mission.cachedPlayerSettings!.myGun!.Enabled = false;
        // Without a template named "Drone", the first one with both NPC and Hitpoints serves,
        // because the checks below read health from one and stasis from the other.
        var enemyTemplate = world.FindTemplate("Drone") ?? world.Templates.First(t => t.GetComponent<NPC>() is not null && t.GetComponent<Hitpoints>() is not null);
        var failures = new List<string>();
        foreach (var entry in progress.powerupData)
        {
            var name = entry.powerupName;
            // The count runs on across passes, so only the difference from this value belongs to
            // the current entry.
            var errorsBefore = world.Log.ErrorCount;
            mission.playerHp!.hp = 1000;
            var enemies = new List<Hitpoints>();
            for (var i = 0; i < 6; i++)
            {
                // Steps of 60 degrees on a circle of radius 45 around the player: i = 0 gives (0,
                // 0, 45), i = 1 about (39, 0, 22.5), i = 3 (0, 0, -45). An effect that reaches
                // only one direction still has a target there.
                var angle = i * MathF.PI / 3f;
                var enemy = world.Instantiate(enemyTemplate, mission.getPlayerPos() + new Vector3(MathF.Sin(angle) * 45f, 0f, MathF.Cos(angle) * 45f), Quaternion.Identity);
                mission.AddEnemyTarget(enemy);
                enemies.Add(enemy.GetComponent<Hitpoints>()!);
            }

            // Health below zero counts as zero, here and in the loop, so overkill on one enemy
            // doesn't distort the sum.
            var hpBefore = enemies.Sum(h => Math.Max(h.hp, 0));
            var usesBefore = progress.getPowerupCount();
            mission.PowerupSettings(name);
            // Searched before another frame runs, so an effect that goes on its first frame is
            // still found. A clone's name only has to begin with the prefab's name, and the last
            // match in the roots is taken.
            var effect = world.Roots.LastOrDefault(e => e is { IsDestroyed: false, ActiveSelf: true } && e.Name.StartsWith(entry.prefab, StringComparison.Ordinal));
            if (effect is null)
            {
                failures.Add($"{name}: using it cloned no \"{entry.prefab}\"");
                continue;
            }

            var lifetime = effect.GetComponent<PowerupLifetime>()?.lifetime ?? 0f;
            // A missing PowerupLifetime reads as 0 and falls back to OneShotWatch: used at 10 s,
            // such an effect is watched until 12 s, plus the margin of 0.1 s below.
            var end = world.Clock.Time + (lifetime > 0f ? lifetime : OneShotWatch);
            var dealtDamage = false;
            while (world.Clock.Time < end + 0.1f)
            {
                world.RunFrames(1);
                // Once true it stays true, so damage seen in a single frame counts even if the
                // health sum later rises again.
                dealtDamage |= enemies.Sum(h => Math.Max(h.hp, 0)) < hpBefore || enemies.Any(h => h.isDead());
            }

            if (effect is { IsDestroyed: false, ActiveSelf: true })
            {
                failures.Add($"{name}: its effect outlived its {lifetime} s");
            }

            // Exactly one use must be counted: none and two are both failures.
            if (progress.getPowerupCount() != usesBefore + 1)
            {
                failures.Add($"{name}: the use was counted {progress.getPowerupCount() - usesBefore} times");
            }

            if (world.Log.ErrorCount != errorsBefore)
            {
                // Quotes just this entry's errors: with 3 before and 5 now, the last 2 error
                // entries are taken.
                failures.Add($"{name}: {world.Log.ErrorCount - errorsBefore} errors logged: " + string.Join(" | ", log.Entries.Where(e => e.Level == LogLevel.Error).TakeLast(world.Log.ErrorCount - errorsBefore).Select(e => e.Message)));
            }

            // godmodeHolds is a number, not a flag, so it must be back at exactly 0; a hold that
            // is never released shows up here.
            if (mission.amok || mission.stopped || mission.isAutoTarget() || mission.godmodeHolds != 0 || mission.bulletTime)
            {
                failures.Add($"{name}: a mission state is left on (amok {mission.amok}, stopped {mission.stopped}, auto target {mission.isAutoTarget()}, godmode holds {mission.godmodeHolds}, bullet time {mission.bulletTime})");
            }

            if (enemies.Any(h => !h.isDead() && h.GetComponent<NPC>() is { stasis: true }))
            {
                failures.Add($"{name}: enemies are left frozen");
            }

            // Only effects that Strikes recognises must have hurt someone; a shield, for example,
            // passes without damage.
            if (Strikes(entry.prefab, world) && !dealtDamage)
            {
                failures.Add($"{name}: it strikes, yet six enemies 45 units away took no damage");
            }

            // One power-up's leak is reported once, not again under every one after it.
            mission.ToggleAmok(false);
            mission.ToggleStop(false);
            mission.ToggleAutoTarget(false);
            mission.godmodeHolds = 0;
            // Survivors would stay in reach of the next entry's effect, so they are killed, and
            // two frames run before the next ring is placed.
            foreach (var hp in enemies.Where(h => !h.isDead()))
            {
                hp.Kill();
            }

            world.RunFrames(2);
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Two entries count as the same when their templates yield equal signatures, whatever their
    /// names. A missing template is reported and skipped, since it has nothing to compare.
    /// </summary>
    [Fact]
    public void Every_power_up_effect_is_a_mix_of_its_own()
    {
        var world = new World(seed: 11, new EngineLog(new MemoryLogSink()), new MemoryPreferenceStore());
        var report = GameStartup.Start(world, RepositoryContent.Folder);
        Assert.True(report.Ok, report.ToString());
        var signatures = new Dictionary<string, string>();
        var failures = new List<string>();
        foreach (var entry in GeneralManager.Instance!.powerupData)
        {
            var template = world.FindTemplate(entry.prefab);
            if (template is null)
            {
                failures.Add($"{entry.powerupName}: no template \"{entry.prefab}\"");
                continue;
            }

            var signature = Signature(template);
            if (signatures.TryGetValue(signature, out var twin))
            {
                failures.Add($"{entry.powerupName} does the same as {twin}: {signature}");
            }

            // Overwrites the earlier name, so of three equal entries A, B and C, B is reported as
            // the twin of A and C as the twin of B.
            signatures[signature] = entry.powerupName;
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // What an effect is made of: its behaviours with their settings, over the whole tree.
    private static string Signature(Entity template)
    {
        var parts = new List<string>();
        var behaviours = new List<Behaviour>();
        template.GetComponentsInChildren(behaviours, includeInactive: true);
        foreach (var behaviour in behaviours)
        {
            // A behaviour without its own arm adds only its type name, so two effects that differ
            // only in that behaviour's settings count as equal. A new behaviour with settings
            // needs an arm here.
            parts.Add(behaviour switch
            {
                PowerupLifetime l => "lifetime " + l.lifetime,
                ShieldSettings s => "shield " + s.duration,
                GodmodeTimer g => "godmode " + g.duration,
                PowerupZone z => $"zone {z.radius}/{z.length}/{z.damage}/{z.interval}/{z.spin}/{z.growth}/{z.clearsShots}",
                MissileRain r => "missiles every " + r.period,
                KillAllSettings k => "kill all " + k.clearsShots,
                _ => behaviour.GetType().Name,
            });
        }

        // Sorting makes the order of components irrelevant. Repeats are kept, so two equal zones
        // differ from one.
        parts.Sort(StringComparer.Ordinal);
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Reads the template, as the clone may be gone by the time this is asked. Zones are searched
    /// over the whole tree, KillAllSettings only on the root. An effect whose sole attack is
    /// MissileRain returns false and is not required to deal damage.
    /// </summary>
    private static bool Strikes(string prefab, World world)
    {
        var template = world.FindTemplate(prefab)!;
        var zones = new List<PowerupZone>();
        template.GetComponentsInChildren(zones, includeInactive: true);
        return zones.Any(z => z.damage > 0) || template.GetComponent<KillAllSettings>() is not null;
    }

    /// <summary>
    /// One list is passed to every root in turn and gathers the matches of all of them, inactive
    /// entities included.
    /// </summary>
    private static IEnumerable<T> FindAll<T>(World world) where T : class
    {
        var found = new List<T>();
        foreach (var root in world.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
        }

        return found;
    }
}
