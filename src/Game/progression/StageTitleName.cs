/*
 * Blanks the label, then polls the progress manager for the stage index, so a changed selection
 * needs no event; without a manager the text stays as it is.
 */
using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>The selected stage's name, kept up to date every frame.</summary>
public sealed class StageTitleName : Behaviour
{
    public Text? info;

    protected override void Start()
    {
        if (info is not null)
        {
            info.Content = "";
        }
    }

    protected override void Update()
    {
        if (info is not null && GeneralManager.Instance is { } progress)
        {
            var index = progress.getCurrentStageIndex();
            // Survival gets a fixed title because the progress lists hold no entry for it.
            info.Content = index == GeneralManager.SurvivalStageIndex ? "SURVIVAL" : progress.getStageName(index);
        }
    }
}
