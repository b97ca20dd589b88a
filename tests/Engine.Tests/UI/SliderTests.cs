/*
 * Covers the slider's value rules and its handling of pointer and keyboard. Volume builds a slider
 * and a list that records each ValueChanged, so tests check both the final value and the exact
 * series of notifications. A new value is rounded if WholeNumbers is set and held within the
 * range, and an event is raised only if the stored value really changes.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public class SliderTests
{
    private static (UiScene Scene, Slider Slider, List<float> Changes) Volume(float min = 0f, float max = 10f)
    {
        var scene = new UiScene();
        // 400 wide from x = 440 to 840, so each 40 pixels is one unit of a 0..10 range.
        var slider = scene.Add<Slider>("volume", new Vector2(640f, 360f), new Vector2(400f, 40f));
        slider.MaxValue = max;
        slider.MinValue = min;
        var changes = new List<float>();
        // Subscribing comes after the range is set, so any change the setup itself causes is not
        // in the list.
        slider.ValueChanged += changes.Add;
        return (scene, slider, changes);
    }

    [Theory]
    [InlineData(4f, 4f)]
    [InlineData(-5f, 0f)]
    [InlineData(12f, 10f)]
    [InlineData(10f, 10f)]
    public void Setting_the_value_clamps_it_to_the_range_and_raises_value_changed(float set, float expected)
    {
        var (_, slider, changes) = Volume();
        slider.Value = 5f;
        // Starting from 5, which no row expects, makes every assignment a real change. Clearing
        // removes the event that this first step raised.
        changes.Clear();

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal([expected], changes);
    }

    [Fact]
    public void Setting_the_same_value_again_or_without_notify_raises_nothing()
    {
        var (_, slider, changes) = Volume();
        slider.Value = 3f;
        slider.Value = 3f;
        slider.Value = 50f;
        // The comparison is made after clamping: 50 is stored as 10, and 11 clamps to the same 10,
        // so it raises nothing.
        slider.Value = 11f;
        slider.SetValueWithoutNotify(7f);

        Assert.Equal([3f, 10f], changes);
        Assert.Equal(7f, slider.Value);
    }

    /// <summary>
    /// The 2.5 row is the telling one: .NET's default rounding goes to the even neighbour and would
    /// give 2.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 2f)]
    [InlineData(2.5f, 3f)]
    [InlineData(2.6f, 3f)]
    [InlineData(9.7f, 10f)]
    [InlineData(-0.4f, 0f)]
    public void Whole_numbers_round_half_away_from_zero(float set, float expected)
    {
        var (_, slider, _) = Volume();
        slider.WholeNumbers = true;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Narrowing_the_range_or_switching_to_whole_numbers_reclamps_and_notifies()
    {
        var (_, slider, changes) = Volume();
        slider.Value = 7.6f;
        slider.WholeNumbers = true;
        slider.MaxValue = 5f;
        Assert.Equal([7.6f, 8f, 5f], changes);

        // A minimum above the maximum is taken as a reversed range: 5 is now its right-hand end.
        slider.MinValue = 7f;
        // The limits are now 7 and 5, so values are held between 5 and 7. Value 5 was already
        // inside, so swapping the ends raised no event.
        slider.Value = 9f;
        Assert.Equal(7f, slider.Value);
        slider.Value = 2f;
        Assert.Equal(5f, slider.Value);
        // The normalised value keeps the direction of the limits: (5 - 7) / (5 - 7) = 1, although
        // 5 is the smaller number.
        Assert.Equal(1f, slider.NormalizedValue);
        Assert.Equal([7.6f, 8f, 5f, 7f, 5f], changes);
    }

    [Fact]
    public void The_fill_image_shows_the_normalised_value()
    {
        var (scene, slider, _) = Volume(min: 2f, max: 6f);
        var fill = scene.Add<Image>("fill", new Vector2(200f, 20f), new Vector2(400f, 40f), slider.Transform);
        fill.Fill = ImageFill.Horizontal;
        slider.FillImage = fill;

        slider.Value = 3f;

        // (3 - 2) / (6 - 2) = 0.25, which fills 100 of the 400 pixels starting at the left edge,
        // 440.
        Assert.Equal(0.25f, fill.FillAmount);
        Assert.Equal(new LayoutRect(440f, 340f, 100f, 40f), fill.FilledScreenRect);
        // Skipping the event must not skip the image, or the bar would show an old value.
        slider.SetValueWithoutNotify(6f);
        Assert.Equal(1f, fill.FillAmount);
    }

    [Fact]
    public void Pressing_and_dragging_sets_the_value_from_the_pointer_and_notifies_each_change()
    {
        var (scene, slider, changes) = Volume();
        slider.WholeNumbers = true;

        scene.MouseDown(new Vector2(560f, 360f));
        // x = 561 gives 3.025, which rounds to the 3 already set by the press at (560 - 440) / 40,
        // so no event follows. The next move to 700 gives 6.5 and rounds up to 7.
        scene.Frame(input => input.SetMousePosition(new Vector2(561f, 360f)));
        scene.Frame(input => input.SetMousePosition(new Vector2(700f, 380f)));
        scene.Frame(input => input.SetMousePosition(new Vector2(2000f, 900f))); // dragging past the end clamps
        scene.MouseUp(new Vector2(2000f, 900f));
        scene.Frame(input => input.SetMousePosition(new Vector2(440f, 360f))); // released: no longer follows

        Assert.Equal([3f, 7f, 10f], changes);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Left_and_right_step_the_selected_slider_instead_of_moving_the_selection()
    {
        var (scene, slider, changes) = Volume();
        // This button lies to the right of the slider, so Right would have a target to move to if
        // the slider did not use the key itself.
        scene.Add<Button>("back", new Vector2(1000f, 360f), new Vector2(100f, 40f));
        scene.Ui.Selected = slider;

        scene.Tap(Key.Right);
        scene.Tap(Key.Right);
        scene.Tap(Key.Left);

        Assert.Same(slider, scene.Ui.Selected);
        Assert.Equal([1f, 2f, 1f], changes);
    }

    [Fact]
    public void Non_finite_values_are_reported_and_ignored()
    {
        var (scene, slider, changes) = Volume();
        // A value other than the default makes it visible if a rejected assignment resets the
        // slider.
        slider.Value = 4f;

        slider.Value = float.NaN;
        slider.MaxValue = float.PositiveInfinity;
        slider.NormalizedValue = float.NaN;

        // Each of the three assignments is logged once and leaves the value, the maximum and the
        // change list as they were.
        Assert.Equal(3, scene.World.Log.ErrorCount);
        Assert.Equal(4f, slider.Value);
        Assert.Equal(10f, slider.MaxValue);
        Assert.Equal([4f], changes);
    }
}
