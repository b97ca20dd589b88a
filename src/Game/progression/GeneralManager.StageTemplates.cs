namespace Ringfire.Game.Progression;

// Which stage template a stage index of the selected season clones.
public sealed partial class GeneralManager
{
    /// <summary>
    /// The template the catalogue of the selected season names for <paramref name="stageIndex"/> (0 the tutorial,
    /// 1..100 the missions, 101 survival), or null when the catalogue has no such entry.
    /// </summary>
    public string? getStageTemplateName(int stageIndex)
    {
        var catalogue = seasonID > 0 ? stageCatalogue2 : stageCatalogue;
        if (stageIndex < 0 || stageIndex >= catalogue.Length)
        {
            return null;
        }

        var name = catalogue[stageIndex]?.template;
        return string.IsNullOrEmpty(name) ? null : name;
    }
}
