using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>Clones that are born inactive, for stocks that are built up front and used later.</summary>
internal static class InactiveClone
{
    /// <summary>
    /// Clones <paramref name="original"/> without activating the copy, so a stocked member runs its activation hooks
    /// the first time it is really used and not once at build time. A live, active original cannot be muted without
    /// disturbing it; its copy is activated and deactivated at once instead.
    /// </summary>
    public static Entity Make(World world, Entity original)
    {
        if (!original.IsTemplate || !original.ActiveSelf)
        {
            var copy = world.Instantiate(original);
            copy.SetActive(false);
            return copy;
        }

        original.SetActive(false);
        try
        {
            return world.Instantiate(original);
        }
        finally
        {
            original.SetActive(true);
        }
    }
}
