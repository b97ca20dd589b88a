/*
 * Checks NPCBoss and the parts that hang on it: when its guns may fire, how its spinner turns, how
 * its parts face the craft and how it ends once they are down. The nested Boss class builds a
 * root, a spinner under it and three destructible parts under that, then hands them to the brain.
 * The timings rest on a cycle, at 60 frames a second, that stands for 1 s and from then on moves
 * for 3 s and stands for 2 s in turn. A change to those lengths means working out the frame counts
 * again.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Tweening;
using Ringfire.Game.Combat;
using Ringfire.Game.Tests.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Combat;

public class BossTests
{
    private sealed class Boss
    {
        /// <summary>
        /// Wires the boss before its first frame runs. The parts hang on the spinner, not directly
        /// on the root, so turning the spinner carries them round. setup runs after the default
        /// wiring and can override it. Only the root is entered as an enemy target here; the brain
        /// swaps it for the parts on its first frame.
        /// </summary>
        public Boss(MissionWorld run, Action<NPCBoss>? setup = null)
        {
            Run = run;
            Root = run.World.CreateEntity("Boss");
            // Away from the arena centre in X and Z, so that a move there shows; the height of 74
            // is kept by that move.
            Root.Transform.Position = new Vector3(40f, 74f, 40f);
            var spinner = run.World.CreateEntity("Spinner", Root.Transform);
            Spin = spinner.AddComponent<AnimRotator>();
            Spin.y = 90;
            Spin.duration = 2f;
            Spin.manualUse = true;
            Parts = [.. Enumerable.Range(0, 3).Select(i => Part(run, spinner, i))];
            Brain = Root.AddComponent<NPCBoss>();
            Brain.animRot = Spin;
            Brain.boss = [.. Parts.Select(p => p.Transform)];
            setup?.Invoke(Brain);
            run.Mission.AddEnemyTarget(Root);
        }

        public MissionWorld Run { get; }

        public Entity Root { get; }

        public AnimRotator Spin { get; }

        public Entity[] Parts { get; }

        public NPCBoss Brain { get; }

        private static Entity Part(MissionWorld run, Entity spinner, int i)
        {
            var part = run.World.CreateEntity("Part" + i, spinner.Transform);
            part.Transform.LocalPosition = new Vector3(20f * (i - 1), 0f, 10f);
            part.AddComponent<Hitpoints>().hp = 5;
            return part;
        }
    }

    private static MissionWorld Mission()
    {
        var run = new MissionWorld(flies: false);
        // The rotator's tween is advanced by this system; without it the spinner would not turn.
        run.World.AddSystem(new TweenSystem());
        run.World.RunFrames(2);
        return run;
    }

    // Whether the guns may fire, sampled every 0.1 s from the boss's first frame for 12 s.
    private static bool[] FiringTimeline(NPCBoss.BossFireType fireType)
    {
        var boss = new Boss(Mission(), b => b.bossFireType = fireType);
        var world = boss.Run.World;
        world.RunFrames(1);
        var samples = new List<bool>();
        for (var i = 0; i < 120; i++)
        {
            // Six frames are 0.1 s, so index i holds the state at (i + 1) / 10 s.
            world.RunFrames(6);
            samples.Add(boss.Brain.isFiring());
        }

        return [.. samples];
    }

    [Theory]
    [InlineData(NPCBoss.BossFireType.Stopped, new[] { 0.5f, 4.5f, 5.5f, 9.5f, 10.5f }, new[] { 1.5f, 3.5f, 6.5f, 8.5f, 11.5f })]
    [InlineData(NPCBoss.BossFireType.Moving, new[] { 1.5f, 3.5f, 6.5f, 8.5f, 11.5f }, new[] { 0.5f, 4.5f, 5.5f, 9.5f, 10.5f })]
    [InlineData(NPCBoss.BossFireType.Both, new[] { 0.5f, 1.5f, 4.5f, 6.5f, 11.5f }, new float[0])]
    [InlineData(NPCBoss.BossFireType.None, new float[0], new[] { 0.5f, 1.5f, 4.5f, 6.5f, 11.5f })]
    public void The_guns_fire_in_the_phases_their_fire_type_names(NPCBoss.BossFireType fireType, float[] firingAt, float[] silentAt)
    {
        var timeline = FiringTimeline(fireType);
        // Undoes the sampling offset: 4.5 s is the 45th sample, at index 44.
        bool At(float seconds) => timeline[(int)MathF.Round(seconds * 10f) - 1];
        Assert.All(firingAt, t => Assert.True(At(t), $"{fireType}: not firing at {t} s"));
        Assert.All(silentAt, t => Assert.False(At(t), $"{fireType}: firing at {t} s"));
    }

    [Fact]
    public void The_parts_become_the_targets_the_boss_moves_to_the_arena_centre_and_the_cycle_waits_rotates_and_stops()
    {
        var run = Mission();
        // Has to be set before the boss's first frame, because that is when it moves to this
        // point.
        run.Mission.currentOrigo = new Vector3(-15f, 0f, 25f);
        var boss = new Boss(run, b => b.reverseProbability = 0f);
        run.World.RunFrames(1);

        Assert.DoesNotContain(boss.Root, run.Mission.myEnemyTargets);
        Assert.All(boss.Parts, p => Assert.Contains(p, run.Mission.myEnemyTargets));
        Assert.Equal(new Vector3(-15f, 74f, 25f), boss.Root.Transform.Position);

        var spinner = boss.Spin.Transform;
        var startYaw = spinner.Rotation;
        // Frame 55 falls at 0.92 s, still inside the opening stop of 1 s.
        run.World.RunFrames(54);
        Assert.Equal(startYaw, spinner.Rotation);

        // Each moving phase turns forwards with no chance of reversing; each stop holds still.
        var previous = startYaw;
        for (var phase = 0; phase < 3; phase++)
        {
            // The three runs of a pass total 306 frames, 5.1 s against a cycle of 5 s, so the
            // checks slide by 0.1 s each time. The stop is found at 4.02, 9.12 and 14.22 s and
            // still held at 5.68, 10.78 and 15.88 s, the last just before it ends at 16 s.
            run.World.RunFrames(186);
            Assert.Equal(NPCBoss.BossMovementPhase.Stopped, boss.Brain.bossMovement);
            Assert.False(boss.Spin.myTween!.IsBackwards);
            var held = spinner.Rotation;
            Assert.NotEqual(previous, held);
            run.World.RunFrames(100);
            Assert.Equal(held, spinner.Rotation);
            previous = held;
            run.World.RunFrames(20);
        }
    }

    [Fact]
    public void Parts_turn_to_face_the_craft_only_in_their_phase_and_never_with_rotation_type_none()
    {
        foreach (var (rotationType, expectTurn) in new[] { (NPCBoss.BossRotationType.None, false), (NPCBoss.BossRotationType.Stopped, true) })
        {
            var run = Mission();
            var boss = new Boss(run, b =>
            {
                b.bossRotationType = rotationType;
                b.bossRotationTarget = NPCBoss.BossRotationTarget.Target;
                // The boss stays at its starting point, from where the craft lies well off the
                // parts' starting direction. The None case needs that to tell an unturned part
                // from a turned one.
                b.spawnIntoOrigo = false;
            });
            // Half a second falls inside the opening stop, the phase in which rotation type
            // Stopped turns the parts.
            run.World.RunFrames(30);
            var part = boss.Parts[0].Transform;
            // Dropping Y compares headings only and leaves out the difference in height.
            var toCraft = Vector3.Normalize((run.Mission.getPlayerPos() - part.Position) with { Y = 0f });
            var facing = Vector3.Dot(part.Forward, toCraft);
            Assert.True(expectTurn ? facing > 0.99f : facing < 0.9f, $"{rotationType}: facing {facing}");
        }
    }

    [Fact]
    public void A_boss_gun_fires_only_while_its_boss_fires_and_never_without_one()
    {
        var run = Mission();
        var boss = new Boss(run, b => b.bossFireType = NPCBoss.BossFireType.Moving);
        var shot = run.World.CreateTemplate("BossShot");
        var gun = boss.Parts[1].AddComponent<NPCBossGun>();
        gun.myBullet = shot;
        gun.fireRate = 0.25f;
        gun.master = boss.Brain;
        var orphan = boss.Parts[2].AddComponent<NPCBossGun>();
        orphan.myBullet = run.World.CreateTemplate("OrphanShot");

        // Shots are found by name among the root entities; the template carries the same name and
        // must be left out.
        int Count(string name) => run.World.Roots.Count(e => e.Name == name && !e.IsTemplate);
        run.World.RunFrames(55);
        Assert.Equal(0, Count("BossShot"));

        // From 1 s to 4 s: a shot at once and then every quarter second.
        run.World.RunFrames(180);
        // Taken at frame 235, or 3.92 s: shots from 1 s on, 0.25 s apart, make 12, and the range
        // allows one more for rounding at the edges.
        Assert.InRange(Count("BossShot"), 12, 13);
        // Ends at 5.58 s, inside the next stop, so the count may not climb past 13.
        run.World.RunFrames(100);
        Assert.InRange(Count("BossShot"), 12, 13);
        Assert.Equal(0, Count("OrphanShot"));
    }

    [Fact]
    public void Once_every_part_is_down_the_empty_frame_goes_and_the_wave_has_no_target_left()
    {
        var run = Mission();
        var boss = new Boss(run);
        run.World.RunFrames(2);
        foreach (var part in boss.Parts)
        {
            part.GetComponent<Hitpoints>()!.GotHit(99, "Bullet");
        }

        run.World.RunFrames(2);
        // The root is switched off here, not checked as destroyed. The target list is empty
        // because the root left it on the first frame and the parts left it when they went down.
        Assert.False(boss.Root.ActiveSelf);
        Assert.Empty(run.Mission.myEnemyTargets);
    }

    [Fact]
    public void An_endless_spin_played_backwards_past_its_start_turns_on_forwards_instead_of_stopping()
    {
        var run = Mission();
        var entity = run.World.CreateEntity("Spinner");
        var spin = entity.AddComponent<AnimRotator>();
        spin.y = 90;
        spin.duration = 1f;
        spin.manualUse = true;
        run.World.RunFrames(1);
        spin.Play();
        run.World.RunFrames(30);
        spin.PlayBackwards();
        // After half a second forwards, a full second backwards reaches the start halfway through
        // and leaves 0.5 s in which the spin must run forwards again.
        run.World.RunFrames(60);
        Assert.True(spin.myTween!.IsPlaying);
        Assert.False(spin.myTween.IsBackwards);
    }
}
