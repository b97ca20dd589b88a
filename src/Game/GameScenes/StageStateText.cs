/*
 * Polls the selected stage in Update and takes state and colour from StageCellLook, so that the
 * word and the grid cell agree.
 */
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>One word for the selected stage: won, new, open or locked, in the colour its grid cell has.</summary>
public sealed class StageStateText : Behaviour
{
    public Text? text;

    protected override void Update()
    {
        if (text is null)
        {
            return;
        }

        var progress = GeneralManager.Instance;
        // Without progress the stage counts as 0 and StageCellLook answers Locked.
        var stage = progress?.getCurrentStageIndex() ?? 0;
        // Indexes from StagesPerSeason up are no missions, so they are answered before any stage
        // state is looked up.
        if (stage >= GeneralManager.StagesPerSeason)
        {
            text.Content = "ENDLESS WAVES";
            text.Color = MenuLook.Yellow;
            return;
        }

        var state = StageCellLook.Of(progress, stage);
        text.Content = state switch
        {
            StageCellLook.State.Won => "WON",
            StageCellLook.State.New => "NEW",
            StageCellLook.State.Open => "OPEN",
            _ => "LOCKED",
        };
        text.Color = StageCellLook.ColorOf(state);
    }
}
