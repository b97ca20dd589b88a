using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Waves;

/// <summary>Pulses an image's alpha between <see cref="minAlpha"/> and 1, a full swing every second.</summary>
public sealed class AnimImageAlpha : Behaviour
{
    /// <summary>Above this the pulse would be too small to see.</summary>
    public const float HighestMinimum = 0.8f;

    public Image? tmp;
    public Color alphaAnim = new(1f, 1f, 1f, 0.4f);
    public float minAlpha = 0.4f;
    public float maxAlpha = 0.6f;

    protected override void Start()
    {
        tmp ??= GetComponent<Image>();
        if (tmp is not null)
        {
            alphaAnim = tmp.Color;
        }

        minAlpha = Math.Clamp(minAlpha, 0f, HighestMinimum);
        maxAlpha = 1f - minAlpha;
    }

    protected override void Update()
    {
        alphaAnim = alphaAnim.WithAlpha(minAlpha + Mathx.PingPong(2f * World.Clock.Time, maxAlpha));
        if (tmp is not null)
        {
            tmp.Color = alphaAnim;
        }
    }
}
