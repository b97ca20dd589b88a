/*
 * Covers enemies that split into two linked halves: Twins, which walk end over end and share their
 * life, and RailTwins, which ride the mission's border with a beam between them. Templates hold a
 * single half; the second one appears on the first step after instantiation. Pair takes that step
 * itself, while RailPair leaves it to the caller, so the riders and shared hit points of rail
 * twins can be read only after a step. Missions are added where a test needs a craft to chase or a
 * border to ride.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class TwinTests
{
    private static Entity TwinTemplate(CombatScene scene, int hp, bool electric = false)
    {
        var template = scene.World.CreateTemplate("Twin");
        template.Layer = CombatScene.EnemyLayer;
        template.AddComponent<SphereCollider>().Radius = 2f;
        var hitpoints = template.AddComponent<Hitpoints>();
        hitpoints.hp = hp;
        hitpoints.doNudge = false;
        template.AddComponent<LineRenderer>();
        var twins = template.AddComponent<Twins>();
        twins.electric = electric;
        return template;
    }

    /// <summary>
    /// The step after Instantiate is what creates the second half and fills in myHp and twinHp;
    /// without it both would still be null here.
    /// </summary>
    private static (Twins Twins, Hitpoints Mine, Hitpoints Twin) Pair(CombatScene scene, int hp, Vector3 at)
    {
        var twins = scene.World.Instantiate(TwinTemplate(scene, hp), at, Quaternion.Identity).GetComponent<Twins>()!;
        scene.RunSteps(1);
        return (twins, twins.myHp!, twins.twinHp!);
    }

    [Theory]
    [InlineData(2, 3, 3)]
    [InlineData(3, 4, 1)]
    public void The_halves_share_the_templates_life_and_even_it_out_while_both_have_two(int damage, int stronger, int weaker)
    {
        var scene = new CombatScene();
        var (_, mine, twin) = Pair(scene, 9, Vector3.Zero);
        // Nine points split by whole-number division into 4 and 4, so the odd point is lost.
        Assert.Equal((4, 4), (mine.hp, twin.hp));
        Assert.Equal(Twins.CloneName, twin.Name);
        // The clone keeps neither the Twins component nor the line, so it does not split again and
        // one side alone drives the pair.
        Assert.Null(twin.Entity.GetComponent<Twins>());
        Assert.Null(twin.Entity.GetComponent<LineRenderer>());

        twin.GotHit(damage, "Bullet");
        scene.RunSteps(1);
        // A hit of 2 leaves 4 and 2, and one point moves across to make 3 and 3. A hit of 3 leaves
        // 4 and 1; the weaker half is then below two, so nothing moves.
        Assert.Equal((stronger, weaker), (mine.hp, twin.hp));
    }

    [Fact]
    public void A_difference_of_one_passes_back_and_forth_every_frame()
    {
        var scene = new CombatScene();
        var (_, mine, twin) = Pair(scene, 8, Vector3.Zero);
        // From 4 and 4 this leaves 4 and 3. The stronger half hands over one point per frame, so
        // an odd total of 7 can't settle and the lead changes sides each time.
        twin.GotHit(1, "Bullet");

        var seen = new List<(int, int)>();
        for (var i = 0; i < 4; i++)
        {
            scene.RunSteps(1);
            seen.Add((mine.hp, twin.hp));
        }

        Assert.Equal([(3, 4), (4, 3), (3, 4), (4, 3)], seen);
    }

    [Fact]
    public void Killing_either_half_kills_both_and_counts_one_kill()
    {
        // Each half is shot in its own fresh scene, because the pair does not survive the first
        // case.
        foreach (var shootTheClone in new[] { false, true })
        {
            var scene = new CombatScene();
            var progress = scene.Progress;
            var (_, mine, twin) = Pair(scene, 6, Vector3.Zero);
            // The count is read after the pair is set up and compared as a difference, so two
            // deaths that each scored would show as 2.
            var before = progress.cumulativeKillCount;

            (shootTheClone ? twin : mine).GotHit(50, "Bullet");
            scene.RunSteps(2);

            Assert.True(mine.isDead() && twin.isDead(), "clone shot: " + shootTheClone);
            Assert.False(mine.Entity.ActiveSelf || twin.Entity.ActiveSelf);
            Assert.Equal(before + 1, progress.cumulativeKillCount);
        }
    }

    [Fact]
    public void The_pair_walks_end_over_end_to_the_craft_swapping_as_the_swinging_half_passes_in_front()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        var craft = mission.getPlayerTransform()!;
        craft.Position = new Vector3(0f, 0f, 400f);
        var (twins, _, _) = Pair(scene, 9, Vector3.Zero);
        // At the start the half called t1 is the one nearer the craft, which stands far ahead on
        // +z.
        Assert.False(twins.t1Rear);
        Assert.Same(craft, twins.target);

        var rates = new HashSet<int>();
        var swaps = 0;
        var pivot = twins.Pivot;
        var startGap = Vector3.Distance(twins.Pivot!.Position, craft.Position);
        for (var i = 0; i < 500; i++)
        {
            scene.RunSteps(1);
            // A change of pivot marks a swap. The checks inside run on that very frame, before the
            // swinging half has moved on and the order of distances can change.
            if (twins.Pivot != pivot)
            {
                swaps++;
                pivot = twins.Pivot;
                rates.Add(twins.speed);

                // The new pivot is the nearer half, in line with the craft.
                Assert.True(Vector3.Distance(twins.Pivot!.Position, craft.Position) < Vector3.Distance(twins.Mover!.Position, craft.Position));
            }

            // This is tested on every frame, swaps included, since a swing about the wrong point
            // would stretch or shrink the pair.
            Assert.Equal(40f, Vector3.Distance(twins.t1!.Position, twins.t2!.Position), 2);
        }

        Assert.True(swaps >= 3, swaps + " swaps");
        // A swap hands the pivot to a half 40 units away, so with a pivot that stands still
        // between swaps, gaining 60 units takes at least two of them.
        Assert.True(Vector3.Distance(twins.Pivot!.Position, craft.Position) < startGap - 60f);
        // The first set is the allowed superset: every speed seen must be one of these, but not
        // every one has to turn up. The sign gives the direction of the swing.
        Assert.Subset(new HashSet<int> { 190, 170, 180, -190, -170, -180 }, rates);
    }

    [Fact]
    public void The_line_joins_the_halves_straight_or_as_lightning()
    {
        var scene = new CombatScene();
        var plain = scene.World.Instantiate(TwinTemplate(scene, 4), Vector3.Zero, Quaternion.Identity).GetComponent<Twins>()!;
        // The second pair stands 200 units away so that the two cannot interfere with each other.
        var bolt = scene.World.Instantiate(TwinTemplate(scene, 4, electric: true), new Vector3(0f, 0f, 200f), Quaternion.Identity).GetComponent<Twins>()!;
        scene.RunSteps(2);

        var straight = plain.line!;
        Assert.Equal(2, straight.PositionCount);
        Assert.Equal((plain.t1!.Position, plain.t2!.Position), (straight.GetPosition(0), straight.GetPosition(1)));
        var jagged = bolt.line!;
        Assert.Equal(bolt.count, jagged.PositionCount);
        Assert.Equal(bolt.t2!.Position, jagged.GetPosition(bolt.count - 1));
        // Counts the inner points, 1 to count - 2, that lie more than 0.01 from an evenly divided
        // straight line. One is enough, as the jitter may leave some points close to it.
        var offLine = Enumerable.Range(1, bolt.count - 2).Count(i => Vector3.Distance(jagged.GetPosition(i), bolt.t1!.Position + ((bolt.t2.Position - bolt.t1.Position) * i / bolt.count)) > 0.01f);
        Assert.True(offLine > 0);
    }

    private static RailTwins RailPair(CombatScene scene, Vector3 at)
    {
        var template = scene.World.CreateTemplate("Rail");
        template.Layer = CombatScene.EnemyLayer;
        template.AddComponent<Hitpoints>().hp = 10;
        template.AddComponent<RailTwo>();
        template.AddComponent<LineRenderer>();
        var twins = template.AddComponent<RailTwins>();
        twins.playerLayer = LayerMask.Of(CombatScene.PlayerLayer);
        return scene.World.Instantiate(template, at, Quaternion.Identity).GetComponent<RailTwins>()!;
    }

    [Fact]
    public void Rail_twins_start_together_ahead_of_the_centre_and_part_both_ways_at_two_speeds_of_the_list()
    {
        var scene = new CombatScene();
        var mission = scene.Mission(m => m.roundAboutSpeed = 3f);
        mission.currentBorderRadius = 200f;
        mission.movingOrigo = new Vector3(10f, 0f, 10f);
        // The spawn point is deliberately away from the border, to show that the riders take their
        // place from the mission and not from where they were instantiated.
        var twins = RailPair(scene, new Vector3(-50f, 0f, -80f));
        scene.RunSteps(1);

        var mine = twins.rail!;
        var other = twins.twinRail!;
        // The border radius of 200 is added along +z to the centre at (10, 0, 10).
        var ahead = new Vector3(10f, 0f, 210f);
        // The first step has already moved the riders, so a little slack is needed: at radius 200
        // one degree is about 3.5 units, which makes 10 units just under three degrees.
        Assert.InRange(Vector3.Distance(ahead, mine.Transform.Position), 0f, 10f);
        Assert.InRange(Vector3.Distance(ahead, other.Transform.Position), 0f, 10f);
        Assert.False(mine.tiedToGM || other.tiedToGM);
        Assert.Contains(mine.lapSpeed, new[] { 20, 30, 40, 50, 60 });
        Assert.Contains(-other.lapSpeed, new[] { 20, 30, 40, 50, 60 });
        // The twin's speed is negative, so it is negated before comparing; the two must differ in
        // size as well as direction.
        Assert.NotEqual(mine.lapSpeed, -other.lapSpeed);
        Assert.Equal((5, 5), (twins.myHp!.hp, twins.twinHp!.hp));

        // Untied from the mission's lap factor, one second carries each its own lap speed in degrees.
        var speeds = (mine.lapSpeed, other.lapSpeed);
        var angles = (mine.angle, other.angle);
        scene.RunFor(0.5f);
        // Lap speeds can change while the half second runs, and then angle no longer equals speed
        // times time. The exact check applies only if both are unchanged, such as 40 giving 20
        // degrees; the signs are checked either way.
        if (speeds == (mine.lapSpeed, other.lapSpeed))
        {
            Assert.Equal(speeds.Item1 * 0.5f, mine.angle - angles.Item1, 1);
            Assert.Equal(speeds.Item2 * 0.5f, other.angle - angles.Item2, 1);
        }

        Assert.True(mine.angle > 0f && other.angle < 0f);
    }

    [Fact]
    public void A_lone_rider_laps_at_its_speed_times_the_missions_factor()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        mission.currentBorderRadius = 100f;
        var tied = scene.World.CreateEntity("Tied").AddComponent<RailTwo>();
        var free = scene.World.CreateEntity("Free").AddComponent<RailTwo>();
        tied.lapSpeed = 40;
        free.lapSpeed = 40;
        // Only this rider is released; the other keeps the default, which ties it to the mission's
        // factor.
        free.TieToGM(false);
        scene.RunFor(1f);

        // The mission's factor swings between 0.3 and 1.3; the free rider ignores it. The first frame moves too.
        Assert.InRange(free.angle, 40f, 41f);
        // At 40 degrees a second the factor allows 12 to 52 degrees, a range that also contains
        // the free rider's result. The next check is therefore needed to show that the factor was
        // applied.
        Assert.InRange(tied.angle, 40f * 0.3f, 40f * 1.3f);
        Assert.True(MathF.Abs(tied.angle - free.angle) > 1f, $"tied {tied.angle}, free {free.angle}");
        Assert.Equal(100f, tied.Transform.Position.Length(), 2);
    }

    [Fact]
    public void The_rail_beam_holds_fire_for_five_seconds_then_hurts_the_craft_on_every_frame_it_crosses_it()
    {
        var scene = new CombatScene();
        var mission = scene.Mission();
        mission.currentBorderRadius = 200f;
        var craft = mission.getPlayerTransform()!;
        craft.Entity.AddComponent<SphereCollider>().Radius = 4f;
        // Centring the border on the craft puts it on the line between two riders at opposite
        // ends.
        mission.movingOrigo = craft.Position;
        var twins = RailPair(scene, Vector3.Zero);
        scene.RunSteps(1);

        // Parked at opposite ends of the border with the craft in between.
        twins.rail!.lapSpeed = 0;
        twins.twinRail!.lapSpeed = 0;
        // The first rider is still close to angle 0, so 180 puts the twin across the circle from
        // it.
        twins.twinRail.angle = 180f;
        // Pending scheduled calls are cancelled so that none of them can disturb the parked riders
        // during the run.
        twins.CancelInvoke();
        scene.RunFor(4.5f);
        Assert.False(twins.isFiring());
        // The craft already stands between the riders, so zero hits shows that the beam itself is
        // holding back, not that it misses.
        Assert.Equal(0, twins.playerHits);

        // The craft's own shield time after a hit is what spaces the damage out; the beam asks every frame.
        twins.FireTesla(1f);
        scene.RunFor(2f);
        // The range leaves one frame of slack on either side of 50 hits.
        Assert.InRange(twins.playerHits, 49, 51);

        craft.Position = new Vector3(0f, 0f, 50f);
        twins.FireTesla(1f);
        scene.RunFor(1f);
        Assert.InRange(twins.playerHits, 49, 51);
        // The line is redrawn from the riders' current positions, with the original at point 0 and
        // the twin at point 1.
        Assert.Equal(twins.rail.Transform.Position, twins.line!.GetPosition(0));
        Assert.Equal(twins.twinRail.Transform.Position, twins.line.GetPosition(1));
    }
}
