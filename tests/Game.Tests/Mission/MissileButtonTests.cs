/*
 * Plays through the missile button's cycle: hidden with no target, shown once an enemy is locked
 * on, hidden during the volley and shown again afterwards. The setup callback builds a canvas with
 * a centred button and wires its image and button into ButtonMissiles. Simulated mouse input then
 * presses it, and the armed world reports which targets the missiles were given.
 */
using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class MissileButtonTests
{
    [Fact]
    public void The_missile_button_shows_exactly_while_missiles_are_ready_and_a_press_fires_a_volley()
    {
        ButtonMissiles? made = null;
        var armed = new ArmedWorld(setup: m =>
        {
            m.World.AddSystem(new UiSystem());
            var canvas = m.World.CreateEntity("HUD").AddComponent<Canvas>();
            var entity = m.World.CreateEntity("missiles", canvas.Transform);
            entity.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
            made = entity.AddComponent<ButtonMissiles>();
            made.myImage = entity.AddComponent<Image>();
            made.myButton = entity.AddComponent<Button>();
        });
        var button = made!;
        armed.Run.Step();
        armed.Run.Step();
        Assert.False(button.myImage!.Enabled);
        Assert.False(button.myButton!.Enabled);

        // Beyond a missile's own search, so it keeps the target it was given.
        var enemy = armed.Enemy(new Vector3(0f, 0f, 300f));
        armed.Mission.AddTarget(enemy);
        armed.Run.Step();
        Assert.True(button.myImage.Enabled);
        Assert.True(button.myButton.Enabled);

        // The button is anchored at the canvas centre, so the middle of the screen lies inside its
        // 200 by 200 area.
        var centre = new Vector2(MissionWorld.ScreenWidth / 2f, MissionWorld.ScreenHeight / 2f);
        armed.Run.Step(input =>
        {
            input.SetMousePosition(centre);
            input.SetMouseButton(MouseButton.Left, true);
        });
        armed.Run.Step(input => input.SetMouseButton(MouseButton.Left, false));
        Assert.True(armed.Mission.launchingBusy);
        armed.Run.Step();
        Assert.False(button.myImage.Enabled);

        // Long enough for a one-missile volley to end. The enemy is still locked on, so the button
        // has to come back.
        armed.Run.Hold(0.3f);
        Assert.Equal([enemy], armed.MissileTargets());
        Assert.True(button.myImage.Enabled);
    }
}
