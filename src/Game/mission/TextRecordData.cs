/*
 * Shows four running totals and the highest stage unlocked in a text widget. Start settles which
 * widget to use, and Update then polls GeneralManager each frame. The private fields hold the
 * values last written, and the text is rebuilt from them once one differs.
 */
using System.Globalization;
using Ringfire.Engine.UI;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

/// <summary>The result screen's record block, written into the text widget it sits on.</summary>
public sealed class TextRecordData : Behaviour
{
    public Text? myText;

    // Rebuilt only when a value moves, so a still screen allocates nothing.
    private int _waves = -1;
    private int _wins = -1;
    private int _kills = -1;
    private int _powerups = -1;
    private int _highest = -1;

    protected override void Start()
    {
        myText ??= GetComponent<Text>();
        // Reported once here; Update then returns quietly on every frame, since the widget is
        // still null.
        if (myText is null)
        {
            World.Log.BrokenSetupError(nameof(TextRecordData), "no text widget on " + Name);
        }
    }

    protected override void Update()
    {
        var progress = GeneralManager.Instance;
        if (myText is null || progress is null)
        {
            return;
        }

        // Asked for the current season, so switching seasonID alone can change this figure and
        // cause a rewrite while the totals stand still.
        var highest = progress.getHighestStageUnlocked(progress.seasonID);
        if (highest == _highest && progress.cumulativeWaveCount == _waves && progress.cumulativeStageCount == _wins
            && progress.cumulativeKillCount == _kills && progress.cumulativePowerupCount == _powerups)
        {
            return;
        }

        // Copied only after both null checks have passed, so values are not marked as shown before
        // there is a widget to show them.
        _highest = highest;
        _waves = progress.cumulativeWaveCount;
        _wins = progress.cumulativeStageCount;
        _kills = progress.cumulativeKillCount;
        _powerups = progress.cumulativePowerupCount;
        var c = CultureInfo.InvariantCulture;
        myText.Content = "WAVE COUNT: " + _waves.ToString(c) + "\nWINS: " + _wins.ToString(c) + "\nKILL COUNT: "
            + _kills.ToString(c) + "\nPOWERUPS USED: " + _powerups.ToString(c) + "\nHIGHEST STAGE: " + _highest.ToString(c);
    }
}
