/*
 * Checks two small HUD components: the faded look of the double-tap toggle and the panel shown
 * while a hold zone is pressed. The toggle test needs only a stored preference and a few frames.
 * The zone test adds the input and UI systems, places two zones on a canvas and feeds pointer
 * states through a local Frame helper.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Mission;

public class HudWidgetTests
{
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0.3f)]
    [InlineData(2, 0.3f)]
    public void The_double_tap_toggle_is_faded_unless_double_tap_is_on(int stored, float alpha)
    {
        var world = new World();
        var image = world.CreateEntity("toggle").AddComponent<Image>();
        // The starting alpha of 0.9 matches neither expected value, so both outcomes require a
        // write, while red, green and blue must survive it.
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.9f);
        image.Entity.AddComponent<ButtonDoubleTap>().myImage = image;
        world.Preferences.SetInt(PreferenceKeys.UseDoubleTap, stored);

        world.RunFrames(2);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, alpha), image.Color);
    }

    [Fact]
    public void A_hold_zone_shows_its_panel_while_it_or_its_partner_is_held()
    {
        var world = new World();
        var input = world.AddSystem(new InputSystem()).State;
        world.AddSystem(new UiSystem());
        input.SetScreenSize(1280, 720);
        var canvas = world.CreateEntity("Canvas").AddComponent<Canvas>();
        var panel = world.CreateEntity("panel");
        var left = Zone(world, canvas, "left", new Vector2(-400f, 0f));
        var right = Zone(world, canvas, "right", new Vector2(400f, 0f));
        // Only the left zone knows the panel. A press on the right one can show it solely through
        // the altButton link.
        left.myPanel = panel;
        left.altButton = right;

        // Runs one frame with the left button held at the given point, or released for null; a
        // release leaves the pointer where it was.
        void Frame(Vector2? pointer)
        {
            input.BeginFrame();
            if (pointer is { } at)
            {
                input.SetMousePosition(at);
            }

            input.SetMouseButton(MouseButton.Left, pointer is not null);
            world.Step(1f / 60f);
        }

        Frame(null);
        Frame(null);
        Assert.False(panel.ActiveSelf);

        // The canvas centre is (640, 360), so the left zone's centre at -400 falls on x 240 and
        // the right one's at +400 on x 1040.
        Frame(new Vector2(240f, 360f));
        Frame(new Vector2(240f, 360f));
        Assert.True(left.isPressed());
        Assert.True(panel.ActiveSelf);

        Frame(null);
        Frame(null);
        Assert.False(panel.ActiveSelf);

        Frame(new Vector2(1040f, 360f));
        Frame(new Vector2(1040f, 360f));
        Assert.True(right.isPressed());
        Assert.False(left.isPressed());
        Assert.True(panel.ActiveSelf);
    }

    private static UIButtonDown Zone(World world, Canvas canvas, string name, Vector2 centre)
    {
        var entity = world.CreateEntity(name, canvas.Transform);
        entity.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), centre);
        entity.AddComponent<Panel>();
        entity.AddComponent<Button>();
        return entity.AddComponent<UIButtonDown>();
    }
}
