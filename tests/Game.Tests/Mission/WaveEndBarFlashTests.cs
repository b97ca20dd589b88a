/*
 * Checks the colour flash of the wave progress bar: its colours, its trigger, its behaviour when
 * flashes overlap and its allocations. The missions get a slider with a fill image during setup
 * and take one step before a flash begins. For overlaps, a small routine in this class acts as the
 * reference: both bars are driven in the same world at the same frames, and their colours are
 * compared after each step.
 */
using System.Collections;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Tests.Mission;

public class WaveEndBarFlashTests
{
    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);
    private static readonly Color Magenta = new(1f, 0f, 1f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    [Fact]
    public void The_bar_flashes_cyan_and_magenta_then_settles_white()
    {
        Image? fill = null;
        var run = new MissionWorld(4, setup: m =>
        {
            var slider = m.World.CreateEntity("Bar").AddComponent<Slider>();
            fill = m.World.CreateEntity("Fill").AddComponent<Image>();
            slider.FillImage = fill;
            m.wavesProgress = slider;
        });
        run.Step();
        run.Mission.SliderFX();
        run.Step();
        var first = fill!.Color;
        // 0.1 seconds cover one colour period of 0.08 and not two, so the second colour is
        // showing. A whole flash has 23 periods, about 1.84 seconds, and the hold after this one
        // outlasts it.
        run.Hold(0.1f);
        var second = fill.Color;
        run.Hold(2f);

        Assert.Equal(Cyan, first);
        Assert.Equal(Magenta, second);
        Assert.Equal(White, fill.Color);
    }

    [Fact]
    public void A_change_of_the_bar_value_starts_the_flash()
    {
        Image? fill = null;
        Slider? slider = null;
        var run = new MissionWorld(4, setup: m =>
        {
            slider = m.World.CreateEntity("Bar").AddComponent<Slider>();
            fill = m.World.CreateEntity("Fill").AddComponent<Image>();
            fill.Color = White;
            slider.FillImage = fill;
            m.wavesProgress = slider;
        });
        run.Step();
        // Nothing calls the flash directly here; the change of value has to reach it through the
        // slider. The fill was set to white beforehand, so cyan must come from the flash.
        slider!.Value = 0.5f;
        run.Step();

        Assert.Equal(Cyan, fill!.Color);
    }

    // A flash as a routine of its own, the way each kill's flash once ran.
    private sealed class RoutinePerFlash : Behaviour
    {
        public Image? Fill;

        /// <summary>
        /// Each call starts another routine and stops none, so overlapping flashes write to the
        /// same image and the last write in a frame decides the colour.
        /// </summary>
        public void Flash() => StartRoutine(Steps());

        private IEnumerator Steps()
        {
            var wait = new WaitForSeconds(0.08f);
            for (var i = 0; i < 23; i++)
            {
                // Even steps are cyan, including the last one at i = 22, so the bar goes from cyan
                // to white.
                Fill!.Color = i % 2 == 0 ? Cyan : Magenta;
                yield return wait;
            }

            Fill!.Color = White;
        }
    }

    /// <summary>
    /// Frames 3 and 4 fall within the first colour period and 11 into a later one, so several
    /// flashes run out of phase. The one at 40 starts while they are still running and ends well
    /// before frame 200.
    /// </summary>
    private static readonly int[] FlashFrames = [0, 3, 4, 11, 40];

    private static (MissionWorld Run, Image Fill) BarMission()
    {
        Image? fill = null;
        var run = new MissionWorld(4, setup: m =>
        {
            var slider = m.World.CreateEntity("Bar").AddComponent<Slider>();
            fill = m.World.CreateEntity("Fill").AddComponent<Image>();
            slider.FillImage = fill;
            m.wavesProgress = slider;
        });
        run.Step();
        return (run, fill!);
    }

    [Fact]
    public void Overlapping_flashes_colour_the_bar_frame_by_frame_as_a_routine_per_flash_would()
    {
        var (run, fill) = BarMission();
        var reference = run.Mission.World.CreateEntity("Reference").AddComponent<RoutinePerFlash>();
        reference.Fill = run.Mission.World.CreateEntity("ReferenceFill").AddComponent<Image>();
        for (var frame = 0; frame < 200; frame++)
        {
            if (Array.IndexOf(FlashFrames, frame) >= 0)
            {
                // Both flashes start before the same step, so they see the same clock and a
                // difference in colour cannot come from a frame's offset.
                run.Mission.WavesProgressValueChangeCheck();
                reference.Flash();
            }

            run.Step();
            Assert.True(fill.Color == reference.Fill.Color, $"frame {frame}: the bar is {fill.Color}, a routine per flash makes it {reference.Fill.Color}");
        }

        Assert.Equal(White, fill.Color);
    }

    [Fact]
    public void Flashes_after_the_first_allocate_nothing()
    {
        var (run, _) = BarMission();
        // The first flash may allocate what later ones reuse. Holding 2.5 seconds lets it finish,
        // so the measured flashes start from a bar at rest.
        run.Mission.SliderFX();
        run.Hold(2.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 200; frame++)
        {
            if (Array.IndexOf(FlashFrames, frame) >= 0)
            {
                run.Mission.WavesProgressValueChangeCheck();
            }

            run.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
