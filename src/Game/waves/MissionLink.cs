using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>The running mission as the ground sees it; null in the menus.</summary>
internal static class MissionLink
{
    // TODO: GameManager.Instance once the mission controller is on main.
    public static IMissionView? current => World.Current?.Statics.Get<IMissionView>();
}
