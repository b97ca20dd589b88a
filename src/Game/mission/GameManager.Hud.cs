namespace Ringfire.Game.Mission;

// The two timed text lines of the HUD: the info board and the wave-end line.
public sealed partial class GameManager
{
    /// <summary>Game time at which the info board is cleared.</summary>
    public float infoTimer;

    /// <summary>Game time at which the wave-end line is cleared.</summary>
    public float waveEndInfoTimer;

    /// <summary>Seconds a message stays on the info board.</summary>
    public float defaultTimer = 2f;

    /// <summary>The dash bar is flashing; until it stops the frame leaves the bar's colour alone.</summary>
    public bool dashSliderEffect;

    /// <summary>Shows <paramref name="msg"/> on the info board for <see cref="defaultTimer"/> seconds.</summary>
    public void WriteInfo(string msg)
    {
        infoboardAnimMove?.Rewind();
        if (infoboard is not null)
        {
            infoboard.Content = msg;
        }

        infoTimer = World.Clock.Time + defaultTimer;
        infoboardAnimMove?.Play();
    }

    /// <summary>Shows <paramref name="msg"/> on the wave-end line for <see cref="defaultTimer"/> + 1 seconds.</summary>
    public void WriteWaveEndInfo(string msg)
    {
        if (waveEndInfo is not null)
        {
            waveEndInfo.Content = msg;
        }

        waveEndInfoTimer = World.Clock.Time + defaultTimer + 1f;
    }

    /// <summary>Clears the info board and the wave-end line once their time is up; run every frame.</summary>
    public void InfoTimer()
    {
        var now = World.Clock.Time;
        if (now > infoTimer && infoboard is not null)
        {
            infoboard.Content = "";
        }

        if (now > waveEndInfoTimer && waveEndInfo is not null)
        {
            waveEndInfo.Content = "";
        }
    }
}
