using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>A developer's frame-rate readout at the bottom of the screen, from the smoothed real frame time.</summary>
public sealed class FPSDisplay : Behaviour
{
    public static readonly Color LabelColor = new(0.1f, 0f, 0.5f, 1f);

    public float deltaTime;
    public int leveys = 60;
    public int korkeus = 40;
    public Text? label;

    private int _shown = -1;

    /// <summary>The frames per second the label says for a smoothed frame time.</summary>
    public static int FramesPerSecond(float smoothedDelta)
        => smoothedDelta > 0f ? (int)Math.Round(1f / smoothedDelta, MidpointRounding.ToEven) : 0;

    protected override void Update()
    {
        deltaTime += (World.Clock.UnscaledDeltaTime - deltaTime) * 0.1f;
        var fps = FramesPerSecond(deltaTime);

        // The text changes only with the number, so the readout costs no garbage on a steady frame rate.
        if (label is not null && fps != _shown)
        {
            _shown = fps;
            label.Content = fps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
        }
    }
}
