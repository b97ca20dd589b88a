using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>
/// One pool: the members cloned from a template when the pool is made. It never grows; a member is free while it is
/// inactive, and one destroyed by someone else is skipped for good.
/// </summary>
public sealed class Pooleri
{
    public readonly List<Entity> pooledObj;

    /// <summary>
    /// Clones <paramref name="pooledCount"/> members, named after the template and numbered from 0, and deactivates
    /// each at once: they wake (and make whatever buffers they keep) now, so their first use in play creates nothing.
    /// </summary>
    public Pooleri(World world, Entity template, int pooledCount)
    {
        pooledObj = new List<Entity>(Math.Max(pooledCount, 0));
        for (var i = 0; i < pooledCount; i++)
        {
            var member = world.Instantiate(template);
            member.Name = template.Name + i;
            member.SetActive(false);
            world.DontDestroyOnLoad(member);
            pooledObj.Add(member);
        }
    }

    /// <summary>Destroys every member that still exists and forgets them all.</summary>
    public void Destroy()
    {
        foreach (var member in pooledObj)
        {
            if (Exists(member))
            {
                member.World.Destroy(member);
            }
        }

        pooledObj.Clear();
    }

    /// <summary>Sends every member back: deactivated, not destroyed.</summary>
    public void Reset()
    {
        // Indexed: a member's deactivation hook may remove this very pool.
        for (var i = 0; i < pooledObj.Count; i++)
        {
            var member = pooledObj[i];
            if (Exists(member))
            {
                member.SetActive(false);
            }
        }
    }

    public void SetObj(Vector3 position)
    {
        var member = GetObj();
        if (member is null)
        {
            return;
        }

        member.Transform.Position = position;
        member.SetActive(true);
    }

    public void SetObj(Vector3 position, Quaternion rotation)
    {
        var member = GetObj();
        if (member is null)
        {
            return;
        }

        member.Transform.SetPositionAndRotation(position, rotation);
        member.SetActive(true);
    }

    public bool isObjAvailable() => GetObj() is not null;

    /// <summary>The free member with the lowest index, left inactive and where it was; null when all are in use.</summary>
    public Entity? GetObj()
    {
        foreach (var member in pooledObj)
        {
            if (Exists(member) && !member.ActiveInHierarchy)
            {
                return member;
            }
        }

        return null;
    }

    /// <summary>The free member with the lowest index, moved to <paramref name="position"/> but still inactive.</summary>
    public Entity? GetObj(Vector3 position)
    {
        var member = GetObj();
        if (member is not null)
        {
            member.Transform.Position = position;
        }

        return member;
    }

    // A member whose destruction is already under way is as good as gone.
    private static bool Exists(Entity member) => !member.IsDestroyed && !member.IsDestroyPending;
}
