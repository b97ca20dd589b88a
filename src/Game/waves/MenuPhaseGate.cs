using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>The pools and deferred spawns act only while a mission is being played.</summary>
internal static class MenuPhaseGate
{
    // TODO: GeneralManager.Instance?.menuPhase == MenuPhase.Game once the progress manager is on main.
    public static bool isGamePhase() => World.Current?.Statics.Get<IMenuPhaseSource>()?.isGamePhase() ?? false;
}
