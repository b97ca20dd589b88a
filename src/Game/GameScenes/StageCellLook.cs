using System.Globalization;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// How a cell of the stage grid shows its stage: won in cyan, the newest open one in yellow, other open ones in
/// magenta, locked ones in grey (and faint, by the grid's own colouring).
/// </summary>
public static class StageCellLook
{
    public enum State
    {
        Locked,
        Open,
        New,
        Won,
    }

    public static State Of(GeneralManager? progress, int stage)
    {
        if (progress is null || !progress.isStageUnlocked(stage))
        {
            return State.Locked;
        }

        var list = progress.seasonID > 0 ? progress.stageList2 : progress.stageList;
        if (stage < list.Count && list[stage].completed)
        {
            return State.Won;
        }

        return stage == progress.getHighestStage() ? State.New : State.Open;
    }

    public static Color ColorOf(State state) => state switch
    {
        State.Won => ScreenWidgets.Cyan,
        State.New => MenuLook.Yellow,
        State.Open => ScreenWidgets.Magenta,
        _ => MenuLook.Locked,
    };

    public static void Dress(Button cell, int stage, GeneralManager? progress)
    {
        var state = Of(progress, stage);
        var color = ColorOf(state);
        if (cell.TargetGraphic is { } frame)
        {
            frame.Color = color;
        }

        var face = cell.Entity.GetComponentInChildren<Image>(includeInactive: true);
        if (face is not null)
        {
            face.Color = state == State.Won ? new Color(0f, 0.32f, 0.42f, 1f) : ScreenWidgets.Ink;
        }

        if (cell.Entity.GetComponentInChildren<Text>(includeInactive: true) is { } number)
        {
            number.Content = stage.ToString(CultureInfo.InvariantCulture);
            number.Color = state == State.Locked ? MenuLook.Locked : Color.White;
        }
    }
}
