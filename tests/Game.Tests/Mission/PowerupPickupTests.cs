/*
 * Follows a pickup from its placement on the field to being collected, running out or being
 * cleared away. Most tests steer placement through nextPowerupPossibleAt: 0 makes one due at the
 * next step, and float.MaxValue holds off further ones. Distance from the craft then decides
 * whether the magnet draws the pickup in. Other tests call PowerupPicked directly to check what
 * collecting grants, apart from the flight. Pickups come from a pool, so a life starts at
 * activation and must not inherit anything from the last.
 */
using System.Numerics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Mission;

public class PowerupPickupTests
{
    [Fact]
    public void A_pickup_is_placed_near_the_craft_at_flight_height_no_sooner_than_the_rate_after_the_last_placement_or_pickup()
    {
        var run = new PowerupWorld();
        var placedAt = new List<float>();
        var gaps = new List<float>();
        var lastEvent = 0f;
        while (run.World.Clock.Time < 60f)
        {
            // Both counts are taken before the step, so a rise afterwards means that the event
            // happened in this very frame.
            var before = run.ActivePickups.Count;
            var picked = run.Mission.powerupsPickedThisRound;
            run.Run.Step();
            if (run.Mission.powerupsPickedThisRound > picked)
            {
                lastEvent = run.World.Clock.Time;
            }

            if (run.ActivePickups.Count > before)
            {
                // The first placement has no earlier event to measure from, as lastEvent still
                // holds its starting 0, so it yields no gap.
                if (placedAt.Count > 0)
                {
                    gaps.Add(run.World.Clock.Time - lastEvent);
                }

                placedAt.Add(run.World.Clock.Time);
                lastEvent = run.World.Clock.Time;
                var pickup = run.ActivePickups[^1].Transform.Position;
                Assert.Equal(run.Mission.flightHeight, pickup.Y, 3);
                // The margin of 0.001 absorbs rounding for a pickup placed right at the limit.
                Assert.True(Vector3.Distance(pickup, run.Mission.getPlayerPos()) <= run.Mission.powerupDistance + 1e-3f);
            }
        }

        // Lifespan 6 s and rate 7 s: one at a time, 7 s after the last placement or pickup, whichever came later.
        Assert.True(placedAt.Count >= 5);
        // The upper bound of about 7.033 s gives placement two frames once the wait is over. A
        // collected pickup restarts the wait, so fewer placements can occur than the eight waits
        // of 7 s that fit into 60 s.
        Assert.All(gaps, gap => Assert.InRange(gap, 7f - 1e-3f, 7f + (2f / 60f)));
    }

    [Fact]
    public void Collecting_restarts_the_wait_readies_the_dash_adds_a_charged_shot_and_fills_the_next_slot()
    {
        var run = new PowerupWorld();
        run.Mission.chargedBulletCount = 4;
        // Spends the dash first, so that its being ready further down can only come from the
        // pickup.
        run.Mission.Dash();
        run.Run.Step();
        Assert.False(run.Mission.DashReady());

        run.Mission.PowerupPicked(new Vector3(10f, 74f, 0f), false);
        // No step runs between the pickup and this reading, so the new wait must end exactly 7 s
        // after it.
        var pickedAt = run.World.Clock.Time;

        Assert.True(run.Mission.DashReady());
        Assert.Equal(5, run.Mission.chargedBulletCount);
        Assert.Equal(1, run.Mission.powerupsPickedThisRound);
        Assert.Equal(pickedAt + 7f, run.Mission.nextPowerupPossibleAt, 3);
        Assert.Equal(["SHIELD", "EMPTY", "EMPTY"], run.Slots);
        Assert.Equal("SHIELD", run.Mission.latestPowerupName);

        // The dash bar flashes for 19 steps of 0.08 s and is then left to the frame, which keeps it white.
        Assert.True(run.Mission.dashSliderEffect);
        // 19 steps of 0.08 s make 1.52 s; the extra 0.05 s lets the last one finish.
        run.RunGame(19 * 0.08f + 0.05f);
        Assert.False(run.Mission.dashSliderEffect);
    }

    [Fact]
    public void Without_a_pool_outside_the_tutorial_a_collected_pickup_gives_nothing_and_says_so()
    {
        var run = new PowerupWorld();
        run.Progress.powerupPool.Clear();
        // Remembered to show that the failed pickup leaves the wait as it was, besides counting
        // nothing and filling no slot.
        var wait = run.Mission.nextPowerupPossibleAt;

        run.Mission.PowerupPicked(Vector3.Zero, false);

        Assert.Equal(0, run.Mission.powerupsPickedThisRound);
        Assert.Equal(wait, run.Mission.nextPowerupPossibleAt);
        Assert.Equal(["EMPTY", "EMPTY", "EMPTY"], run.Slots);
        Assert.Contains(run.Run.Log.Entries, e => e.Message.Contains("ERROR: no powerupPool available"));
    }

