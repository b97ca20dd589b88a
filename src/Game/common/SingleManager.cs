using Ringfire.Engine;

namespace Ringfire.Game.Common;

/// <summary>
/// The one-copy rule of the long-lived managers: the first copy lives across scene loads, and a copy made later by
/// a scene that builds its managers again removes itself. A copy already on its way out does not count, so a manager
/// destroyed this frame can be replaced in the same frame.
/// </summary>
public static class SingleManager
{
    /// <summary>
    /// True when <paramref name="existing"/> is another live copy: then <paramref name="self"/>'s entity is destroyed
    /// and the caller stops. Otherwise <paramref name="self"/>'s entity is kept across scene loads.
    /// </summary>
    public static bool RemoveIfExtra(Component self, Component? existing)
    {
        if (existing is not null && existing != self && !existing.IsDestroyed
            && !existing.Entity.IsDestroyed && !existing.Entity.IsDestroyPending)
        {
            self.World.Destroy(self.Entity);
            return true;
        }

        self.World.DontDestroyOnLoad(self.Entity);
        return false;
    }
}
