using System.Globalization;
using Ringfire.Engine.UI;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>The menu's start-wave chooser: shows the wave new missions start from and steps it.</summary>
public sealed class WaveSelector : Behaviour
{
    public Text? waveNum;

    /// <summary>Steps the start wave by <paramref name="dir"/> and shows the result.</summary>
    public void BrowseWave(int dir)
    {
        if (GeneralManager.Instance is not { } progress)
        {
            return;
        }

        progress.BrowseStartWave(dir);
        Show(progress);
    }

    protected override void Awake()
    {
        if (GeneralManager.Instance is { } progress)
        {
            Show(progress);
        }
    }

    private void Show(GeneralManager progress)
    {
        if (waveNum is null)
        {
            World.Log.BrokenSetupError(nameof(WaveSelector), "no waveNum text on " + Name);
            return;
        }

        waveNum.Content = progress.startWave.ToString(CultureInfo.InvariantCulture);
    }
}