    /// <summary>
    /// The pool holds only SHIELD while the slots already taken hold MISSILES, so the number of
    /// SHIELDs is the number granted: 3 slots less 2 held gives 1, less 0 gives 3.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 3)]
    public void A_super_pickup_fills_every_free_slot_with_pool_power_ups(int held, int granted)
    {
        var run = new PowerupWorld(pool: ["SHIELD"]);
        for (var i = 0; i < held; i++)
        {
            run.Bar.AddPowerup("MISSILES");
        }

        run.Mission.PowerupPicked(Vector3.Zero, true);

        Assert.Equal(granted, run.Slots.Count(name => name == "SHIELD"));
        Assert.Equal(3, run.Bar.numberOfSlotsOccupied());
    }

    [Fact]
    public void A_pickup_never_approached_blinks_from_4_seconds_and_goes_at_6()
    {
        var run = new PowerupWorld();
        run.Mission.nextPowerupPossibleAt = 0f;
        run.Run.Step();
        var pickup = Assert.Single(run.ActivePickups);
        // At 90 units the magnet does not reach it, so only its age can end it.
        pickup.Transform.Position = run.Mission.getPlayerPos() + new Vector3(90f, 0f, 0f);
        run.Mission.nextPowerupPossibleAt = float.MaxValue;
        var born = run.World.Clock.Time;

        var look = pickup.Entity.GetComponentInChildren<MeshRenderer>()!;
        var hiddenBefore4 = false;
        var hiddenAfter4 = false;
        while (pickup.Entity.ActiveSelf && run.World.Clock.Time < born + 7f)
        {
            run.Run.Step();
            var age = run.World.Clock.Time - born;
            // The renderer must agree with isShown in every frame, not just at the start and end.
            Assert.Equal(pickup.isShown(), look.Enabled);
            if (!look.Enabled)
            {
                // Hidden frames between 3.98 s and 4 s count for neither flag, which keeps a
                // frame's rounding from failing the test.
                hiddenBefore4 |= age < 4f - 0.02f;
                hiddenAfter4 |= age >= 4f;
            }
        }

        Assert.False(hiddenBefore4);
        Assert.True(hiddenAfter4);
        Assert.False(pickup.Entity.ActiveSelf);
        Assert.InRange(run.World.Clock.Time - born, 6f - 0.02f, 6f + 0.04f);
        Assert.Equal(0, run.Mission.powerupsPickedThisRound);
    }

    /// <summary>
    /// The pickup starts 40 units away, within the magnet's reach. It must be collected while still
    /// on its way: it has left its first place but not yet arrived at the craft.
    /// </summary>
    [Fact]
    public void Within_the_magnet_the_pickup_flies_in_and_is_collected_a_quarter_second_later_where_it_then_is()
    {
        var run = new PowerupWorld();
        var pickup = Place(run, new Vector3(40f, 0f, 0f));
        var spot = pickup.Transform.Position;
        Vector3? reported = null;
        run.Run.Step();
        Assert.True(pickup.magnetActivated);
        var startedAt = run.World.Clock.Time;
        while (pickup.Entity.ActiveSelf && run.World.Clock.Time < startedAt + 1f)
        {
            // Read before each step, so after the loop it holds the position from just before the
            // frame that collected the pickup.
            reported = pickup.Transform.Position;
            run.Run.Step();
        }

        Assert.False(pickup.Entity.ActiveSelf);
        Assert.Equal(1, run.Mission.powerupsPickedThisRound);
        // A quarter second with 0.05 s of room on either side for frame steps.
        Assert.InRange(run.World.Clock.Time - startedAt, 0.2f, 0.3f);
        Assert.NotEqual(spot, reported);
        Assert.NotEqual(run.Mission.getPlayerPos(), reported);
    }

    [Fact]
    public void Once_the_mission_is_over_a_pickup_in_flight_rides_with_the_craft_and_is_not_collected()
    {
        var run = new PowerupWorld();
        var pickup = Place(run, new Vector3(30f, 0f, 0f));
        // This step starts the flight before the mission ends, so the test covers a pickup already
        // drawn in, not one that never started.
        run.Run.Step();
        run.Mission.gameOver = true;
        // One second is far longer than the quarter second a collection takes, so a pickup still
        // active was held back by the end of the mission.
        run.RunGame(1f);

        Assert.True(pickup.Entity.ActiveSelf);
        Assert.Equal(run.Mission.getPlayerPos(), pickup.Transform.Position);
        Assert.Equal(0, run.Mission.powerupsPickedThisRound);
    }

