/*
 * Checks how mouse and touch input becomes pointer down, pointer up and click events on buttons.
 * Each test builds a UI scene, places widgets by centre and size, and feeds input frame by frame.
 * A counter attached to a button reports a triple of downs, ups and clicks. The button that took
 * the press also gets the matching up, and a click follows only if the pointer is released over
 * it. The later tests cover which widget is hit, separate fingers, state colours and failing
 * listeners.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public class ButtonPointerTests
{
    /// <summary>
    /// With this size the button spans x 540 to 740 and y 320 to 400. The inside point lies off
    /// centre, and the outside point is at the same height but 160 units past the right edge.
    /// </summary>
    private static readonly Vector2 s_center = new(640f, 360f);
    private static readonly Vector2 s_size = new(200f, 80f);
    private static readonly Vector2 s_inside = new(700f, 380f);
    private static readonly Vector2 s_outside = new(900f, 380f);

    [Fact]
    public void Down_and_up_inside_clicks_once()
    {
        var scene = new UiScene();
        var counter = new ClickCounter(scene.Add<Button>("ok", s_center, s_size));

        scene.MouseDown(s_inside);
        Assert.Equal((1, 0, 0), counter.Counts);

        // A small move while the button is held must not cost the click.
        scene.Frame(input => input.SetMousePosition(s_inside + Vector2.One));
        scene.MouseUp(s_inside + Vector2.One);
        Assert.Equal((1, 1, 1), counter.Counts);

        // Frames without new input must not repeat the events.
        scene.Frame();
        scene.Frame();
        Assert.Equal((1, 1, 1), counter.Counts);
    }

    /// <summary>
    /// The up goes to the button that took the press, although the pointer has left it; the missing
    /// click is what tells the two cases apart.
    /// </summary>
    [Fact]
    public void Down_inside_and_up_outside_gives_pointer_up_without_click()
    {
        var scene = new UiScene();
        var counter = new ClickCounter(scene.Add<Button>("ok", s_center, s_size));

        scene.MouseDown(s_inside);
        scene.MouseUp(s_outside);

        Assert.Equal((1, 1, 0), counter.Counts);
    }

    /// <summary>
    /// The press belongs to whatever was under the pointer when it went down, here nothing, so the
    /// release over the button has no press to finish.
    /// </summary>
    [Fact]
    public void Down_outside_and_up_inside_does_nothing()
    {
        var scene = new UiScene();
        var counter = new ClickCounter(scene.Add<Button>("ok", s_center, s_size));

        scene.MouseDown(s_outside);
        scene.MouseUp(s_inside);

        Assert.Equal((0, 0, 0), counter.Counts);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        var scene = new UiScene();
        var counter = new ClickCounter(scene.Add<Button>("ok", s_center, s_size));

        // Both edges arrive before the frame is processed, and the mouse ends up as it began.
        // Comparing only the state before and after would miss the press.
        scene.Frame(input =>
        {
            input.SetMousePosition(s_inside);
            input.SetMouseButton(MouseButton.Left, true);
            input.SetMouseButton(MouseButton.Left, false);
        });

        Assert.Equal((1, 1, 1), counter.Counts);
    }

    [Fact]
    public void Several_mouse_edges_within_one_frame_are_taken_in_the_order_they_must_have_happened()
    {
        var scene = new UiScene();
        var counter = new ClickCounter(scene.Add<Button>("ok", s_center, s_size));
        scene.MouseDown(s_inside);

        // Held at the start of the frame, so: up, down, up.
        scene.Frame(input =>
        {
            input.SetMouseButton(MouseButton.Left, false);
            input.SetMouseButton(MouseButton.Left, true);
            input.SetMouseButton(MouseButton.Left, false);
        });
        // The count was (1, 0, 0). The up ends that press as a click, (1, 1, 1), then the new down
        // and up make it (2, 2, 2).
        Assert.Equal((2, 2, 2), counter.Counts);

        // Up, then down again and still held: one click, and a press in progress.
        scene.MouseDown(s_inside);
        scene.Frame(input =>
        {
            input.SetMouseButton(MouseButton.Left, false);
            input.SetMouseButton(MouseButton.Left, true);
        });
        // MouseDown made it (3, 2, 2), the up gives (3, 3, 3) and the second down (4, 3, 3). The
        // press still open is closed by the next release.
        Assert.Equal((4, 3, 3), counter.Counts);
        scene.MouseUp(s_inside);
        Assert.Equal((4, 4, 4), counter.Counts);
    }

    [Theory]
    [InlineData("inactive entity")]
    [InlineData("inactive parent")]
    [InlineData("not interactable")]
    [InlineData("component disabled")]
    [InlineData("canvas disabled")]
    public void Buttons_that_cannot_interact_get_no_events(string how)
    {
        var scene = new UiScene();
        // A parent between canvas and button, so that the button can be switched off through an
        // ancestor.
        var group = scene.World.CreateEntity("group", scene.Canvas.Transform);
        var button = scene.Add<Button>("ok", s_center, s_size, group.Transform);
        var counter = new ClickCounter(button);
        switch (how)
        {
            case "inactive entity":
                button.Entity.SetActive(false);
                break;
            case "inactive parent":
                group.SetActive(false);
                break;
            case "not interactable":
                button.Interactable = false;
                break;
            case "component disabled":
                button.Enabled = false;
                break;
            default:
                scene.Canvas.Enabled = false;
                break;
        }

        scene.MouseDown(s_inside);
        scene.MouseUp(s_inside);

        Assert.Equal((0, 0, 0), counter.Counts);
    }

    [Fact]
    public void A_button_made_non_interactable_while_held_ends_the_press_without_a_click()
    {
        var scene = new UiScene();
        var button = scene.Add<Button>("fire", s_center, s_size);
        var counter = new ClickCounter(button);

        scene.MouseDown(s_inside);
        button.Interactable = false;
        // No input changes here: the frame alone notices that the held button can no longer
        // interact, and it ends the press with an up.
        scene.Frame();
        Assert.Equal((1, 1, 0), counter.Counts);

        // Becoming interactable again does not bring the old press back, so the real release adds
        // nothing.
        button.Interactable = true;
        scene.MouseUp(s_inside);
        Assert.Equal((1, 1, 0), counter.Counts);
    }

    [Fact]
    public void The_widget_drawn_on_top_gets_the_press()
    {
        var scene = new UiScene();
        var below = new ClickCounter(scene.Add<Button>("below", s_center, s_size));
        // Shifted by 50, it spans x 590 to 790. The press at x = 700 hits both buttons and goes to
        // the one added later, while x = 560 lies on the lower one only.
        var above = new ClickCounter(scene.Add<Button>("above", s_center + new Vector2(50f, 0f), s_size));
        var overlayCanvas = scene.AddCanvas("overlay", sortOrder: 5);
        var overlay = new ClickCounter(scene.Add<Button>("overlay", new Vector2(100f, 100f), s_size, overlayCanvas.Transform));
        // Created after the overlay but sorted beneath it.
        var backCanvas = scene.AddCanvas("back", sortOrder: -1);
        // Shares its place with the overlay button, so the sort order of the canvases decides and
        // not the order of creation.
        var back = new ClickCounter(scene.Add<Button>("back", new Vector2(100f, 100f), s_size, backCanvas.Transform));

        scene.MouseDown(s_inside);
        scene.MouseUp(s_inside);
        scene.MouseDown(new Vector2(100f, 100f));
        scene.MouseUp(new Vector2(100f, 100f));
        scene.MouseDown(new Vector2(560f, 360f));
        scene.MouseUp(new Vector2(560f, 360f));

        Assert.Equal(1, above.Clicks);
        Assert.Equal(1, overlay.Clicks);
        Assert.Equal(0, back.Clicks);
        Assert.Equal(1, below.Clicks);
    }

    [Fact]
    public void A_panel_on_top_blocks_the_button_under_it_unless_it_is_not_a_raycast_target()
    {
        var scene = new UiScene();
        var counter = new ClickCounter(scene.Add<Button>("ok", s_center, s_size));
        // Covers 0 to 1280 by 0 to 720 and was added after the button, so it catches the press
        // even though a panel has no click of its own.
        var cover = scene.Add<Panel>("cover", s_center, new Vector2(1280f, 720f));

        scene.MouseDown(s_inside);
        scene.MouseUp(s_inside);
        Assert.Equal((0, 0, 0), counter.Counts);
        Assert.True(scene.Ui.IsPointerOverWidget());

        // The panel stays in place, but pointers now pass through it to the button.
        cover.RaycastTarget = false;
        scene.MouseDown(s_inside);
        scene.MouseUp(s_inside);
        Assert.Equal((1, 1, 1), counter.Counts);
    }

    [Fact]
    public void A_press_on_a_child_graphic_goes_to_the_button_above_it()
    {
        var scene = new UiScene();
        var button = scene.Add<Button>("ok", s_center, s_size);
        var counter = new ClickCounter(button);
        // A child's position is measured from its parent's corner: 540 + 100 and 320 + 40 give
        // (640, 360).
        var icon = scene.Add<Image>("icon", new Vector2(100f, 40f), new Vector2(60f, 60f), button.Transform);
        var label = scene.Add<Text>("label", new Vector2(100f, 40f), s_size, button.Transform);
        // Text lets pointers through unless told otherwise. With this set, the label covers the
        // whole button and the press has to travel up to the parent.
        label.RaycastTarget = true;

        // The icon's centre in screen space is the button's own centre: it lays out inside the button.
        Assert.Equal(new Vector2(640f, 360f), icon.Rect!.ScreenRect.Center);
        scene.MouseDown(new Vector2(640f, 360f));
        scene.MouseUp(new Vector2(640f, 360f));

        Assert.Equal((1, 1, 1), counter.Counts);
    }

    [Fact]
    public void Touches_click_like_the_mouse_and_each_finger_is_tracked_on_its_own()
    {
        var scene = new UiScene();
        var counter = new ClickCounter(scene.Add<Button>("ok", s_center, s_size));

        // SetTouches takes the full set of fingers for the frame. An id that is new means a press,
        // and one that is missing means that finger was lifted.
        scene.Frame(input => input.SetTouches([new Touch(0, s_inside)]));
        scene.Frame(input => input.SetTouches([new Touch(0, s_inside), new Touch(1, s_inside)]));
        Assert.Equal((2, 0, 0), counter.Counts);

        // Finger 0 slides off and lifts: no click. Finger 1 lifts where it went down: one click.
        scene.Frame(input => input.SetTouches([new Touch(0, s_outside), new Touch(1, s_inside)]));
        scene.Frame(input => input.SetTouches([new Touch(1, s_inside)]));
        Assert.Equal((2, 1, 0), counter.Counts);
        // Finger 1 is lifted without a final position, so its last known place on the button
        // decides, and it clicks.
        scene.Frame(input => input.SetTouches([]));
        Assert.Equal((2, 2, 1), counter.Counts);
    }

    [Fact]
    public void Pointer_over_widget_tells_touches_on_the_ui_from_touches_on_the_game()
    {
        var scene = new UiScene();
        scene.Add<Button>("pause", s_center, s_size);
        scene.Add<Text>("score", new Vector2(100f, 700f), s_size);

        scene.Frame(input =>
        {
            input.SetMousePosition(s_outside);
            // Finger 4 is on the button, 5 on empty space and 6 on the text. The mouse is parked
            // outside, so its own query must stay false in spite of finger 4.
            input.SetTouches([new Touch(4, s_inside), new Touch(5, s_outside), new Touch(6, new Vector2(100f, 700f))]);
        });

        Assert.True(scene.Ui.IsPointerOverWidget(4));
        Assert.False(scene.Ui.IsPointerOverWidget(5));
        Assert.False(scene.Ui.IsPointerOverWidget(6)); // text does not catch pointers
        Assert.False(scene.Ui.IsPointerOverWidget(9)); // no such finger
        Assert.False(scene.Ui.IsPointerOverWidget(InputState.MousePointerId));
    }

    [Fact]
    public void The_target_graphic_is_tinted_with_the_state_colour()
    {
        var scene = new UiScene();
        var button = scene.Add<Button>("ok", s_center, s_size);
        button.HighlightedColor = global::Ringfire.Engine.Rendering.Color.Yellow;
        button.PressedColor = global::Ringfire.Engine.Rendering.Color.Red;
        button.DisabledColor = global::Ringfire.Engine.Rendering.Color.Clear;
        // The button's entity also carries a panel, and that is the graphic being tinted.
        var panel = button.GetComponent<Panel>()!;
        panel.Color = new global::Ringfire.Engine.Rendering.Color(1f, 1f, 1f, 0.5f);

        scene.Frame(input => input.SetMousePosition(s_outside));
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(new global::Ringfire.Engine.Rendering.Color(1f, 1f, 1f, 0.5f), panel.DrawColor);

        scene.Frame(input => input.SetMousePosition(s_inside));
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        // The drawn colour is the panel's own colour times the state colour, so yellow keeps the
        // panel's alpha of 0.5. The panel's Color itself is not changed.
        Assert.Equal(new global::Ringfire.Engine.Rendering.Color(1f, 1f, 0f, 0.5f), panel.DrawColor);

        scene.MouseDown(s_inside);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(new global::Ringfire.Engine.Rendering.Color(1f, 0f, 0f, 0.5f), panel.DrawColor);

        // The state and the tint follow at once, without a frame, and being disabled outranks
        // being pressed.
        button.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(global::Ringfire.Engine.Rendering.Color.Clear, panel.DrawColor);
    }

    /// <summary>
    /// The exception must not escape from the frame that raises the click. It is logged once, and a
    /// button elsewhere still gets its full down, up and click afterwards.
    /// </summary>
    [Fact]
    public void A_throwing_click_listener_is_reported_and_the_ui_keeps_working()
    {
        var scene = new UiScene();
        var button = scene.Add<Button>("ok", s_center, s_size);
        button.Click += () => throw new InvalidOperationException("listener bug");
        var counter = new ClickCounter(scene.Add<Button>("other", new Vector2(200f, 200f), s_size));

        scene.MouseDown(s_inside);
        scene.MouseUp(s_inside);
        scene.MouseDown(new Vector2(200f, 200f));
        scene.MouseUp(new Vector2(200f, 200f));

        Assert.Equal(1, scene.World.Log.ErrorCount);
        Assert.Equal((1, 1, 1), counter.Counts);
    }
}
