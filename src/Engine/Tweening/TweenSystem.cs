using System.Runtime.CompilerServices;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// Runs every tween of its world after Update, on the scaled or unscaled frame time as each tween asks. Tweens made
/// during this pass (by callbacks) first move next frame. Finished tweens go back to a pool, so steady use allocates
/// nothing.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private static readonly ConditionalWeakTable<World, object> WarnedWorlds = [];

    private readonly List<Tween> _tweens = [];
    private readonly Stack<Tween> _pool = new();

    /// <summary>Tweens alive (playing, paused, or kept after completion).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsActive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Finished tweens waiting to be reused.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>Kills every tween whose target is <paramref name="target"/> (or, for an entity, that belongs to it).</summary>
    /// <returns>How many were killed.</returns>
    public int KillAll(object target, bool complete = false)
    {
        var entity = target as Entity;
        var killed = 0;

        // Completing may run callbacks that start tweens; those are appended and not touched by this pass.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && (ReferenceEquals(tween.Target, target) || (entity is not null && tween.BelongsTo(entity))))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween of this world.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            _tweens[i].Kill(complete);
        }
    }

    /// <summary>The world's tween system; a missing one is reported once per world.</summary>
    internal static TweenSystem? Find(World world)
    {
        var system = world.GetSystem<TweenSystem>();
        if (system is null && WarnedWorlds.TryAdd(world, world))
        {
            world.Log.Warning("Tweens: the world has no TweenSystem, so tweens do nothing; add one with World.AddSystem");
        }

        return system;
    }

    internal Tween Rent()
    {
        var tween = _pool.Count > 0 ? _pool.Pop() : new Tween(this);
        _tweens.Add(tween);
        return tween;
    }

    /// <inheritdoc/>
    protected internal override void AfterUpdate()
    {
        var clock = World.Clock;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsPlaying)
            {
                continue;
            }

            try
            {
                tween.Advance(tween.IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception exception)
            {
                World.Log.Exception(exception, $"tween on {tween.Target ?? "a value"}; killed");
                tween.KillQuietly();
            }
        }

        Recycle();
    }

    private void Recycle()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive)
            {
                _tweens[write++] = tween;
                continue;
            }

            tween.Reset();
            _pool.Push(tween);
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
