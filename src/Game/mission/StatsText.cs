/*
 * Fills a text widget with five figures read from GeneralManager. Update polls them each frame
 * against the copies kept from the last write, and stops there if all match. Otherwise it takes
 * new copies and builds the whole text from those.
 */
using System.Globalization;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

/// <summary>The menus' progress and lifetime statistics block.</summary>
public sealed class StatsText : Behaviour
{
    public Text? myText;

    // The text is rebuilt only when a counter moves, so a still menu allocates nothing.
    private int _stage = -1;
    /// <summary>
    /// Starting below zero makes the first comparison fail even for a fresh profile whose counters
    /// are all 0, so the block still gets written.
    /// </summary>
    private int _waves = -1;
    private int _deaths = -1;
    private int _wins = -1;
    private int _kills = -1;

    protected override void Update()
    {
        var progress = GeneralManager.Instance;
        if (myText is null || progress is null)
        {
            return;
        }

        var stage = progress.getHighestStageCompleted();
        // A figure added to the text also needs a copy and a test here, or its changes stay
        // unseen.
        if (stage == _stage && progress.cumulativeWaveCount == _waves && progress.cumulativeDeathCount == _deaths
            && progress.cumulativeStageCount == _wins && progress.cumulativeKillCount == _kills)
        {
            return;
        }

        _stage = stage;
        _waves = progress.cumulativeWaveCount;
        _deaths = progress.cumulativeDeathCount;
        _wins = progress.cumulativeStageCount;
        _kills = progress.cumulativeKillCount;
        var c = CultureInfo.InvariantCulture;
        myText.Content = "MISSION PROGRESS: " + _stage.ToString(c) + "/100\n\n<color=#999999>TOTAL STATS</color>\nWAVES: "
            + _waves.ToString(c) + "\nDEATHS: " + _deaths.ToString(c) + "\nWINS: " + _wins.ToString(c) + "\nKILLS: "
            + _kills.ToString(c);
    }
}