    [Fact]
    public void A_pickup_reused_from_its_pool_starts_a_fresh_life()
    {
        var run = new PowerupWorld();
        var pickup = Place(run, new Vector3(90f, 0f, 0f));
        // 4.5 s is past the start of blinking at 4 s. Together with the two lines below, it leaves
        // the warning, the magnet and the super flag all set before reuse.
        run.RunGame(4.5f);
        pickup.ManualPick();
        pickup.superPowerup = true;
        Assert.True(pickup.warning);

        pickup.Remove();
        pickup.Entity.SetActive(true);

        Assert.False(pickup.warning);
        Assert.False(pickup.magnetActivated);
        Assert.False(pickup.superPowerup);
        Assert.True(pickup.isShown());
        Assert.True(pickup.Entity.GetComponentInChildren<MeshRenderer>()!.Enabled);
        // Had its age carried over, it would be 8 s old and gone at 6 s; counted afresh it is 3.5
        // s old and still there.
        run.RunGame(3.5f);
        Assert.True(pickup.Entity.ActiveSelf);
    }

    [Fact]
    public void With_fewer_than_two_free_slots_or_in_the_tutorial_no_pickup_is_super()
    {
        // The mission is found through the world that ran last, so each world is built just before it is used.
        var full = new PowerupWorld();
        full.Bar.AddPowerup("SHIELD");
        full.Bar.AddPowerup("SHIELD");
        Assert.Equal(0, Supers(full, 400));
        Assert.Equal(0, Supers(new PowerupWorld(stage: 0), 400));

        // About 4 in a hundred otherwise.
        Assert.InRange(Supers(new PowerupWorld(), 400), 4, 32);
    }

    [Fact]
    public void A_dash_through_two_pickups_draws_in_only_the_first()
    {
        var run = new PowerupWorld();
        // Switches the pooled pickups on directly, as the timed placement brings out one at a time
        // and this test needs two at once.
        run.Pools.poolerit["powerup"].pooledObj.ForEach(e => e.SetActive(true));
        var pickups = run.ActivePickups;
        pickups[0].Transform.Position = run.Mission.getPlayerPos() + new Vector3(0f, 0f, 50f);

        // Out of the magnet's reach both before and after the jump.
        pickups[1].Transform.Position = run.Mission.getPlayerPos() + new Vector3(0f, 0f, 70f);

        // The jump of 120 units passes over both, at 50 and 70 units ahead. Afterwards they lie 70
        // and 50 units behind.
        run.Mission.Dash();
        run.Run.Step();

        Assert.True(pickups[0].magnetActivated);
        Assert.False(pickups[1].magnetActivated);
    }

    [Fact]
    public void The_mission_end_takes_every_pickup_off_the_field()
    {
        var run = new PowerupWorld();
        run.Mission.nextPowerupPossibleAt = 0f;
        run.Run.Step();
        Assert.Single(run.ActivePickups);

        // No step follows, so the field must be cleared within the call itself.
        run.Mission.StageClear();

        Assert.Empty(run.ActivePickups);
    }

    /// <summary>
    /// Brings out one pickup by the normal timed placement, stops further ones and moves it to the
    /// offset from the craft's present position. Expects an empty field, since Assert.Single fails
    /// if another pickup is active. The magnet reacts only at the caller's next step.
    /// </summary>
    private static PowerUp Place(PowerupWorld run, Vector3 offset)
    {
        run.Mission.nextPowerupPossibleAt = 0f;
        run.Run.Step();
        run.Mission.nextPowerupPossibleAt = float.MaxValue;
        var pickup = Assert.Single(run.ActivePickups);
        pickup.Transform.Position = run.Mission.getPlayerPos() + offset;
        return pickup;
    }

    /// <summary>
    /// Counts how often activating a pickup makes it super. Remove ends each life, so the next
    /// SetActive is a new activation with a new draw, and no frame needs to run. At about 4 in a
    /// hundred, 400 activations give around 16, in the middle of the range of 4 to 32 used above.
    /// </summary>
    private static int Supers(PowerupWorld run, int activations)
    {
        var pickup = run.Pickups[0];
        var count = 0;
        for (var i = 0; i < activations; i++)
        {
            pickup.Entity.SetActive(true);
            count += pickup.superPowerup ? 1 : 0;
            pickup.Remove();
        }

        return count;
    }
}
