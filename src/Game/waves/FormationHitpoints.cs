using Ringfire.Engine;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Waves;

/// <summary>
/// Hit points a formation brings into play: its own enemies plus everything its rows and lines will release.
/// Inactive parts of a tree are left out, as they never fight.
/// </summary>
internal static class FormationHitpoints
{
    public static int Of(Entity formation) => OwnHitpoints(formation) + Released(formation);

    /// <summary>Summed hit points of the active hit-point components in the tree; 0 for none.</summary>
    public static int OwnHitpoints(Entity? mother)
    {
        if (mother is null || !mother.ActiveSelf)
        {
            return 0;
        }

        var sum = 0;
        foreach (var component in mother.Components)
        {
            if (component is Hitpoints { IsDestroyed: false } hitpoints)
            {
                sum += hitpoints.hp;
            }
        }

        var children = mother.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            sum += OwnHitpoints(children.GetChild(i).Entity);
        }

        return sum;
    }

    private static int Released(Entity entity)
    {
        if (!entity.ActiveSelf)
        {
            return 0;
        }

        var sum = 0;
        foreach (var component in entity.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case SpawnRow row:
                    sum += OwnHitpoints(row.enemyType) * Math.Max(row.count, 0);
                    break;
                case SpawnLine line:
                    sum += OwnHitpoints(line.enemyType) * Math.Max(line.count, 0);
                    break;
            }
        }

        var children = entity.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            sum += Released(children.GetChild(i).Entity);
        }

        return sum;
    }
}
