using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>A menu phase the test sets by hand.</summary>
internal sealed class SettableMenuPhase : IMenuPhaseSource
{
    public bool inGame = true;

    public bool isGamePhase() => inGame;
}
