using Ringfire.Engine;
using Ringfire.Game.Services;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Progression;

/// <summary>
/// A hidden button that unlocks every stage on its seventh press, so a tester on a test-advert build can reach late
/// stages without playing through; on a build with real adverts it does nothing.
/// </summary>
public sealed class DebugUnlocker : Behaviour
{
    public const int ClicksNeeded = 7;

    public int counter;
    public bool isDone;

    protected override void Start() => counter = 0;

    public void Click()
    {
        if (MainosManager.Instance is not { } adverts || !adverts.isTestMode())
        {
            return;
        }

        counter++;
        World.Log.Info("clicked " + counter);
        if (!isDone && counter >= ClicksNeeded)
        {
            isDone = true;
            SoundManager.Instance?.StageClear();
            GeneralManager.Instance?.UnlockStages();
        }
    }
}
