using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>The pools and deferred spawns act only while a mission is being played.</summary>
internal static class MenuPhaseGate
{
    public static bool isGamePhase() => GeneralManager.Instance?.isGamePhase() ?? false;
}
