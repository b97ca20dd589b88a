using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>
/// Moves its entity along one local axis to <see cref="targetCoordinate"/>. On a widget the axis is the widget's
/// anchored position (X or Y), elsewhere the transform's local position. With <see cref="manualUse"/> it waits for
/// <see cref="Play"/>, as the mission's info board does for every message.
/// </summary>
public sealed class AnimMover : Behaviour
{
    /// <summary>How far <see cref="randomSeed"/> may change the duration, as a fraction.</summary>
    public const float DurationSpread = 0.04f;

    /// <summary>The tween waits for <see cref="Play"/> instead of playing on the first frame.</summary>
    public bool manualUse;

    public EaseType myEase = EaseType.OutQuad;
    public LoopType myLoop = LoopType.Restart;
    public bool stopped;
    public float duration = 8f;

    /// <summary>−1 loops for ever.</summary>
    public int loopCount = -1;

    /// <summary>The tween is discarded once it completes; keep it (false) to rewind and play it again.</summary>
    public bool autoKill = true;

    public bool rewindWhenDone;
    public bool destroyWhenDone;

    /// <summary>Each completed run flips the direction of the next <see cref="Play"/>.</summary>
    public bool manualYoyo;

    public MovementAxis chosenAxis;
    public float targetCoordinate;

    /// <summary>Identical movers drift apart: the duration changes by up to ±4 % on creation.</summary>
    public bool randomSeed = true;

    /// <summary>Runs on unscaled time, so it moves while the game is paused or slowed.</summary>
    public bool doPaused;

    public bool backwards;

    [NonSerialized] public Tween? myTween;

    private bool _inLoopDone;

    public void Play()
    {
        if (EnsureTween() is not { } tween)
        {
            return;
        }

        if (backwards)
        {
            tween.PlayBackwards();
        }
        else
        {
            tween.PlayForward();
        }
    }

    public void PlayBackwards() => EnsureTween()?.PlayBackwards();

    public void Pause() => myTween?.Pause();

    public void Rewind() => EnsureTween()?.Rewind();

    public void Kill()
    {
        stopped = true;
        myTween?.Kill();
        myTween = null;
    }

    protected override void Awake()
    {
        if (randomSeed)
        {
            duration *= 1f + World.Random.Range(-DurationSpread, DurationSpread);
        }
    }

    protected override void Start()
    {
        stopped = false;
        EnsureTween();
    }

    // Made on first use as well as on the first frame, so a Play that comes before the first frame is not lost.
    private Tween? EnsureTween()
    {
        if (myTween is not null || IsDestroyed)
        {
            return myTween;
        }

        var tween = CreateMove();
        if (tween is null)
        {
            return null;
        }

        myTween = tween
            .SetEase(myEase)
            .SetLoops(loopCount, myLoop)
            .SetAutoKill(autoKill)
            .SetUpdate(doPaused)
            .OnComplete(OnTweenComplete)
            .OnRewind(LoopDone);
        if (manualUse)
        {
            myTween.Pause();
        }

        return myTween;
    }

    private Tween? CreateMove()
    {
        var rect = GetComponent<UiRect>();
        if (rect is null)
        {
            return chosenAxis switch
            {
                MovementAxis.X => Transform.TweenLocalMoveX(targetCoordinate, duration),
                MovementAxis.Y => Transform.TweenLocalMoveY(targetCoordinate, duration),
                _ => Transform.TweenLocalMoveZ(targetCoordinate, duration),
            };
        }

        if (chosenAxis == MovementAxis.Z)
        {
            World.Log.BrokenSetupError(nameof(AnimMover), Name + " is a widget, which has no Z axis; it stays where it is");
            return null;
        }

        var tween = chosenAxis == MovementAxis.X
            ? Tweens.TweenFloat(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, targetCoordinate, duration)
            : Tweens.TweenFloat(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, targetCoordinate, duration);
        return tween.SetTarget(this);
    }

    private void OnTweenComplete()
    {
        LoopDone();

        // A completed tween that kills itself goes back to the library's pool; holding it would reach its next user.
        if (autoKill && myTween is { IsComplete: true })
        {
            myTween = null;
        }
    }

    private void LoopDone()
    {
        // Rewinding calls back here; one pass is enough.
        if (_inLoopDone)
        {
            return;
        }

        _inLoopDone = true;
        try
        {
            if (manualYoyo)
            {
                backwards = !backwards;
            }

            if (rewindWhenDone)
            {
                myTween?.Rewind();
            }

            if (destroyWhenDone)
            {
                World.Destroy(Entity);
            }
        }
        finally
        {
            _inLoopDone = false;
        }
    }
}
