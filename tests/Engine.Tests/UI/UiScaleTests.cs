/*
 * Checks how UiRect.Scale changes a widget's rectangle on the canvas, the combined scale of its
 * children and the area a pointer can hit. The layout tests start from Build, which makes a fresh
 * card, button and caption, then set scales and compare CanvasRect with numbers worked out by
 * hand. The pointer test drives whole frames through UiScene, and the last test reads the error
 * log of a bare world.
 */
using System.Numerics;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public class UiScaleTests
{
    // A 200×100 card centred at (400, 300), holding a 100×40 button pinned 20 units above the card's centre, and
    // the button's caption over the whole button.
    private sealed record Card(UiScene Scene, UiRect Frame, UiRect Button, UiRect Caption);

    private static Card Build()
    {
        var scene = new UiScene();
        var card = scene.World.CreateEntity("card", scene.Canvas.Transform).AddComponent<UiRect>();
        card.Place(Vector2.Zero, new Vector2(200f, 100f), new Vector2(400f, 300f));
        var button = scene.World.CreateEntity("button", card.Transform).AddComponent<UiRect>();
        // The anchor (0.5, 0.5) measures the offset from the card's centre, so the button's centre
        // lands at (400, 300) + (0, 20) = (400, 320).
        button.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 40f), new Vector2(0f, 20f));
        var caption = scene.World.CreateEntity("caption", button.Transform).AddComponent<UiRect>();
        caption.FillParent();
        return new Card(scene, card, button, caption);
    }

    [Fact]
    public void A_scaled_widget_grows_about_its_pivot_and_takes_its_children_along()
    {
        var card = Build();
        card.Button.Scale = 1.5f;

        // Laid out, the button is (350, 300, 100, 40). Growing 1.5 times about its centre (400,
        // 320) gives 150×60 with its corner at 400 - 75 = 325 and 320 - 30 = 290.
        Assert.Equal(new LayoutRect(325f, 290f, 150f, 60f), card.Button.CanvasRect);
        Assert.Equal(new LayoutRect(325f, 290f, 150f, 60f), card.Caption.CanvasRect);
        Assert.Equal(1.5f, card.Caption.LossyScale);

        // The parent and the neighbours keep their places.
        Assert.Equal(new LayoutRect(300f, 250f, 200f, 100f), card.Frame.CanvasRect);
    }

    [Fact]
    public void Scales_of_nested_widgets_multiply_and_each_works_about_its_own_pivot()
    {
        var card = Build();
        card.Frame.Scale = 2f;
        card.Button.Scale = 0.5f;

        // The button shrinks to 50×20 about its centre (400, 320), then the card doubles everything about (400, 300).
        Assert.Equal(new LayoutRect(350f, 320f, 100f, 40f), card.Button.CanvasRect);
        // 2 × 0.5: the caption has no scale of its own and takes the product of its ancestors'
        // scales.
        Assert.Equal(1f, card.Caption.LossyScale);
        Assert.Equal(new LayoutRect(200f, 200f, 400f, 200f), card.Frame.CanvasRect);
    }

    [Fact]
    public void A_pointer_hits_a_button_where_it_is_drawn_scaled()
    {
        var scene = new UiScene();
        var counter = new ClickCounter(scene.Add<Button>("ok", new Vector2(400f, 300f), new Vector2(100f, 40f)));
        var rect = scene.World.Find("ok")!.GetComponent<UiRect>()!;

        // 70 units right of the centre: outside the button as laid out, inside it at twice the size.
        var beside = new Vector2(470f, 300f);
        scene.MouseDown(beside);
        scene.MouseUp(beside);
        Assert.Equal(0, counter.Clicks);

        // Doubling about (400, 300) widens the button's span from 350–450 to 300–500, which now
        // takes in x = 470.
        rect.Scale = 2f;
        scene.MouseDown(beside);
        scene.MouseUp(beside);
        Assert.Equal(1, counter.Clicks);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_scale_that_is_not_a_finite_size_is_reported_and_ignored(float scale)
    {
        var log = new MemoryLogSink();
        var world = new World(log: new EngineLog(log));
        var rect = world.CreateEntity("w").AddComponent<UiRect>();
        // A valid scale other than 1, so that keeping the old value can be told apart from a reset
        // to 1.
        rect.Scale = 1.25f;

        rect.Scale = scale;

        Assert.Equal(1.25f, rect.Scale);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("scale", StringComparison.Ordinal));
    }
}
