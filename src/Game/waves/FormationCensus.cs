using Ringfire.Engine;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Waves;

/// <summary>
/// How many clones of each template a wave may have in play at once: its formations, the enemies their rows, lines,
/// flanks and hangars place, the halves of splitting enemies, a few shots for each enemy and boss gun, and the blast
/// of each bomb among those shots. The wave
/// director has the recycler make that many before play, so that no wave, the first round included, clones.
/// </summary>
public static class FormationCensus
{
    /// <summary>Shots of one gun that may be in flight at once.</summary>
    public const int ShotsPerGun = 3;

    private const int MaxDepth = 6;

    /// <summary>Adds what <paramref name="times"/> placements of <paramref name="template"/> bring into play.</summary>
    public static void Count(Entity? template, int times, Dictionary<Entity, int> into) => Count(template, times, into, 0);

    /// <summary>Raises each count in <paramref name="into"/> to the one in <paramref name="wave"/> where that is higher.</summary>
    public static void KeepHighest(Dictionary<Entity, int> wave, Dictionary<Entity, int> into)
    {
        foreach (var (template, count) in wave)
        {
            if (!into.TryGetValue(template, out var kept) || kept < count)
            {
                into[template] = count;
            }
        }
    }

    private static void Count(Entity? template, int times, Dictionary<Entity, int> into, int depth)
    {
        if (template is null || times <= 0 || depth > MaxDepth)
        {
            return;
        }

        into[template] = into.GetValueOrDefault(template) + times;
        CountParts(template, template, times, into, depth);
    }

    private static void CountParts(Entity root, Entity entity, int times, Dictionary<Entity, int> into, int depth)
    {
        foreach (var component in entity.Components)
        {
            switch (component)
            {
                case SpawnRow row:
                    Count(row.enemyType, row.count * times, into, depth + 1);
                    break;
                case SpawnLine line:
                    Count(line.enemyType, line.count * times, into, depth + 1);
                    break;
                case RowSettings flank:
                    Count(flank.rowPrefab, 2 * times, into, depth + 1);
                    break;
                case SpawnerCS hangar when hangar.enemyType is { Length: > 0 }:
                    Count(hangar.enemyType[0], hangar.maxCops * times, into, depth + 1);
                    break;
                case Hitpoints { doSplit: true } splitting when ReferenceEquals(entity, root):
                    // Every generation doubles; the halves are clones of the same template.
                    into[root] += ((1 << Math.Clamp(splitting.maxSplits, 0, 5)) + 2) * times;
                    break;
                case NPC npc:
                    Count(npc.myBullet, ShotsPerGun * times, into, depth + 1);
                    break;
                case NPCGun gun:
                    Count(gun.myBullet, ShotsPerGun * times, into, depth + 1);
                    break;
                case NPCBossGun bossGun:
                    Count(bossGun.myBullet, ShotsPerGun * times, into, depth + 1);
                    break;
                case BombPrepare marker:
                    Count(marker.bomb, times, into, depth + 1);
                    break;
            }
        }

        for (var i = 0; i < entity.Transform.ChildCount; i++)
        {
            CountParts(root, entity.Transform.GetChild(i).Entity, times, into, depth);
        }
    }
}
