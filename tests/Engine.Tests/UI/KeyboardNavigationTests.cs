/*
 * Exercises selection by arrow keys, submitting with Enter or Space, and Cancel. Most tests start
 * from the three-button column built by Menu, set Ui.Selected directly and feed key states through
 * UiScene frames. Results are read from Ui.Selected and from ClickCounter, which tells keyboard
 * clicks apart from pointer presses because the former raise no down or up events.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public class KeyboardNavigationTests
{
    /// <summary>
    /// Centres in the menu are 100 apart, so a height of 60 leaves a gap of 40 between neighbours.
    /// </summary>
    private static readonly Vector2 s_size = new(200f, 60f);

    /// <summary>A menu column: play at the top, options, quit at the bottom.</summary>
    private static (UiScene Scene, Button Play, Button Options, Button Quit) Menu()
    {
        var scene = new UiScene();
        var play = scene.Add<Button>("play", new Vector2(640f, 500f), s_size);
        var options = scene.Add<Button>("options", new Vector2(640f, 400f), s_size);
        var quit = scene.Add<Button>("quit", new Vector2(640f, 300f), s_size);
        return (scene, play, options, quit);
    }

    [Fact]
    public void Arrows_move_the_selection_to_the_nearest_button_that_way_and_stop_at_the_ends()
    {
        var (scene, play, options, quit) = Menu();
        scene.Ui.Selected = play;

        scene.Tap(Key.Down);
        Assert.Same(options, scene.Ui.Selected);
        scene.Tap(Key.Down);
        Assert.Same(quit, scene.Ui.Selected);
        scene.Tap(Key.Down);
        Assert.Same(quit, scene.Ui.Selected);
        // All three buttons share x = 640, so nothing lies to the left and the selection must stay
        // where it is.
        scene.Tap(Key.Left);
        Assert.Same(quit, scene.Ui.Selected);
        scene.Tap(Key.Up);
        Assert.Same(options, scene.Ui.Selected);
        Assert.True(options.IsSelected);
        Assert.False(quit.IsSelected);
        Assert.Equal(SelectionState.Highlighted, options.CurrentState);
    }

    [Fact]
    public void Holding_an_arrow_moves_only_once()
    {
        var (scene, play, options, _) = Menu();
        scene.Ui.Selected = play;

        // The key stays down for two frames. A move on each held frame would reach quit, so only
        // the change from up to down may count.
        scene.Frame(input => input.SetKey(Key.Down, true));
        scene.Frame(input => input.SetKey(Key.Down, true));
        scene.Frame();

        Assert.Same(options, scene.Ui.Selected);
    }

    [Fact]
    public void Navigation_prefers_the_button_straight_ahead_over_a_nearer_one_off_to_the_side()
    {
        var scene = new UiScene();
        var start = scene.Add<Button>("start", new Vector2(200f, 360f), s_size);
        var ahead = scene.Add<Button>("ahead", new Vector2(600f, 360f), s_size);
        // This button is also to the right and is nearer, at offset (100, 240) or 260 away against
        // 400, so picking by plain distance would choose it wrongly.
        scene.Add<Button>("aside", new Vector2(300f, 600f), s_size);
        scene.Ui.Selected = start;

        scene.Tap(Key.Right);

        Assert.Same(ahead, scene.Ui.Selected);
    }

    [Fact]
    public void Navigation_skips_buttons_that_cannot_interact()
    {
        var (scene, play, options, quit) = Menu();
        options.Interactable = false;
        scene.Ui.Selected = play;

        scene.Tap(Key.Down);
        Assert.Same(quit, scene.Ui.Selected);

        // No frame runs before the next check: reading Selected must already give null once the
        // selected button is inactive.
        quit.Entity.SetActive(false);
        Assert.Null(scene.Ui.Selected);
    }

    [Fact]
    public void With_nothing_selected_the_first_arrow_selects_the_first_button()
    {
        var (scene, play, _, _) = Menu();

        // With no starting point the direction has no meaning, so even Up lands on play, the first
        // button.
        scene.Tap(Key.Up);

        Assert.Same(play, scene.Ui.Selected);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_click_the_selected_button_once(Key submit)
    {
        var (scene, play, options, _) = Menu();
        var playClicks = new ClickCounter(play);
        var optionClicks = new ClickCounter(options);
        scene.Ui.Selected = play;
        // Moving first shows that submit follows the current selection, not the button that was
        // selected at the start.
        scene.Tap(Key.Down);

        scene.Frame(input => input.SetKey(submit, true));
        scene.Frame(input => input.SetKey(submit, true));
        scene.Frame(input => input.SetKey(submit, false));

        // The submit key is held for two frames but gives one click, and no pointer down or up.
        Assert.Equal((0, 0, 1), optionClicks.Counts);
        Assert.Equal((0, 0, 0), playClicks.Counts);
    }

    [Fact]
    public void Submitting_does_nothing_without_a_selection_and_pointer_presses_do_not_select()
    {
        var (scene, play, _, _) = Menu();
        var clicks = new ClickCounter(play);

        // The mouse clicks play at its centre, which accounts for all of (1, 1, 1). Space would
        // make the click count 2 if the press had also selected the button.
        scene.MouseDown(new Vector2(640f, 500f));
        scene.MouseUp(new Vector2(640f, 500f));
        scene.Tap(Key.Space);

        Assert.Null(scene.Ui.Selected);
        Assert.Equal((1, 1, 1), clicks.Counts);
    }

    [Fact]
    public void A_button_that_cannot_interact_is_not_accepted_as_the_selection()
    {
        var (scene, play, options, _) = Menu();
        scene.Ui.Selected = play;
        options.Interactable = false;

        // The refused assignment must keep the old selection instead of clearing it.
        scene.Ui.Selected = options;

        Assert.Same(play, scene.Ui.Selected);
    }

    [Fact]
    public void Escape_is_the_cancel_button_game_code_reads_in_its_update()
    {
        var (scene, _, _, _) = Menu();
        var cancels = 0;
        scene.World.CreateEntity("menu").AddComponent<CancelListener>().Cancelled = () => cancels++;

        scene.Tap(Key.Escape);
        // One more frame after the tap shows that the button-down state lasts for a single Update
        // and does not report Cancel again.
        scene.Frame();

        Assert.Equal(1, cancels);
    }
}
