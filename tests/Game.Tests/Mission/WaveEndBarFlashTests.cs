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
        slider!.Value = 0.5f;
        run.Step();

        Assert.Equal(Cyan, fill!.Color);
    }
}
