namespace Ringfire.Game.Waves;

/// <summary>The arena border as the wave director drives it.</summary>
internal interface IWaveBorder
{
    int shrinkSpeed { set; }

    bool isMoving { set; }

    void SetRadius(int myVal);

    /// <summary>Re-centres the ring on the craft for a new wave.</summary>
    void UpdateCircle();

    /// <summary>Sends the markers away once a wave is dead.</summary>
    void TaaksePoistu();
}
