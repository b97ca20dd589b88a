using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>Gives the sibling trail colouring other colours after the first season, so the seasons look apart.</summary>
public sealed class TrailColorOverride : Behaviour
{
    public TrailColorAnim? tca;
    public Color startColor = Color.Yellow;
    public Color lerpFrom = Color.Red;
    public Color lerpTo = Color.Yellow;

    protected override void Start()
    {
        tca ??= GetComponent<TrailColorAnim>();
        if (tca is null || GeneralManager.Instance is not { seasonID: > 0 })
        {
            return;
        }

        tca.startColor = startColor;
        tca.lerpFrom = lerpFrom;
        tca.lerpTo = lerpTo;
        tca.lerp = true;
        tca.SetColorKeys();
    }
}
