/*
 * Tabulates what the mission's Left, Right and Both queries answer for keys, touches and the
 * mouse, alone and mixed. A case is turned into input for a single step, after which the three
 * queries are read. A separate test calls them, and DoubleTap, in a world with no input system,
 * where they must report nothing and not throw.
 */
using System.Numerics;
using Ringfire.Engine.Input;

namespace Ringfire.Game.Tests.Mission;

public class InputQueryTests
{
    // The screen is 800 pixels wide: the middle column is x = 400.
    [Theory]
    // keys, touch xs, mouse x, left, right, both
    [InlineData("", "", -1f, false, false, false)]
    [InlineData("A", "", -1f, true, false, false)]
    [InlineData("Left", "", -1f, true, false, false)]
    [InlineData("D", "", -1f, false, true, false)]
    [InlineData("Right", "", -1f, false, true, false)]
    [InlineData("A,D", "", -1f, true, true, true)]
    [InlineData("Left,Right", "", -1f, true, true, true)]
    [InlineData("", "100", -1f, true, false, false)]
    [InlineData("", "700", -1f, false, true, false)]
    [InlineData("", "400", -1f, false, false, false)]
    [InlineData("", "100,700", -1f, false, false, true)]
    [InlineData("", "700,100", -1f, false, false, true)]
    [InlineData("", "100,200", -1f, false, false, false)]
    [InlineData("", "400,700", -1f, false, false, false)]
    [InlineData("", "", 100f, true, false, false)]
    [InlineData("", "", 700f, false, true, false)]
    [InlineData("", "", 400f, false, false, false)]
    [InlineData("D", "100", -1f, true, true, true)]
    [InlineData("A", "", 700f, true, true, true)]
    public void Screen_halves_turn_keys_and_mouse_map_to_left_right_and_both(
        string keys, string touchXs, float mouseX, bool left, bool right, bool both)
    {
        var run = new MissionWorld(flies: false);
        run.Step(input =>
        {
            foreach (var key in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                input.SetKey(Enum.Parse<Key>(key), true);
            }

            var xs = touchXs.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(float.Parse).ToArray();
            MissionWorld.Touches(xs)(input);
            // A negative mouseX means the case uses no mouse, so neither position nor button is
            // set.
            if (mouseX >= 0f)
            {
                input.SetMousePosition(new Vector2(mouseX, 100f));
                input.SetMouseButton(MouseButton.Left, true);
            }
        });

        // Two touches on opposite halves give Both alone, with Left and Right false, whereas two
        // opposite keys give all three. Two touches on one half, or one on the middle column
        // beside another, give nothing. Sources combine: D with a touch at 100 is right by key and
        // left by touch, hence also both.
        Assert.Equal(left, run.Mission.Left());
        Assert.Equal(right, run.Mission.Right());
        Assert.Equal(both, run.Mission.Both());
    }

    [Fact]
    public void Without_an_input_system_nothing_is_held()
    {
        var world = new Ringfire.Engine.World();
        var mission = world.CreateEntity("GameManager").AddComponent<Ringfire.Game.Mission.GameManager>();

        Assert.False(mission.Left());
        Assert.False(mission.Right());
        Assert.False(mission.Both());
        mission.DoubleTap();
        Assert.Equal(0f, mission.nextDash);
    }
}
