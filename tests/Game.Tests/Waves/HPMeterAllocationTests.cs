/*
 * Guards the steady frames of the hit point meters, statistics texts and unlock slider against
 * garbage. All of them are put into one world and run through the same 120 frames twice; only the
 * second run is measured.
 */
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class HPMeterAllocationTests
{
    [Fact]
    public void Steady_frames_of_the_meters_and_statistics_texts_allocate_nothing()
    {
        var world = new World();
        world.AddSystem(new UiSystem());
        var progress = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        world.RunFrames(1);
        progress.SetupLevelHPTotal(100);
        progress.SetupLevelHPCurrent(100);
        progress.AddWaveHPCurrent(30);
        var canvas = world.CreateEntity("Canvas").AddComponent<Canvas>();
        var holder = world.CreateEntity("Meter", canvas.Transform);
        holder.AddComponent<UiRect>().FillParent();
        var bar = world.CreateEntity("Bar", holder.Transform);
        bar.AddComponent<UiRect>();
        var meter = holder.AddComponent<LevelHP>();
        meter.mySlider = bar.AddComponent<Slider>();
        var stats = world.CreateEntity("Stats").AddComponent<Text>();
        stats.Entity.AddComponent<StatsText>().myText = stats;
        world.CreateEntity("Record").AddComponent<Text>().Entity.AddComponent<TextRecordData>();
        var line = world.CreateEntity("Line").AddComponent<Text>();
        line.Entity.AddComponent<GetLevelProgress>().myText = line;
        var unlock = world.CreateEntity("Unlock").AddComponent<UnlockProgressSlider>();
        unlock.Entity.AddComponent<Slider>();
        unlock.doUpdate = true;
        unlock.doAnim = true;

        void Frames()
        {
            for (var frame = 0; frame < 120; frame++)
            {
                // One frame in the middle takes a hit point off, so the measured run includes a
                // changing value and not just idle frames.
                progress.DecreaseLevelHP(frame == 60 ? 1 : 0, "enemy");
                world.Step(1f / 60f);
            }
        }

        // An unmeasured run first, so that one-time costs such as compiling methods and filling
        // caches do not count.
        Frames();
        // Counts allocations made by this thread alone, which is where the world is stepped.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each run took one point: 98 of 100 are left, which also proves that the meter was really
        // updating.
        Assert.Equal(0.98f, meter.mySlider.Value, 5);
    }
}
