using Ringfire.Engine.UI;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

// The HUD's set-up and its two timed text lines: the info board and the wave-end line.
public sealed partial class GameManager
{
    public Text? waveEndInfo;

    /// <summary>Game time at which the info board is cleared.</summary>
    public float infoTimer;

    /// <summary>Game time at which the wave-end line is cleared.</summary>
    public float waveEndInfoTimer;

    /// <summary>Seconds a message stays on the info board.</summary>
    public float defaultTimer = 2f;

    /// <summary>The dash bar is flashing; until it stops the frame leaves the bar's colour alone.</summary>
    public bool dashSliderEffect;

    public Text? infoboard;

    /// <summary>The info board's slide; found on the board on the first frame when the scene leaves it unset.</summary>
    public AnimMover? infoboardAnimMove;

    public Text? itemGuide;

    private void ResetHud()
    {
        HUDNapit?.Reset();
        infoboardAnimMove ??= infoboard?.GetComponent<AnimMover>();
        itemGuide?.Entity.SetActive(false);
        if (wavesProgress is not null)
        {
            wavesProgress.Value = 0f;
            wavesProgress.ValueChanged += OnWavesProgressChanged;
            wavesProgressFill = wavesProgress.FillImage;
        }
    }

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
