/*
 * Passes each setter and call straight on to the one Border it is built around and keeps no other
 * state. The two properties can only be written, so the director cannot read those values back
 * through it.
 */
using Ringfire.Game.Mission;

namespace Ringfire.Game.Waves;

/// <summary>The arena border behaviour as the wave director drives it.</summary>
internal sealed class BorderWaveLink(Border border) : IWaveBorder
{
    public Border border { get; } = border;

    public int shrinkSpeed
    {
        set
        {
            border.shrinkSpeed = value;
        }
    }

    public bool isMoving
    {
        set
        {
            border.isMoving = value;
        }
    }

    public void SetRadius(int myVal)
    {
        border.SetRadius(myVal);
    }

    public void UpdateCircle()
    {
        border.UpdateCircle();
    }

    public void TaaksePoistu()
    {
        border.TaaksePoistu();
    }
}
