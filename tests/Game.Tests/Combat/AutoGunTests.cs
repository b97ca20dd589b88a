/*
 * Checks which way AutoGun fires, how many bullets a volley holds and when a limited gun is spent.
 * Each test builds an ArmedWorld, runs two frames, then adds a gun through Gun, and enemies where
 * it needs them, placed relative to where the craft is at that moment. It then runs a set number
 * of frames and reads the recorded launches of the "standard" or "missile" pool. The frame counts
 * rest on fireRate being the seconds between volleys at 60 frames a second, so a change to either
 * changes how many volleys a test sees.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;
using Ringfire.Game.Tests.Mission;

namespace Ringfire.Game.Tests.Combat;

public class AutoGunTests
{
    // The craft's own gun is silenced, so every launch from the "standard" pool is the automatic gun's.
    private static ArmedWorld Armed() => new(gun: g => g.noGuns = true);

    /// <summary>
    /// The settings are written after AddComponent but before the next frame, so the gun's first
    /// volley already uses them. The default interval of 10 s leaves room for only one volley in a
    /// short test, and a maxBullets of -1 sets no limit.
    /// </summary>
    private static AutoGun Gun(ArmedWorld armed, Vector3 offset, FireMode mode, AutoGun.TargetingMode targeting, float fireRate = 10f, int maxBullets = -1)
    {
        var entity = armed.World.CreateEntity("AutoGun");
        entity.Transform.Position = armed.Mission.getPlayerPos() + offset;
        var gun = entity.AddComponent<AutoGun>();
        gun.myFireMode = mode;
        gun.myTargetingMode = targeting;
        gun.fireRate = fireRate;
        gun.maxBullets = maxBullets;
        return gun;
    }

    /// <summary>
    /// Heading in degrees from +Z towards +X, so +X is 90 and -X is 270. Adding 360 lifts negative
    /// angles, as with -45 becoming 315; the second remainder catches values such as 359.97, which
    /// round up to 360 and must read as 0.
    /// </summary>
    private static float Bearing(Vector3 direction)
    {
        var degrees = MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg;
        return MathF.Round((degrees + 360f) % 360f, 1) % 360f;
    }

    [Theory]
    [InlineData(AutoGun.TargetingMode.autoTarget, "nearCraft")]
    [InlineData(AutoGun.TargetingMode.NPCAutoTarget, "nearGun")]
    [InlineData(AutoGun.TargetingMode.forward, null)]
    [InlineData(AutoGun.TargetingMode.backward, null)]
    public void Each_targeting_mode_aims_at_its_own_target(AutoGun.TargetingMode mode, string? expected)
    {
        var armed = Armed();
        armed.World.RunFrames(2);
        // The gun stands 100 units to the side, so the two aiming modes disagree: nearCraft is 60
        // from the craft but about 117 from the gun, while nearGun is 30 from the gun but about
        // 104 from the craft.
        var nearCraft = armed.Enemy(new Vector3(0f, 0f, -60f), "nearCraft");
        var nearGun = armed.Enemy(new Vector3(100f, 0f, 30f), "nearGun");
        var gun = Gun(armed, new Vector3(100f, 0f, 0f), FireMode.single, mode);
        armed.World.RunFrames(3);

        var shot = Assert.Single(armed.Launches("standard"));
        var target = expected switch
        {
            "nearCraft" => nearCraft.Transform.Position,
            "nearGun" => nearGun.Transform.Position,
            _ => (Vector3?)null,
        };
        var wanted = target is { } at
            ? Vector3.Normalize(at - gun.Transform.Position)
            : mode == AutoGun.TargetingMode.forward ? Vector3.UnitZ : -Vector3.UnitZ;
        // A dot product of 0.999 allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(wanted, shot.Forward) > 0.999f, $"{mode}: shot went {shot.Forward}, wanted {wanted}");
    }

    [Fact]
    public void Multi_fires_one_pattern_at_every_living_enemy_and_nothing_without_enemies()
    {
        var armed = Armed();
        armed.World.RunFrames(2);
        var gun = Gun(armed, Vector3.Zero, FireMode.single, AutoGun.TargetingMode.multi, fireRate: 0.5f);
        armed.World.RunFrames(3);
        Assert.Empty(armed.Launches("standard"));

        var enemies = new[] { new Vector3(50f, 0f, 0f), new Vector3(0f, 0f, -40f), new Vector3(-30f, 0f, 30f) }
            .Select(offset => armed.Enemy(offset)).ToList();
        // 31 frames is just over the 0.5 s interval, time for one volley; a second one would push
        // the count past three.
        armed.World.RunFrames(31);

        var shots = armed.Launches("standard");
        Assert.Equal(3, shots.Count);
        foreach (var enemy in enemies)
        {
            var wanted = Vector3.Normalize(enemy.Transform.Position - gun.Transform.Position);
            Assert.Contains(shots, s => Vector3.Dot(s.Forward, wanted) > 0.999f);
        }
    }

    [Theory]
    [InlineData(FireMode.single, new[] { 0f })]
    [InlineData(FireMode.doubleFire, new[] { 0f, 0f })]
    [InlineData(FireMode.triple, new[] { 315f, 0f, 45f })]
    [InlineData(FireMode.oneEighty, new[] { 0f, 30f, 55f, 80f, 280f, 305f, 330f })]
    [InlineData(FireMode.threeSixty, new[] { 0f, 30f, 60f, 90f, 120f, 150f, 180f, 210f, 240f, 270f, 300f, 330f })]
    [InlineData(FireMode.sides, new[] { 90f, 270f })]
    [InlineData(FireMode.yShape, new[] { 0f, 135f, 225f })]
    public void Patterns_fire_their_count_of_bullets_at_their_angles(FireMode mode, float[] bearings)
    {
        var armed = Armed();
        armed.World.RunFrames(2);
        var gun = Gun(armed, new Vector3(0f, 0f, 20f), mode, AutoGun.TargetingMode.forward);
        armed.World.RunFrames(3);

        var shots = armed.Launches("standard");
        // The comparison is ordered, so each row also fixes the sequence in which the pattern
        // launches its bullets. In oneEighty, 280, 305 and 330 mirror 80, 55 and 30.
        Assert.Equal(bearings, shots.Select(s => Bearing(s.Forward)));
        if (mode == FireMode.doubleFire)
        {
            var centre = gun.Transform.Position;
            Assert.Equal([-4f, 4f], shots.Select(s => MathF.Round(s.Position.X - centre.X, 3)));
        }
    }

    [Fact]
    public void Triple_aimed_at_a_far_enemy_gives_three_nearly_parallel_bullets()
    {
        var armed = Armed();
        armed.World.RunFrames(2);
        armed.Enemy(new Vector3(0f, 0f, 100f));
        Gun(armed, Vector3.Zero, FireMode.triple, AutoGun.TargetingMode.autoTarget);
        armed.World.RunFrames(3);

        var shots = armed.Launches("standard");
        Assert.Equal(3, shots.Count);
        // Fired forward, this pattern puts its outer bullets 45 degrees to either side; aimed at
        // an enemy 100 units off, they stay within 0.6 degrees of the line to it.
        Assert.All(shots, s => Assert.InRange(Vectors.Angle(Vector3.UnitZ, s.Forward), 0f, 0.6f));
        Assert.True(Vectors.Angle(shots[0].Forward, shots[2].Forward) > 0.5f, "the side bullets should still diverge a little");
    }

    [Fact]
    public void A_limited_gun_finishes_the_volley_that_empties_it_and_then_removes_itself()
    {
        var armed = Armed();
        armed.World.RunFrames(2);
        var gun = Gun(armed, Vector3.Zero, FireMode.oneEighty, AutoGun.TargetingMode.forward, fireRate: 0.1f, maxBullets: 10);
        armed.World.RunFrames(4);
        Assert.Equal(7, armed.Launches("standard").Count);

        // oneEighty launches seven at a time. The second volley starts with three bullets left of
        // the ten and still launches all seven, giving 14. The half second run here would hold
        // further volleys if the gun were not gone.
        armed.World.RunFrames(30);
        Assert.Equal(14, armed.Launches("standard").Count);
        Assert.True(gun.Entity.IsDestroyed);
    }

    [Fact]
    public void Loop_covers_every_direction_once_in_twelve_shots_starting_at_the_second_entry()
    {
        var armed = Armed();
        armed.World.RunFrames(2);
        // With no interval the gun fires once a frame, so the 13 frames run in all are enough for
        // twelve shots.
        var gun = Gun(armed, Vector3.Zero, FireMode.loop, AutoGun.TargetingMode.forward, fireRate: 0f);
        armed.World.RunFrames(2);
        var shuffled = gun.loopRotations.ToArray();
        Assert.NotEqual([0, 30, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330], shuffled);

        armed.World.RunFrames(11);
        var bearings = armed.Launches("standard").Take(12).Select(s => Bearing(s.Forward)).ToList();
        Assert.Equal(12, bearings.Count);
        // Only the first shot is tied to a place in the list. Sorting both sides then shows that
        // each bearing came up exactly once, whatever the order.
        Assert.Equal(shuffled[1], bearings[0]);
        Assert.Equal(shuffled.Select(b => (float)b).Order(), bearings.Order());
    }

    [Fact]
    public void A_missile_gun_asks_the_mission_and_counts_each_missile_against_its_limit()
    {
        var armed = Armed();
        armed.World.RunFrames(2);
        armed.Enemy(new Vector3(0f, 0f, 60f));
        var gun = Gun(armed, Vector3.Zero, FireMode.doubleFire, AutoGun.TargetingMode.forward, fireRate: 0.1f, maxBullets: 2);
        gun.myBulletType = BulletType.missile;
        // 20 frames cover about three intervals of 0.1 s. The first pair already uses up the limit
        // of two; counting a pair as one would allow a second pair and four launches.
        armed.World.RunFrames(20);

        Assert.Equal(2, armed.Launches("missile").Count);
        Assert.True(gun.Entity.IsDestroyed);
    }
}
