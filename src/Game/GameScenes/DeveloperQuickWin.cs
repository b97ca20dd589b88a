using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.GameScenes;

/// <summary>A developer's shortcut to the end of a mission: the running mission is won once, a little after it starts.</summary>
public sealed class DeveloperQuickWin : Behaviour
{
    public const float WinAfterSeconds = 3f;

    private float _winAt = float.PositiveInfinity;

    protected override void Start() => _winAt = World.Clock.Time + WinAfterSeconds;

    protected override void Update()
    {
        if (World.Clock.Time < _winAt || GameManager.Instance is not { gameStarted: true } mission)
        {
            return;
        }

        Enabled = false;
        if (!mission.gameOver)
        {
            mission.StageClear();
        }
    }
}
