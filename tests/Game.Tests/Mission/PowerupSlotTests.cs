/*
 * Checks the bar of three power-up slots and its tutorial finger: filling, using, resetting,
 * flashing and pointing. Names go in through AddPowerup and leave through UsePowerup, by slot
 * number or by name, and the results are read from the slots, the buttons and the progress
 * counters. In napisto, index 0 is the dash button and 1 to 3 are the slots.
 */
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class PowerupSlotTests
{
    [Fact]
    public void A_fourth_power_up_replaces_slot_3_and_the_last_one_is_read_from_the_highest_slot()
    {
        var run = new PowerupWorld();
        foreach (var name in new[] { "SHIELD", "MISSILES", "SMART BOMB", "LASER SWORD" })
        {
            run.Bar.AddPowerup(name);
        }

        Assert.Equal(["SHIELD", "MISSILES", "LASER SWORD"], run.Slots);
        Assert.Equal(3, run.Bar.latestSlotOccupied);
        Assert.Equal("LASER SWORD", run.Bar.getLastPowerup());
        Assert.Equal(["SHIELD", "MISSILES", "LASER SWORD"], run.Bar.CurrentPowerups());
        // The label breaks the name at its space, while the slot itself keeps "LASER SWORD" with
        // the space.
        Assert.Equal("LASER\nSWORD", run.Bar.napisto[3].buttonText!.Content);
        Assert.Equal("Icon SHIELD", run.Bar.napisto[1].buttonImage!.Sprite);
    }

    [Fact]
    public void A_slot_press_uses_its_power_up_by_its_spaced_name_and_empties_it()
    {
        var run = new PowerupWorld(pool: ["LASER SWORD", "SHIELD"]);
        run.Bar.AddPowerup("SHIELD");
        run.Bar.AddPowerup("LASER SWORD");
        var uses = run.Progress.getPowerupCount();

        run.Bar.UsePowerup(2);
        run.Run.Step();

        Assert.Equal(["SHIELD", "EMPTY", "EMPTY"], run.Slots);
        Assert.Equal(uses + 1, run.Progress.getPowerupCount());
        // Finding the clone shows that the spaced name was used, not the label with its line
        // break, because the effect is named after the former.
        Assert.Contains(run.World.Roots, e => e.Name.StartsWith("Effect LASER SWORD", StringComparison.Ordinal) && !e.IsTemplate);
        Assert.False(run.Bar.napisto[2].buttonScript!.Interactable);
    }

    [Fact]
    public void An_empty_slot_press_uses_nothing_but_still_wakes_the_dash_button_and_removes_the_finger()
    {
        var run = new PowerupWorld();
        // Switches the tutorial on first, so that its being off afterwards is the work of the
        // press on the empty slot.
        run.Bar.TutorializeDash();
        var uses = run.Progress.getPowerupCount();

        run.Bar.UsePowerup(2);

        Assert.Equal(uses, run.Progress.getPowerupCount());
        Assert.False(run.Bar.tutorialEnabled);
        Assert.Equal(Nappisysteemi.FingerAway, run.Bar.FingerPosition().Y);
    }

    [Fact]
    public void A_slot_used_while_it_flashes_turns_transparent_at_the_next_flash_step_and_a_kept_one_settles_white()
    {
        var run = new PowerupWorld();
        run.Bar.AddPowerup("SHIELD");
        run.Bar.AddPowerup("MISSILES");
        var used = run.Bar.napisto[1].buttonImage!;
        var kept = run.Bar.napisto[2].buttonImage!;
        // 0.2 s in, the flash is still running, as the kept slot's colour shows.
        run.RunGame(0.2f);
        Assert.NotEqual(run.Bar.powerupColor, kept.Color);

        run.Bar.UsePowerup("SHIELD");
        run.RunGame(0.07f);
        Assert.Equal(run.Bar.transparent, used.Color);

        // About 2.57 s after the start the flash is over. Its end must colour only the slot still
        // held and leave the emptied one transparent.
        run.RunGame(2.3f);
        Assert.Equal(run.Bar.powerupColor, kept.Color);
        Assert.Equal(run.Bar.transparent, used.Color);
    }

    [Fact]
    public void After_a_reset_every_slot_reads_empty_and_the_dash_button_reads_dash()
    {
        var run = new PowerupWorld();
        run.Bar.AddPowerup("SHIELD");
        run.Bar.TutorializePowerups();

        run.Bar.Reset();

        Assert.Equal(["EMPTY", "EMPTY", "EMPTY"], run.Slots);
        Assert.Equal("DASH", run.Bar.napisto[0].buttonName);
        Assert.Equal("DASH", run.Bar.napisto[0].buttonText!.Content);
        Assert.False(run.Bar.isAnyPowerupPicked());
        Assert.Empty(run.Bar.CurrentPowerups());
        Assert.Equal("", run.Bar.getLastPowerup());
        Assert.Equal(Nappisysteemi.FingerAway, run.Bar.FingerPosition().Y);
    }

    /// <summary>
    /// With two slots held the finger alternates, and it need not begin at the lower one: slots 1
    /// and 2 start at 2. With three held it goes round and returns to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1, 2, 1 })]
    [InlineData(new[] { 1, 3 }, new[] { 3, 1, 3, 1 })]
    [InlineData(new[] { 2, 3 }, new[] { 2, 3, 2, 3 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3, 1 })]
    public void The_tutorial_finger_hops_between_the_held_slots_in_real_time(int[] held, int[] visits)
    {
        var run = new PowerupWorld(stage: 0);
        foreach (var slot in new[] { 1, 2, 3 })
        {
            run.Bar.AddPowerup("P" + slot);
        }

        // All three slots are filled first and the unwanted ones emptied, because adding takes the
        // next free slot and could not leave a gap such as 1 and 3.
        foreach (var slot in new[] { 1, 2, 3 }.Except(held))
        {
            run.Bar.UsePowerup("P" + slot);
        }

        run.Bar.TutorializePowerups();
        // Game time stands still from here, so a finger driven by it would not move.
        run.Mission.StopTime(60f);
        var seen = new List<int>();
        // NaN differs from every number, so the first position is recorded as a visit too.
        var last = float.NaN;
        for (var frame = 0; frame < 120 && seen.Count < visits.Length; frame++)
        {
            run.Run.Step();
            var x = run.Bar.FingerPosition().X;
            if (x != last)
            {
                // Slots are 100 units apart, so x = 200 reads as slot 2. Only changes of position
                // are recorded, not every frame.
                seen.Add((int)MathF.Round(x / 100f));
                last = x;
            }
        }

        Assert.Equal(visits, seen.Take(visits.Length));
    }
}
