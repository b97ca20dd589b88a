/*
 * Checks the dash: its length, cooldown and meter, the one-frame time stop, the brief
 * invulnerability, and what it strikes on the way. Tests ask for a dash through Mission.Dash or by
 * pressing Space, and the effect shows after the next step. The craft is built with flies: false,
 * so the dash is its only movement and positions can be compared exactly. The strike test places
 * boxes around the path and reads DashVictims and DashPickup afterwards.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Mission;

public class DashTests
{
    /// <summary>
    /// These layer numbers matter only because the strike test hands them to the mission as its
    /// enemy and power-up masks; the boxes must use the same numbers.
    /// </summary>
    private const int EnemyLayer = 9;
    private const int PickupLayer = 10;

    [Fact]
    public void Dash_jumps_120_units_along_the_heading_and_a_second_request_in_the_same_frame_is_ignored()
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        var start = run.Mission.getPlayerPos();

        run.Mission.Dash();
        // Both requests come before the step that carries out the dash, so they must give one jump
        // of 120 units, not 240.
        run.Mission.Dash();
        run.Step();

        Assert.Equal(start + new Vector3(0f, 0f, 120f), run.Mission.getPlayerPos());
        Assert.False(run.Mission.doDash);
        Assert.False(run.Mission.DashReady());

        // Cooling down, a request is dropped; once the 1.5 seconds are over it is taken.
        run.Mission.Dash();
        run.Step();
        Assert.Equal(start + new Vector3(0f, 0f, 120f), run.Mission.getPlayerPos());
        run.Hold(1.6f);
        Assert.True(run.Mission.DashReady());
        run.Mission.Dash();
        run.Step();
        Assert.Equal(start + new Vector3(0f, 0f, 240f), run.Mission.getPlayerPos());
    }

    /// <summary>
    /// The meter is the elapsed time divided by the 1.5 second cooldown and held at 1: 0.75 gives
    /// 0.5, and 2 would give 1.33 but reads 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2f, 1f)]
    public void Dash_meter_fills_over_the_cooldown(float secondsAfter, float meter)
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        run.Step(MissionWorld.Keys(Key.Space));
        var dashedAt = run.World.Clock.Time;
        Assert.Equal(0f, run.Mission.DashMeter());

        // The small tolerance absorbs rounding in the summed frame times, which could otherwise
        // cost an extra frame. Space is released in these steps, so no new dash can start.
        while (run.World.Clock.Time - dashedAt < secondsAfter - 1e-4f)
        {
            run.Step(MissionWorld.Released(Key.Space));
        }

        Assert.Equal(meter, run.Mission.DashMeter(), 1);
    }

    [Fact]
    public void A_dash_stops_time_for_exactly_one_frame()
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        run.Step(MissionWorld.Keys(Key.Space));

        var times = new List<float> { run.World.Clock.Time };
        for (var i = 0; i < 3; i++)
        {
            run.Step(MissionWorld.Released(Key.Space));
            times.Add(run.World.Clock.Time);
        }

        // Four clock readings give three differences, and a frame with time stopped shows up as a
        // difference of exactly zero.
        var advanced = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(1, advanced.Count(d => d == 0f));
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void Dash_makes_the_craft_untouchable_for_0_4_seconds()
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        var box = run.Craft.Entity.GetComponent<BoxCollider>()!;

        run.Mission.Dash();
        run.Step();
        // The flag and the collider change together: while the craft is untouchable its box is
        // off, so both have to be restored once the 0.4 seconds are over.
        Assert.True(run.Mission.isGodmode);
        Assert.False(box.Enabled);

        run.Hold(0.5f);
        Assert.False(run.Mission.isGodmode);
        Assert.True(box.Enabled);
    }

    [Fact]
    public void Dash_strikes_every_enemy_on_its_path_once_nearest_first_but_takes_only_the_first_pickup()
    {
        var run = new MissionWorld(flies: false, setup: m =>
        {
            m.enemyLayer = LayerMask.Of(EnemyLayer);
            m.powerupLayer = LayerMask.Of(PickupLayer);
        });
        run.Step();
        var origin = run.Mission.getPlayerPos();
        var near = Box(run.World, "near", EnemyLayer, origin + new Vector3(0f, 0f, 20f));
        var twoVolumes = Box(run.World, "twoVolumes", EnemyLayer, origin + new Vector3(0f, 0f, 50f));
        // A second collider on the same entity: a sweep can meet this enemy twice, yet it must be
        // listed and hurt once.
        twoVolumes.AddComponent<SphereCollider>().Radius = 3f;
        var behind = Box(run.World, "behindTheOthers", EnemyLayer, origin + new Vector3(0f, 0f, 95f));
        // The next three boxes must be missed: one is 30 units to the side, one lies past the 120
        // unit dash, and one is behind the craft.
        Box(run.World, "aside", EnemyLayer, origin + new Vector3(30f, 0f, 60f));
        Box(run.World, "beyond", EnemyLayer, origin + new Vector3(0f, 0f, 140f));
        Box(run.World, "behindTheCraft", EnemyLayer, origin + new Vector3(0f, 0f, -20f));
        var firstPickup = Box(run.World, "firstPickup", PickupLayer, origin + new Vector3(0f, 0f, 30f));
        Box(run.World, "secondPickup", PickupLayer, origin + new Vector3(0f, 0f, 70f));

        run.Mission.Dash();
        run.Step();

        Assert.Equal([near, twoVolumes, behind], run.Mission.DashVictims);
        Assert.Same(firstPickup, run.Mission.DashPickup);
        var dashDamage = run.Mission.dashDamage;
        // Exactly one dashDamage is taken from the starting 10, which also rules out a double
        // strike on the enemy with two colliders.
        Assert.All([near, twoVolumes, behind], enemy => Assert.Equal(10 - dashDamage, enemy.GetComponent<Hitpoints>()!.hp));
        Assert.Equal(10, run.World.Find("aside")!.GetComponent<Hitpoints>()!.hp);
        Assert.Equal(10, run.World.Find("beyond")!.GetComponent<Hitpoints>()!.hp);
    }

    /// <summary>
    /// Makes a cube of 4 units with 10 hit points. Pickups get hit points too, and the name lets a
    /// test find the entity again through World.Find.
    /// </summary>
    private static Entity Box(World world, string name, int layer, Vector3 position)
    {
        var entity = world.CreateEntity(name);
        entity.Layer = layer;
        entity.Transform.Position = position;
        entity.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        entity.AddComponent<Hitpoints>().hp = 10;
        return entity;
    }
}
