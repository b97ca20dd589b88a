using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>A locked icon that is about to open breathes between faint and nearly full, on unscaled time.</summary>
public sealed class IconPulse : Behaviour
{
    public Graphic? target;
    public float low = 0.35f;
    public float high = 0.9f;
    public float period = 1.2f;

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }

        var phase = 0.5f + 0.5f * MathF.Sin(World.Clock.RealtimeSinceStartup * MathF.Tau / period);
        target.Color = target.Color with { A = low + (high - low) * phase };
    }
}
