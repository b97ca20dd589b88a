namespace Ringfire.Game.Mission;

// Wave end, mission end and the continue.
public sealed partial class GameManager
{
    /// <summary>The mission is lost; run by the frame when the craft's hit points fall below 1.</summary>
    /// <remarks>Completed by the wave end work.</remarks>
    public void GameOver()
    {
    }

    /// <summary>Starts the progress bar's flash; every change of the bar's value calls it.</summary>
    /// <remarks>Completed by the wave end work.</remarks>
    public void WavesProgressValueChangeCheck()
    {
    }
}
