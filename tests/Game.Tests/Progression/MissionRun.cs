using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

/// <summary>
/// A run with a "game" scene loaded, through which missions are played against the progression manager the way the
/// mission calls it: the start, the loss and the win each in the mission's own order.
/// </summary>
internal sealed class MissionRun
{
    public const string GameScene = "game";

    private MissionRun(ProgressWorld run)
    {
        Run = run;
    }

    public ProgressWorld Run { get; }

    public World World => Run.World;

    public GeneralManager Manager => Run.Manager;

    public static MissionRun Start(ProgressWorld? run = null)
    {
        run ??= ProgressWorld.Start();
        run.World.Scenes.Register(GameScene, _ => { });
        run.World.Scenes.Load(GameScene);
        return new MissionRun(run);
    }

    /// <summary>Starts a mission on <paramref name="stage"/> as the mission controller's first frame does.</summary>
    public MissionRun Begin(int stage)
    {
        Run.Store.SetInt(PreferenceKeys.StageIndex, stage);
        Run.Store.SetInt(PreferenceKeys.StageWasCompleted, 0);
        Run.Store.SetInt(PreferenceKeys.StageWasUnlocked, 0);
        Manager.NowPlayingStage(stage);
        Manager.GameStart();
        return this;
    }

    /// <summary>A wave survived outside the tutorial: the wave hook, then the mid-mission power-up check.</summary>
    public void SurviveWave()
    {
        Manager.WaveDone();
        Manager.CheckPowerupUnlocksForWave();
    }

    /// <summary>The lost mission: the death counted, the vehicle check, then the mission end.</summary>
    public void Lose()
    {
        Manager.PlayerDeath();
        Manager.CheckZarvUnlocks(true);
        Manager.GameOver();
    }

    /// <summary>The won mission: the stage check (completed, vehicles, next stage), then the win is counted and the mission ends.</summary>
    public void Win()
    {
        Run.Store.SetInt(PreferenceKeys.StageWasCompleted, 1);
        Manager.StageCompleted();
        Manager.CheckZarvUnlocks(true);
        if (!Manager.isFinalStage())
        {
            if (!Manager.isNextAlreadyUnlocked())
            {
                Run.Store.SetInt(PreferenceKeys.StageWasUnlocked, 1);
            }

            Manager.UnlockNextStage();
        }

        Manager.StageClear();
    }
}
