/*
 * Tests the player's gun through the bullets it launches from the pools: when it fires, in which
 * directions and of which kind. Started builds an armed world and runs its first frame, after
 * which the tests add enemies or hold keys and read the recorded launches. FirstVolley and
 * Bearings reduce those launches to sorted compass angles that can be compared with the tables.
 * Flying freely uses the aimed gun, while holding both turn keys switches to the machine gun and
 * the charged shot. The last tests call CreateBullet directly to check how each kind is made.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class PlayerGunTests
{
    /// <summary>
    /// Both turn keys together bring the craft to a stop, the state in which the machine gun and
    /// the charged shot take over from the aimed gun.
    /// </summary>
    private static readonly Action<InputState> Stopped = MissionWorld.Keys(Key.A, Key.D);

    /// <summary>
    /// The gun settings are applied before the first frame. That frame also makes the gun's first
    /// look for a target, so an enemy added afterwards waits for a later look.
    /// </summary>
    private static ArmedWorld Started(Action<PlayerGun>? gun = null)
    {
        var armed = new ArmedWorld(gun: gun);
        armed.Run.Step();
        return armed;
    }

    /// <summary>
    /// Turns a direction into degrees clockwise from +z, from 0 up to 360, rounded to one decimal:
    /// +x gives 90.
    /// </summary>
    private static float Bearing(Vector3 forward)
    {
        var degrees = MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
        // Atan2 gives negative angles to the left, so -8 becomes 352. The small tolerance keeps a
        // rounding error just below zero at 0 instead of turning it into 360.
        return MathF.Round(degrees < -0.01f ? degrees + 360f : degrees, 1);
    }

    private static List<(float Time, Vector3 Position, Vector3 Forward)> FirstVolley(ArmedWorld armed, string pool)
    {
        var launches = armed.Launches(pool);
        Assert.NotEmpty(launches);
        // Bullets of one volley are launched in the same frame and share its exact clock time, so
        // comparing with the first launch separates them from later volleys.
        return [.. launches.Where(l => l.Time == launches[0].Time)];
    }

    /// <summary>
    /// Sorting makes the comparison independent of the order in which a pattern creates its
    /// bullets, so the expected angles must be in ascending order too.
    /// </summary>
    private static float[] Bearings(IEnumerable<(float Time, Vector3 Position, Vector3 Forward)> launches)
        => [.. launches.Select(l => Bearing(l.Forward)).Order()];

    /// <summary>
    /// Most rows turn with the aim at 20 degrees. For oneEighty the offsets are 0, 30, 55 and 80 to
    /// either side, so 20 - 80 gives 300; yShape adds 135 and 225. The threeSixty row does not
    /// follow the aim: its ring stays on multiples of 30.
    /// </summary>
    public static TheoryData<FireMode, float[]> PrimaryPatterns => new()
    {
        // The enemy is 20 degrees right of the heading, 100 units away.
        { FireMode.single, [20f] },
        { FireMode.doubleFire, [20f, 20f] },
        { FireMode.triple, [14.3f, 20f, 25.7f] },
        { FireMode.oneEighty, [20f, 50f, 75f, 100f, 300f, 325f, 350f] },
        { FireMode.threeSixty, [0f, 30f, 60f, 90f, 120f, 150f, 180f, 210f, 240f, 270f, 300f, 330f] },
        { FireMode.sides, [110f, 290f] },
        { FireMode.yShape, [20f, 155f, 245f] },
    };

    [Theory]
    [MemberData(nameof(PrimaryPatterns))]
    public void Each_primary_pattern_fires_its_bullets_around_the_aim(FireMode mode, float[] bearings)
    {
        var armed = Started(g => g.myFireMode = mode);
        var enemy = armed.Enemy(Rotations.Bearing(20f) * 100f);

        armed.Run.Hold(0.2f);

        var volley = FirstVolley(armed, "standard");
        Assert.Equal(bearings, Bearings(volley));
        var gun = armed.Gun.Transform.Position;
        if (mode == FireMode.doubleFire)
        {
            // 110 degrees is the aim turned a quarter to the right. Projecting the launch points
            // on it shows the two parallel bullets 4 units to each side of the gun.
            var right = Rotations.Bearing(110f);
            Assert.Equal([-4f, 4f], volley.Select(l => MathF.Round(Vector3.Dot(l.Position - gun, right), 3)).Order());
        }
        else
        {
            Assert.All(volley, l => Assert.Equal(gun, l.Position));
        }

        // The gun itself turns to the target.
        Assert.Equal(20f, Bearing(armed.Gun.Transform.Forward));
        Assert.Same(enemy, armed.Mission.getEnemyTargetFront());
    }

    [Fact]
    public void The_gun_looks_for_a_target_every_fire_rate_and_shoots_only_at_one_ahead_in_range()
    {
        // The first look, on the craft's first frame, finds nothing.
        var armed = Started(g => g.fireRate = 0.25f);
        // A look that finds nothing still sets the next one a full fire rate ahead, so the gun
        // does not search on every frame.
        Assert.Equal(armed.World.Clock.Time + 0.25f, armed.Gun.nextFire, 4);
        Assert.False(armed.Mission.targetFound);

        // Close behind and out of range ahead: both ignored.
        armed.Enemy(new Vector3(0f, 0f, -10f), "behind");
        armed.Enemy(new Vector3(0f, 0f, 130f), "far ahead");
        armed.Run.Hold(1f);
        Assert.Empty(armed.Launches("standard"));

        // A target appearing just after a miss waits for the next look.
        armed.Run.Hold(0.25f);
        var ahead = armed.Enemy(new Vector3(0f, 0f, 100f), "ahead");
        armed.Run.Hold(2f);
        var launches = armed.Launches("standard");
        // Two seconds at a quarter second each give at most eight shots. Waiting for the next look
        // and for whole frames can cost one of them.
        Assert.InRange(launches.Count, 7, 8);
        Assert.All(launches, l => Assert.Equal(0f, Bearing(l.Forward)));
        for (var i = 1; i < launches.Count; i++)
        {
            // A shot can only leave on a frame, so a gap may run up to one frame over the fire
            // rate but not under it. The last term allows for float error.
            Assert.InRange(launches[i].Time - launches[i - 1].Time, 0.25f, 0.25f + MissionWorld.Frame + 1e-4f);
        }

        Assert.True(armed.Mission.targetFound);
        Assert.Equal(ahead.Transform.Position, armed.Mission.targetLocation);
    }

    [Fact]
    public void Fire_with_no_direction_creates_nothing()
    {
        var armed = Started(g => g.myFireMode = FireMode.threeSixty);
        armed.Run.Step();

        armed.Gun.Fire(Vector3.Zero);

        Assert.Empty(armed.Launches("standard"));
    }

    [Fact]
    public void Held_stopped_the_gun_turns_machine_gun_along_the_heading_with_a_six_step_wobble_and_the_aimed_gun_is_silent()
    {
        // Each gun gets its own bullet kind, so the launches can be told apart by pool. Charged
        // lasers also fire while the craft is stopped and would otherwise be counted as machine
        // gun shots.
        var armed = Started(g =>
        {
            g.secondaryBullet = BulletType.strong;
            g.chargedBullet = BulletType.laser;
            g.machinegunFireRate = 0.09f;
        });
        // The enemy is ahead and in range, so the aimed gun is silent because of the stop and not
        // for want of a target.
        armed.Enemy(new Vector3(30f, 0f, 60f));
        armed.Run.Step(Stopped);

        armed.Run.Hold(1.9f, Stopped);

        Assert.Empty(armed.Launches("standard"));
        var shots = armed.Launches("strong");
        // 0.09 seconds is 5.4 frames, so a shot leaves on every sixth frame. The 115 stopped
        // frames then hold about 19 shots.
        Assert.InRange(shots.Count, 18, 20);
        // Around a heading of 0 these are -8, +5, -2, +2, -5 and +8 degrees, which sum to zero, so
        // the stream stays centred on the heading.
        float[] wobble = [352f, 5f, 358f, 2f, 355f, 8f];
        for (var i = 0; i < shots.Count; i++)
        {
            Assert.Equal(wobble[i % 6], Bearing(shots[i].Forward));
            var offset = shots[i].Position - armed.Gun.Transform.Position;
            Assert.Equal(0f, offset.Y);
            // Each shot may start a little away from the gun, but level with it and no further
            // than the scatter distance.
            Assert.True(offset.Length() <= PlayerGun.MachinegunScatter);
        }

        for (var i = 1; i < shots.Count; i++)
        {
            Assert.InRange(shots[i].Time - shots[i - 1].Time, 0.09f, 0.09f + MissionWorld.Frame + 1e-4f);
        }

        // Let go: the aimed gun takes over.
        armed.Run.Step(MissionWorld.Released(Key.A, Key.D));
        armed.Run.Hold(0.3f);
        Assert.NotEmpty(armed.Launches("standard"));
    }

    /// <summary>
    /// Only doubleFire and the middle bullets of triple and yShape take the wobble. The others keep
    /// fixed angles from the heading: the outer two of triple lie 84.3 degrees to each side, at
    /// 275.7 and 84.3.
    /// </summary>
    public static TheoryData<FireMode, float[]> SecondaryPatterns => new()
    {
        // The craft heads along +z; the first wobble entry is −8 degrees.
        { FireMode.doubleFire, [352f, 352f] },
        { FireMode.triple, [275.7f, 352f, 84.3f] },
        { FireMode.oneEighty, [0f, 30f, 55f, 80f, 280f, 305f, 330f] },
        { FireMode.threeSixty, [0f, 30f, 60f, 90f, 120f, 150f, 180f, 210f, 240f, 270f, 300f, 330f] },
        { FireMode.sides, [90f, 270f] },
        { FireMode.yShape, [135f, 225f, 352f] },
    };

    [Theory]
    [MemberData(nameof(SecondaryPatterns))]
    public void Each_machine_gun_pattern_fires_around_the_heading(FireMode mode, float[] bearings)
    {
        var armed = Started(g => g.secFireMode = mode);

        armed.Run.Step(Stopped);

        // The table rows are not in ascending order, so they are sorted here to match what
        // Bearings returns.
        Assert.Equal([.. bearings.Order()], Bearings(FirstVolley(armed, "standard")));
    }

    [Fact]
    public void The_loop_pattern_shuffles_its_ring_once_and_every_twelve_shots_cover_all_twelve_directions()
    {
        var armed = Started(g => g.myFireMode = FireMode.loop);
        armed.Enemy(new Vector3(0f, 0f, 80f));
        armed.Run.Step();
        // ToArray takes a copy, so the later comparison can show that the ring was not shuffled
        // again while firing.
        var ring = armed.Gun.loopRotations.ToArray();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i * 30), ring.Order());
        Assert.NotEqual(Enumerable.Range(0, 12).Select(i => i * 30), ring);

        // This allows 0.15 seconds for each of 24 shots, two rounds of the ring, with 0.1 seconds
        // to spare.
        armed.Run.Hold(24 * 0.15f + 0.1f);

        var shots = armed.Launches("standard");
        Assert.True(shots.Count >= 24, shots.Count + " shots");
        var first = shots.Take(12).Select(s => Bearing(s.Forward)).ToArray();
        var second = shots.Skip(12).Take(12).Select(s => Bearing(s.Forward)).ToArray();
        Assert.Equal(ring.Select(a => (float)a).Order(), first.Order());
        // The second round repeats the first in the same order, not merely with the same set of
        // directions.
        Assert.Equal(first, second);
        Assert.Equal(ring, armed.Gun.loopRotations);

        // The first shot steps on from the start of the ring.
        Assert.Equal(ring[1], first[0]);
    }

    [Fact]
    public void Only_a_looping_gun_shuffles_its_ring()
    {
        var armed = Started(g => g.myFireMode = FireMode.triple);
        armed.Run.Step();

        // A gun with another pattern keeps the ring in its plain order, from 0 to 330 in steps of
        // 30.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i * 30), armed.Gun.loopRotations);
    }

    [Fact]
    public void Holding_still_fires_a_charged_shot_each_charge_time_while_the_mission_has_charged_bullets()
    {
        var armed = Started(g =>
        {
            g.chargedBullet = BulletType.laser;
            g.chargedFireRate = 0.5f;
            g.bulletCount = 7;
        });
        armed.Run.Step();
        // The gun hands its charge time and bullet count to the mission, which then holds the
        // values used for charging.
        Assert.Equal(0.5f, armed.Mission.chargedBulletFireRate);
        Assert.Equal(7, armed.Mission.chargedBulletCount);
        Assert.Equal(7, armed.Mission.maxChargedBulletCount);

        armed.Run.Hold(0.25f, Stopped);
        // A quarter second is half of the 0.5 second charge time; the margin covers the frames
        // lost to rounding.
        Assert.InRange(armed.Mission.getChargePercent(), 0.45f, 0.55f);

        armed.Run.Hold(1.9f, Stopped);
        var charged = armed.Launches("laser");
        // The two holds last 2.15 seconds together, enough for four full charges of 0.5 seconds
        // and part of a fifth.
        Assert.Equal(4, charged.Count);
        Assert.All(charged, c => Assert.Equal(0f, Bearing(c.Forward)));

        // The count is what allows them; firing does not spend it.
        Assert.Equal(7, armed.Mission.chargedBulletCount);
        armed.Mission.chargedBulletCount = 0;
        // Another 1.5 seconds would bring about three more shots, so an unchanged total shows that
        // a count of zero blocks them.
        armed.Run.Hold(1.5f, Stopped);
        Assert.Equal(4, armed.Launches("laser").Count);
    }

    [Theory]
    [InlineData("noGuns")]
    [InlineData("stopped")]
    [InlineData("gameOver")]
    public void Nothing_fires_without_a_gun_in_a_standstill_or_after_the_mission(string silence)
    {
        var armed = Started(g => g.noGuns = silence == "noGuns");
        // These two flags are set after the first frame, when the mission is already running,
        // while noGuns is part of the gun's setup.
        armed.Mission.stopped = silence == "stopped";
        armed.Mission.gameOver = silence == "gameOver";
        armed.Enemy(new Vector3(0f, 0f, 80f));

        // The first half second would let the aimed gun fire at the enemy ahead, and the second
        // half would let the machine gun fire, so both are shown to be silent.
        armed.Run.Hold(0.5f);
        armed.Run.Hold(0.5f, Stopped);

        Assert.Empty(armed.Launches("standard"));
    }

    [Fact]
    public void A_homing_bullet_is_pointed_at_the_nearest_enemy_within_about_122_units_and_flies_all_the_same_without_one()
    {
        var armed = Started(g => g.primaryBullet = BulletType.homing);
        // 124 units is just outside the homing range and 121, used below, just inside, so the pair
        // brackets the limit closely.
        var far = armed.Enemy(new Vector3(0f, 0f, 124f), "far");
        armed.Run.Step();

        var gun = armed.Gun;
        gun.CreateBullet(BulletType.homing, Vector3.Zero, Quaternion.Identity);
        var lonely = armed.Pools.poolerit["homing"].pooledObj.Single(b => b.ActiveSelf).GetComponent<BulletMovement>()!;
        Assert.Null(lonely.myTarget);

        var near = armed.Enemy(new Vector3(0f, 0f, 121f), "near");
        gun.CreateBullet(BulletType.homing, Vector3.Zero, Quaternion.Identity);
        // No frame runs between the two CreateBullet calls, so the pool has just these two bullets
        // out, and leaving out the first one finds the second.
        var aimed = armed.Pools.poolerit["homing"].pooledObj.Where(b => b.ActiveSelf).Select(b => b.GetComponent<BulletMovement>()!).Single(b => b != lonely);
        Assert.Same(near.Transform, aimed.myTarget);
        Assert.NotSame(far.Transform, aimed.myTarget);
    }

    [Fact]
    public void A_missile_kind_asks_the_mission_for_a_missile_and_kinds_beyond_the_players_make_nothing()
    {
        var armed = Started();
        armed.Run.Step();
        var gun = armed.Gun;

        gun.CreateBullet(BulletType.missile, Vector3.Zero, Quaternion.Identity);
        // Unlike a homing bullet, a missile is not launched at all when there is no enemy to aim
        // it at.
        Assert.Empty(armed.Launches("missile"));

        // At 300 units the enemy is far beyond the homing range, yet the missile still takes it as
        // its target.
        var enemy = armed.Enemy(new Vector3(0f, 0f, 300f));
        gun.CreateBullet(BulletType.missile, Vector3.Zero, Quaternion.Identity);
        var missile = Assert.Single(armed.Launches("missile"));
        // The missile starts from the craft's position, not from the zero vector passed to
        // CreateBullet.
        Assert.Equal(armed.Mission.getPlayerPos(), missile.Position);
        var flying = armed.Pools.poolerit["missile"].pooledObj.Single(m => m.ActiveSelf);
        Assert.Same(enemy.Transform, flying.GetComponent<BulletMovement>()!.myTarget);

        // Active bullets are counted over all pools, so a bullet of the wrong kind would be
        // noticed as well. The value 99 stands for a number outside the known kinds.
        var before = armed.Pools.poolerit.Values.Sum(p => p.pooledObj.Count(m => m.ActiveSelf));
        gun.CreateBullet(BulletType.sintti, Vector3.Zero, Quaternion.Identity);
        gun.CreateBullet(BulletType.bubble, Vector3.Zero, Quaternion.Identity);
        gun.CreateBullet((BulletType)99, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(before, armed.Pools.poolerit.Values.Sum(p => p.pooledObj.Count(m => m.ActiveSelf)));
    }

    [Fact]
    public void A_bullet_starts_where_and_as_it_is_told_and_a_full_pool_drops_the_shot()
    {
        var armed = Started();
        armed.Run.Step();
        var rotation = Rotations.Euler(0f, 45f, 0f);

        armed.Gun.CreateBullet(BulletType.playerBullet, new Vector3(1f, 2f, 3f), rotation);
        var shot = Assert.Single(armed.Launches("playerBullet"));
        Assert.Equal(new Vector3(1f, 2f, 3f), shot.Position);
        Assert.Equal(45f, Bearing(shot.Forward));

        var size = armed.Pools.poolerit["playerBullet"].pooledObj.Count;
        // No frames run in this loop, so no bullet can fly off and return to its pool. One is
        // already out, so the requests exceed the free places by eleven, and the extra ones are
        // dropped without enlarging the pool.
        for (var i = 0; i < size + 10; i++)
        {
            armed.Gun.CreateBullet(BulletType.playerBullet, Vector3.Zero, rotation);
        }

        Assert.Equal(size, armed.Out("playerBullet"));
    }
}
