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
            // TODO(Border.shrinkSpeed): border.shrinkSpeed = value;
        }
    }

    public bool isMoving
    {
        set
        {
            // TODO(Border.isMoving): border.isMoving = value;
        }
    }

    public void SetRadius(int myVal)
    {
        // TODO(Border.SetRadius): border.SetRadius(myVal);
    }

    public void UpdateCircle()
    {
        // TODO(Border.UpdateCircle): border.UpdateCircle();
    }

    public void TaaksePoistu()
    {
        // TODO(Border.TaaksePoistu): border.TaaksePoistu();
    }
}
