/*
 * Checks the autopilot from single decisions up to whole missions. The decision tests hand
 * PilotCourse.Decide a made-up craft and contacts with no arena, then read Turn and Stop from the
 * returned command. The key test applies one command repeatedly to the input state without
 * stepping the world. The flight tests let Autopilot.WriteInputs set the keys ahead of world steps
 * and judge what the mission reports afterwards. Decision cases sit in dictionaries, and the
 * theories receive only a case name to look up.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class AutopilotTests
{
    /// <summary>
    /// Heading 0 points along the vector's second component, which holds world z. Speed repeats the
    /// length of Velocity, so the two must change together. At 69 units and 126 degrees a second
    /// the craft turns on a circle of about 31 units radius.
    /// </summary>
    private static readonly PilotCraft NorthAtOrigin = new(
        Position: Vector2.Zero,
        Velocity: new Vector2(0f, 69f),
        HeadingDegrees: 0f,
        Speed: 69f,
        TurnRateDegrees: 126f,
        FiringRange: 115f,
        SecondsStopped: 0f,
        SecondsTurning: 0f);

    private static PilotContact Bullet(float x, float z, float vx, float vz)
        => new() { Position = new Vector2(x, z), Velocity = new Vector2(vx, vz), Reach = 6.5f, Kind = PilotContactKind.Bullet };

    private static PilotContact Enemy(float x, float z, float vx = 0f, float vz = 0f)
        => new() { Position = new Vector2(x, z), Velocity = new Vector2(vx, vz), Reach = 10f, Kind = PilotContactKind.Enemy };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_twenty_seconds_the_pilot_keeps_the_craft_inside_a_shrinking_border_and_an_unflown_craft_leaves_it(bool piloted)
    {
        var run = new MissionWorld();
        var border = run.World.CreateEntity("border").AddComponent<Border>();
        border.radius = 110;
        border.shrinkSpeed = 10;
        run.Mission.borders = border;
        run.Step();
        run.Mission.SetCurrentWave(1);
        border.UpdateCircle();
        var pilot = new Autopilot(run.World);

        // Signed distance past the border: distance from its centre minus its current radius. At
        // 100 units out with a radius of 110 this gives -10, so a negative maximum means the craft
        // was inside after each step.
        var farthest = float.NegativeInfinity;
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            run.Step(piloted ? pilot.WriteInputs : null);
            farthest = MathF.Max(farthest, Vector3.Distance(run.Mission.getPlayerPos(), border.currentOrigo) - border.dynamicRadius);
        }

        if (piloted)
        {
            Assert.Equal(0, run.Mission.timesLineCrossed);
            Assert.True(farthest < 0f, $"the craft came {farthest:0.0} units past the border");
            Assert.False(run.Mission.isGameOver());
        }
        else
        {
            // The control run: it proves the border is within reach in these 20 seconds, without
            // which the piloted result would mean nothing.
            Assert.True(run.Mission.timesLineCrossed > 0, "a craft flying straight should have crossed the border");
        }
    }

    /// <summary>
    /// Worked by relative motion. Head on, the two close at 69 + 65 = 134 units a second and meet
    /// after about 0.45 seconds. The crossing bullet passes about 9 units away after 0.67 seconds,
    /// outside its 6.5 reach, and a turn is still expected. The bullet 45 units aside keeps that
    /// sideways gap, since both move only along z. The bomb stands still, its edge 41 units ahead.
    /// </summary>
    private static readonly Dictionary<string, (PilotContact Contact, bool Turns)> BulletCases = new()
    {
        ["head on, 60 units ahead"] = (Bullet(0f, 60f, 0f, -65f), true),
        ["crossing the nose from the right"] = (Bullet(50f, 40f, -65f, 0f), true),
        ["passing 45 units to the side"] = (Bullet(45f, 60f, 0f, -65f), false),
        ["behind and flying away"] = (Bullet(0f, -40f, 0f, -65f), false),
        ["a bomb's blast circle lying ahead"] = (new() { Position = new Vector2(0f, 70f), Reach = 29f, Kind = PilotContactKind.Bullet }, true),
    };

    /// <summary>
    /// Plain strings let the test runner list each case under its readable name; the tuples are
    /// looked up inside the test.
    /// </summary>
    public static TheoryData<string> Bullets => new(BulletCases.Keys);

    [Theory]
    [MemberData(nameof(Bullets))]
    public void The_pilot_turns_off_a_collision_course_and_holds_a_safe_one(string bullet)
    {
        var (contact, turns) = BulletCases[bullet];
        var course = new PilotCourse();

        var command = course.Decide(NorthAtOrigin, PilotArena.None, [contact], dashReady: false);

        Assert.False(command.Stop, bullet);
        // Only the presence of a turn is checked, not its side, because a head-on bullet favours
        // neither.
        Assert.True(turns == (command.Turn != 0), $"{bullet}: turn {command.Turn}");
    }

    /// <summary>
    /// The first row is the one that stops: its enemy at 100 is inside the firing range of 115. The
    /// other rows each break one condition. Enemy(90, 20) lies about 77 degrees off the nose. The
    /// enemy behind flies at 40 against the craft's 69, so it gains only if the craft stops.
    /// </summary>
    private static readonly Dictionary<string, (PilotCraft Craft, PilotContact[] Contacts, bool Stops)> StopCases = new()
    {
        ["an enemy on the nose at 100, nothing else"] = (NorthAtOrigin, [Enemy(0f, 100f)], true),
        ["no enemy on the nose"] = (NorthAtOrigin, [Enemy(90f, 20f)], false),
        ["a bullet 30 units to the side"] = (NorthAtOrigin, [Enemy(0f, 100f), Bullet(30f, 0f, 0f, 0f)], false),
        ["a second enemy closing from behind"] = (NorthAtOrigin, [Enemy(0f, 100f), Enemy(0f, -60f, 0f, 40f)], false),
        ["held still too long already"] = (NorthAtOrigin with { SecondsStopped = 2.6f }, [Enemy(0f, 100f)], false),
    };

    public static TheoryData<string> Stops => new(StopCases.Keys);

    [Theory]
    [MemberData(nameof(Stops))]
    public void The_pilot_stops_to_charge_only_with_an_enemy_on_the_nose_and_nothing_near(string situation)
    {
        var (craft, contacts, stops) = StopCases[situation];
        var command = new PilotCourse().Decide(craft, PilotArena.None, contacts, dashReady: false);

        Assert.True(stops == command.Stop, $"{situation}: {command}");
    }

    [Fact]
    public void A_dash_is_a_fresh_press_of_space_and_the_key_goes_up_the_frame_after()
    {
        var run = new MissionWorld();
        var pilot = new Autopilot(run.World);
        var dash = new PilotCommand(0, false, true);

        // BeginFrame must come before each Apply, because GetKeyDown is true only in the frame the
        // key goes down. The same dash command thus gives down, up, down; a key left held would
        // never count as a second press.
        run.Input.BeginFrame();
        pilot.Apply(run.Input, dash);
        Assert.True(run.Input.GetKeyDown(Key.Space));

        run.Input.BeginFrame();
        pilot.Apply(run.Input, dash);
        Assert.False(run.Input.GetKey(Key.Space));

        run.Input.BeginFrame();
        pilot.Apply(run.Input, dash);
        Assert.True(run.Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void In_the_shipped_mission_scene_a_dash_strikes_the_enemy_it_crosses()
    {
        var run = new PilotedMission(stage: 1, seed: 1);
        run.World.RunFrames(10);
        var mission = run.Mission!;
        var craft = mission.getPlayerTransform()!;
        // Sixty units along the craft's own heading puts the enemy in the path of the dash.
        var enemy = run.World.Instantiate(run.World.FindTemplate("EnemyHomer")!, craft.Position + (craft.Forward * 60f), craft.Rotation);
        var hitpoints = enemy.GetComponent<Hitpoints>()!;
        var before = hitpoints.hp;
        run.World.RunFrames(1);

        run.Input.BeginFrame();
        run.Input.SetKey(Key.Space, true);
        run.World.RunFrames(3);

        // An upper bound rather than an exact value, so other damage taken in these frames does
        // not fail the test.
        Assert.True(hitpoints.hp <= before - mission.dashDamage, $"hit points {before} → {hitpoints.hp}");
    }

    [Fact]
    public void The_pilot_wins_mission_1_of_the_first_season()
    {
        var run = new PilotedMission(stage: 1, seed: 1);

        var outcome = run.Fly(capSeconds: 90f);

        Assert.True(outcome.Won, outcome.ToString());
        Assert.Equal(0, outcome.ErrorsLogged);
    }

    [Fact]
    public void The_pilot_wins_mission_3_of_the_first_season_and_its_boss_on_most_seeds()
    {
        // ToList flies each mission once; a lazy sequence would fly them again for every later
        // enumeration. Two wins in three are enough, but errors are checked on lost runs too.
        var outcomes = Enumerable.Range(1, 3).Select(seed => new PilotedMission(stage: 3, seed: seed).Fly(capSeconds: 200f)).ToList();

        Assert.True(outcomes.Count(o => o.Won) >= 2, string.Join("; ", outcomes));
        Assert.All(outcomes, o => Assert.Equal(0, o.ErrorsLogged));
    }

    [Fact]
    public void Writing_the_inputs_allocates_nothing_in_steady_play()
    {
        var run = new PilotedMission(stage: 2, seed: 1);

        // Past the start-up, and into the fight: the pilot's busiest frames are the ones with enemies to weigh.
        for (var frame = 0; frame < 60 * 60 && (frame < 8 * 60 || run.Mission!.getAliveEnemyCount() == 0); frame++)
        {
            // At least 480 frames pass, then more until an enemy is alive, with 3600 as the
            // ceiling.
            run.Step();
        }

        long allocated = 0;
        var framesWithEnemies = 0;
        // Power-ups end fights sooner, so the measurement runs until it has seen enough fighting.
        for (var frame = 0; frame < 60 * 60 && framesWithEnemies < 5 * 60; frame++)
        {
            run.Input.BeginFrame();
            framesWithEnemies += run.Mission!.getAliveEnemyCount() > 0 ? 1 : 0;
            // The two readings enclose WriteInputs alone. The world is stepped after the second
            // one, so whatever the simulation allocates stays out of the sum.
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Pilot.WriteInputs(run.Input);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            run.World.Step(PilotedMission.Frame);
        }

        // The loop aims for 300 frames with enemies but gives up after 3600, so this guards
        // against a zero measured over an almost empty sky.
        Assert.True(framesWithEnemies >= 60, $"only {framesWithEnemies} of the frames measured had enemies in play");
        Assert.Equal(0, allocated);
    }
}
