using System.Globalization;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>A menu line of how many stages of a season are unlocked.</summary>
public sealed class GetLevelProgress : Behaviour
{
    public Text? myText;

    public string prefix = "";

    public string suffix = " LEVELS UNLOCKED";

    public int unlockedLevels;

    public int totalLevels = 100;

    public bool autoGet = true;

    public int seasonID;

    // The text is rebuilt only when a part of it changes, so a still menu allocates nothing.
    private int _writtenLevels = -1;
    private int _writtenTotal = -1;
    private string? _writtenPrefix;
    private string? _writtenSuffix;

    protected override void Update()
    {
        var progress = GeneralManager.Instance;
        if (progress is null || myText is null)
        {
            return;
        }

        var season = autoGet ? progress.seasonID : seasonID;
        unlockedLevels = progress.getHighestStage(season);
        if (unlockedLevels == _writtenLevels && totalLevels == _writtenTotal
            && ReferenceEquals(prefix, _writtenPrefix) && ReferenceEquals(suffix, _writtenSuffix))
        {
            return;
        }

        _writtenLevels = unlockedLevels;
        _writtenTotal = totalLevels;
        _writtenPrefix = prefix;
        _writtenSuffix = suffix;
        myText.Content = prefix + unlockedLevels.ToString(CultureInfo.InvariantCulture) + "/"
            + totalLevels.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
