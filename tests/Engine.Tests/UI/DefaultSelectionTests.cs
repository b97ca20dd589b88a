/*
 * Checks that DefaultSelection keeps something usable selected for keyboard players. It goes
 * through its candidates in order during a frame, so each test changes the widgets, runs a frame
 * and only then reads Ui.Selected.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public class DefaultSelectionTests
{
    [Fact]
    public void The_first_usable_candidate_is_selected_so_enter_clicks_it_and_a_hidden_one_hands_over_to_the_next()
    {
        var scene = new UiScene();
        var next = scene.Add<Button>("next", new Vector2(300f, 300f), new Vector2(100f, 40f));
        var retry = scene.Add<Button>("retry", new Vector2(600f, 300f), new Vector2(100f, 40f));
        var nextClicks = new ClickCounter(next);
        var retryClicks = new ClickCounter(retry);
        // Hiding the preferred candidate before the first frame forces the fall through to retry.
        next.Entity.SetActive(false);
        scene.Canvas.Entity.AddComponent<DefaultSelection>().candidates = [next, retry];

        scene.Frame();
        Assert.Same(retry, scene.Ui.Selected);
        scene.Tap(Key.Enter);
        Assert.Equal((0, 1), (nextClicks.Clicks, retryClicks.Clicks));

        // A usable selection is left alone, even when a preferred candidate shows up.
        next.Entity.SetActive(true);
        scene.Frame();
        Assert.Same(retry, scene.Ui.Selected);

        // Losing the selected button leaves the selection empty, so the next frame searches the
        // list again and finds next, which is active by now.
        retry.Entity.SetActive(false);
        scene.Frame();
        Assert.Same(next, scene.Ui.Selected);
        scene.Tap(Key.Space);
        Assert.Equal((1, 1), (nextClicks.Clicks, retryClicks.Clicks));
    }

    [Fact]
    public void Without_a_usable_candidate_nothing_is_selected()
    {
        var scene = new UiScene();
        var only = scene.Add<Button>("only", new Vector2(300f, 300f), new Vector2(100f, 40f));
        only.Interactable = false;
        // The null entry must be passed over without throwing, and the button that cannot interact
        // must not be taken as a last resort.
        scene.Canvas.Entity.AddComponent<DefaultSelection>().candidates = [null, only];

        scene.Frame();

        Assert.Null(scene.Ui.Selected);
    }
}
