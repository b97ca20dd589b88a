using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Waves;

/// <summary>The running mission as the ground sees it; null in the menus.</summary>
internal static class MissionLink
{
    /// <summary>A view registered in the world's statics (tests, benchmarks) or else the live mission controller.</summary>
    public static IMissionView? current
    {
        get
        {
            var world = World.Current;
            if (world is null)
            {
                return null;
            }

            if (world.Statics.Get<IMissionView>() is { } standIn)
            {
                return standIn;
            }

            if (GameManager.Instance is not { } mission || mission.Entity.IsDestroyed)
            {
                return null;
            }

            // One view per controller, so the per-frame reads allocate nothing.
            var view = world.Statics.Get<GameManagerMissionView>();
            if (view is null || view.mission != mission)
            {
                view = new GameManagerMissionView(mission);
                world.Statics.Set(view);
            }

            return view;
        }
    }
}
