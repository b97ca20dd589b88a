/*
 * Checks what UiSystem does across whole frames: labels that live for one frame, the draw order
 * over several canvases, late registration, error reporting and memory use. Tests build a widget
 * tree, step the world, and then read Labels, CollectDrawOrder or the event counts. Input for a
 * frame has to be set after BeginFrame and before Step, which the tests that drive InputState
 * directly do by hand.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public class UiFrameTests
{
    [Fact]
    public void Labels_requested_in_a_frame_are_there_after_it_and_gone_once_no_longer_requested()
    {
        var scene = new UiScene();
        var writer = scene.World.CreateEntity("fps").AddComponent<LabelWriter>();

        scene.Frame();
        // LabelWriter asks again in each Update. After two frames there must still be one label,
        // so the list has to be emptied between frames.
        scene.Frame();
        Assert.Equal([new UiLabel(new Vector2(8f, 700f), "60 fps")], scene.Ui.Labels);

        writer.Readout = "59 fps";
        scene.Frame();
        Assert.Equal([new UiLabel(new Vector2(8f, 700f), "59 fps")], scene.Ui.Labels);

        writer.Showing = false;
        scene.Frame();
        Assert.Empty(scene.Ui.Labels);
    }

    [Fact]
    public void Draw_order_runs_canvases_by_sort_order_then_parents_before_children_and_skips_inactive_widgets()
    {
        var scene = new UiScene();
        var top = scene.AddCanvas("top", sortOrder: 10);
        scene.Add<Panel>("top.a", Vector2.Zero, Vector2.One, top.Transform);
        var window = scene.Add<Panel>("window", Vector2.Zero, Vector2.One);
        scene.Add<Text>("window.title", Vector2.Zero, Vector2.One, window.Transform);
        scene.Add<Button>("window.close", Vector2.Zero, Vector2.One, window.Transform).Entity.SetActive(false);
        scene.Add<Image>("icon", Vector2.Zero, Vector2.One);
        // A canvas nested in a widget is sorted on its own: with order 20 it is drawn after top at
        // 10, not together with window, its parent.
        var popup = scene.World.CreateEntity("popup", window.Transform).AddComponent<Canvas>();
        popup.SortOrder = 20;
        scene.Add<Panel>("popup.a", Vector2.Zero, Vector2.One, popup.Transform);
        var hidden = scene.World.CreateEntity("hidden", window.Transform).AddComponent<Canvas>();
        // Disabling a canvas drops the widgets below it, so hidden.a must be missing although it
        // is active itself.
        hidden.Enabled = false;
        scene.Add<Panel>("hidden.a", Vector2.Zero, Vector2.One, hidden.Transform);
        var under = scene.AddCanvas("under", sortOrder: -3);
        scene.Add<Panel>("under.a", Vector2.Zero, Vector2.One, under.Transform);

        var names = new List<string>();
        foreach (var rect in scene.Ui.CollectDrawOrder())
        {
            names.Add(rect.Name);
        }

        // Within one canvas the walk goes depth first, with siblings in creation order, so
        // window.title comes before icon. Canvas entities are not listed themselves.
        Assert.Equal(["under.a", "window", "window.title", "icon", "top.a", "popup.a"], names);

        // No frame runs before the second call, so the order must be worked out from the current
        // SortOrder. At -10 top now comes before under at -3.
        top.SortOrder = -10;
        names.Clear();
        foreach (var rect in scene.Ui.CollectDrawOrder())
        {
            names.Add(rect.Name);
        }

        Assert.Equal(["top.a", "under.a", "window", "window.title", "icon", "popup.a"], names);
    }

    [Fact]
    public void Canvases_made_before_the_ui_system_was_added_still_take_part()
    {
        var world = new World();
        var input = world.AddSystem(new InputSystem()).State;
        var canvas = world.CreateEntity("early").AddComponent<Canvas>();
        var entity = world.CreateEntity("ok", canvas.Transform);
        entity.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(50f, 50f));
        var counter = new ClickCounter(entity.AddComponent<Button>());
        // The UI system is added last on purpose: it has to find the canvas and button that
        // already exist, not only those created later.
        world.AddSystem(new UiSystem());

        input.BeginFrame();
        input.SetMousePosition(new Vector2(10f, 10f));
        input.SetMouseButton(MouseButton.Left, true);
        world.Step(1f / 60f);
        // A new input frame lets the release be seen as a change. The mouse position is not set
        // again and must still be (10, 10), inside the button, for the click to count.
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Left, false);
        world.Step(1f / 60f);

        Assert.Equal((1, 1, 1), counter.Counts);
    }

    [Fact]
    public void A_widget_without_a_layout_is_reported_once_and_left_out()
    {
        var scene = new UiScene();
        var loose = scene.World.CreateEntity("loose", scene.Canvas.Transform);
        loose.AddComponent<Button>();

        scene.Frame();
        scene.Frame();

        // Two frames and one error show that the report is not repeated each frame. The draw order
        // is then empty because the button is the only widget.
        Assert.Equal(1, scene.World.Log.ErrorCount);
        Assert.Empty(scene.Ui.CollectDrawOrder());
    }

    [Fact]
    public void Steady_frames_of_pointer_and_key_handling_allocate_nothing()
    {
        var scene = new UiScene();
        var button = scene.Add<Button>("fire", new Vector2(200f, 200f), new Vector2(200f, 100f));
        var slider = scene.Add<Slider>("volume", new Vector2(640f, 360f), new Vector2(400f, 40f));
        scene.Add<Text>("score", new Vector2(640f, 700f), new Vector2(300f, 40f)).Content = "<color=#FF0000>12</color> ships";
        var clicks = 0;
        button.Click += () => clicks++;
        slider.ValueChanged += _ => clicks++;
        scene.Ui.Selected = button;
        // The array is made once, outside the measured loop, so the test adds no memory of its
        // own.
        var touches = new Touch[] { new(0, new Vector2(200f, 200f)) };

        void RunCycle()
        {
            for (var frame = 0; frame < 40; frame++)
            {
                // Each group of eight frames plays one script: a touch on the button in phases 0
                // to 3, a mouse drag in 1 to 3, Enter in 5 and Right in 6. The mouse runs from x =
                // 450 to 801, which stays on the slider's span of 440 to 840.
                var phase = frame % 8;
                scene.Input.BeginFrame();
                scene.Input.SetMousePosition(new Vector2(450f + (frame * 9f), 360f));
                scene.Input.SetMouseButton(MouseButton.Left, phase is 1 or 2 or 3);
                scene.Input.SetKey(Key.Enter, phase == 5);
                scene.Input.SetKey(Key.Right, phase == 6);
                scene.Input.SetTouches(phase < 4 ? touches : []);
                scene.World.Step(1f / 60f);
                _ = scene.Ui.IsPointerOverWidget(0);
                _ = scene.Ui.CollectDrawOrder();
            }
        }

        // The first cycle is a warm-up that lets lists grow and code compile. Without it these
        // one-time allocations would be counted in the second.
        RunCycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunCycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check the test could pass with input that reached no widget, where
        // allocating nothing would prove little.
        Assert.True(clicks > 0);
        Assert.Equal(0, allocated);
    }
}
