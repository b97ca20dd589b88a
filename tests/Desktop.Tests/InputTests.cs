/*
 * Drives a demo window with synthetic X events and reads the effect back from the running world. A
 * test opens the `DemoWindow` first, then the `XTest` connection, sends events, and lets
 * `RunUntil` run frames until the expected state shows or the wait fails. The host's `Layout`
 * links the two coordinate systems: `ToPicture` turns a window point into the engine's, and
 * `ToWindow` turns a button's centre into a point to aim the mouse at.
 */
using System.Numerics;
using EngineKey = Ringfire.Engine.Input.Key;
using Raylib_cs;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine.Input;
using UiRect = Ringfire.Engine.UI.UiRect;

namespace Ringfire.Desktop.Tests;

/// <summary>Events sent through the X server reach the engine's input state, and a click on a button clicks it.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputTests
{
    [WindowFact]
    public void The_mouse_is_reported_from_the_lower_left_of_the_picture_and_keys_are_held_while_down()
    {
        using var demo = DemoWindow.Open();
        using var xtest = XTest.Open(out var problem);
        Assert.True(xtest is not null, problem);

        var window = new Vector2(100, 200);
        MoveTo(xtest, window);
        xtest.Key(XTest.KeysymD, press: true);
        var input = demo.World.Input;
        RunUntil(demo, () => input.GetKey(EngineKey.D) && input.MousePosition == demo.Host.Layout.ToPicture(window));

        // The y axis flips between window and picture: 200 down from the top becomes 520 up from
        // the bottom, the two adding up to 720, while x stays 100.
        Assert.Equal(new Vector2(100, 520), input.MousePosition);
        Assert.Equal(1f, input.GetAxis(InputState.HorizontalAxis));

        xtest.Key(XTest.KeysymD, press: false);
        RunUntil(demo, () => !input.GetKey(EngineKey.D));
        Assert.Equal(0f, input.GetAxis(InputState.HorizontalAxis));
    }

    [WindowFact]
    public void A_key_tapped_between_two_frames_still_reaches_the_engine_as_a_press_and_a_release()
    {
        using var demo = DemoWindow.Open();
        using var xtest = XTest.Open(out var problem);
        Assert.True(xtest is not null, problem);
        demo.RunFrames(2);
        var input = demo.World.Input;

        // Both events go out before another frame runs, so the key is already up again by the time
        // the engine looks.
        xtest.Key(XTest.KeysymD, press: true);
        xtest.Key(XTest.KeysymD, press: false);
        var pressed = false;
        // `|=` keeps a press seen in any check. `RunUntil` evaluates the condition once more after
        // its loop, and no frame runs after it turns true, so `GetKeyUp` below still reads the
        // frame of the press.
        RunUntil(demo, () => pressed |= input.GetKeyDown(EngineKey.D));

        Assert.True(input.GetKeyUp(EngineKey.D), "the release is reported in the frame of the press");
        Assert.False(input.GetKey(EngineKey.D));
    }

    [WindowFact]
    public void A_click_on_the_vignette_button_switches_the_vignette_once()
    {
        using var demo = DemoWindow.Open();
        using var xtest = XTest.Open(out var problem);
        Assert.True(xtest is not null, problem);
        demo.RunFrames(2);
        var post = demo.Render.PostProcess;
        Assert.True(post.VignetteEnabled);

        var button = demo.World.World.Find("Vignette")!.GetComponent<UiRect>()!;
        var rect = UiRenderer.ReferenceRect(button);
        MoveTo(xtest, demo.Host.Layout.ToWindow(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2))));
        demo.RunFrames(3);
        xtest.Button(XTest.LeftButton, press: true);
        RunUntil(demo, () => demo.World.Input.GetMouseButton(Ringfire.Engine.Input.MouseButton.Left));
        Assert.True(post.VignetteEnabled, "a press alone does not click");

        xtest.Button(XTest.LeftButton, press: false);
        RunUntil(demo, () => !post.VignetteEnabled);
        // Ten more frames give a repeated click time to switch the vignette back on, which the
        // last assertion would catch.
        demo.RunFrames(10);
        Assert.False(post.VignetteEnabled);
    }

    private static void MoveTo(XTest xtest, Vector2 window)
    {
        // `XTest` takes screen coordinates, so the window's position on the screen is added to the
        // point inside it.
        var origin = Raylib.GetWindowPosition();
        xtest.MoveTo((int)(origin.X + window.X), (int)(origin.Y + window.Y));
    }

    // Raylib takes events in at the end of a frame and the engine sees them in the next.
    private static void RunUntil(DemoWindow demo, Func<bool> condition)
    {
        // The condition is tested before each frame and again in the assertion, so it must give
        // the same answer when asked twice. The short sleep gives events time to arrive between
        // frames.
        for (var i = 0; i < 120 && !condition(); i++)
        {
            demo.RunFrames(1);
            Thread.Sleep(5);
        }

        Assert.True(condition(), "the input did not arrive within 120 frames");
    }
}
