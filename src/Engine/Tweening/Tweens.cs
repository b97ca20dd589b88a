using System.Numerics;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// Starts tweens. Each runs in the world of its target (a transform's or component's; the thread's current world
/// otherwise) and needs that world's <see cref="TweenSystem"/>. Bad input is reported and gives a tween that does
/// nothing, so call chains never break.
/// </summary>
public static class Tweens
{
    /// <summary>Moves the local x position to <paramref name="to"/>, leaving y and z to others.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration)
        => MoveAxis(transform, TweenKind.LocalMoveX, to, duration);

    /// <summary>Moves the local y position to <paramref name="to"/>, leaving x and z to others.</summary>
    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration)
        => MoveAxis(transform, TweenKind.LocalMoveY, to, duration);

    /// <summary>Moves the local z position to <paramref name="to"/>, leaving x and y to others.</summary>
    public static Tween TweenLocalMoveZ(this Transform transform, float to, float duration)
        => MoveAxis(transform, TweenKind.LocalMoveZ, to, duration);

    /// <summary>Moves the transform's local position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration)
    {
        var tween = Start(transform, TweenKind.LocalMove, duration);
        tween.DriveTransform(transform, to);
        return tween;
    }

    /// <summary>
    /// Turns to the rotation of Euler angles <paramref name="eulerTo"/> (degrees), in the parent's frame when
    /// <paramref name="local"/>, the world's otherwise. It takes the short way round, so a whole turn is no turn:
    /// spin with incremental loops of smaller steps.
    /// </summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerTo, float duration, bool local = false)
    {
        var tween = Start(transform, local ? TweenKind.RotateLocal : TweenKind.RotateWorld, duration);
        tween.DriveRotation(transform, Rotations.Euler(eulerTo));
        return tween;
    }

    /// <summary>Scales to <paramref name="to"/> on every axis, from whatever scale it has.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration)
    {
        var tween = Start(transform, TweenKind.Scale, duration);
        tween.DriveTransform(transform, new Vector3(to));
        return tween;
    }

    /// <summary>Fades to <paramref name="toAlpha"/>; a faded component's destruction ends the tween.</summary>
    public static Tween TweenFade(this IFadeable target, float toAlpha, float duration)
    {
        var tween = Start(target, TweenKind.Fade, duration);
        tween.DriveFade(target, toAlpha);
        return tween;
    }

    /// <summary>Drives any float through a getter and a setter, in the thread's current world.</summary>
    /// <remarks>The delegates are allocated by the caller; use <see cref="Tween.SetTarget"/> to tie it to an object.</remarks>
    public static Tween TweenFloat(Func<float> get, Action<float> set, float to, float duration)
    {
        if (get is null || set is null)
        {
            World.Current?.Log.Warning("TweenFloat: needs both a getter and a setter; the tween does nothing");
            return new Tween(null);
        }

        var tween = Start(null, TweenKind.Float, duration);
        tween.DriveFloat(get, set, to);
        return tween;
    }

    /// <summary>
    /// Kills the tweens on <paramref name="target"/> (a transform, fadeable, or what a tween's SetTarget named; for
    /// an entity, every tween that belongs to it). Without <paramref name="complete"/> targets stay where they are.
    /// </summary>
    /// <returns>How many were killed.</returns>
    public static int KillAll(object target, bool complete = false)
    {
        var world = WorldOf(target);
        return world?.GetSystem<TweenSystem>()?.KillAll(target, complete) ?? 0;
    }

    private static Tween MoveAxis(Transform transform, TweenKind kind, float to, float duration)
    {
        var tween = Start(transform, kind, duration);

        // Every axis holds the end value; the tween reads only the one it drives.
        tween.DriveTransform(transform, new Vector3(to));
        return tween;
    }

    private static Tween Start(object? target, TweenKind kind, float duration)
    {
        var world = WorldOf(target);
        if (target is null && kind != TweenKind.Float)
        {
            world?.Log.Warning($"Tweens: {kind} needs a target; the tween does nothing");
            return new Tween(null);
        }

        if (world is null)
        {
            return new Tween(null);
        }

        if (IsDestroyed(target))
        {
            world.Log.Warning($"Tweens: {kind} on {target}, which is destroyed; the tween does nothing");
            return new Tween(null);
        }

        var system = TweenSystem.Find(world);
        if (system is null)
        {
            return new Tween(null);
        }

        var tween = system.Rent();
        tween.Begin(kind, target, duration);
        return tween;
    }

    private static World? WorldOf(object? target) => target switch
    {
        Transform transform => transform.Entity.World,
        Component component => component.Entity?.World ?? World.Current,
        Entity entity => entity.World,
        _ => World.Current,
    };

    private static bool IsDestroyed(object? target) => target switch
    {
        Transform transform => transform.Entity.IsDestroyed,
        Component component => component.IsDestroyed,
        Entity entity => entity.IsDestroyed,
        _ => false,
    };
}
