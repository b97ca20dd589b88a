using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Tweening;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Waves;

/// <summary>
/// Turns its entity to Euler angles (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>) over <see cref="duration"/>;
/// with incremental loops it spins. Bosses drive it through <see cref="Play"/>, <see cref="PlayBackwards"/> and
/// <see cref="Pause"/>.
/// </summary>
public sealed class AnimRotator : Behaviour
{
    public bool manualUse;
    public EaseType myEase = EaseType.Linear;
    public LoopType myLoop = LoopType.Incremental;

    /// <summary>Stop turning once a mission is lost.</summary>
    public bool stopAtGameOver;

    /// <summary>In the parent's frame; the world's otherwise.</summary>
    public bool local = true;
    public bool stopped;

    /// <summary>Runs on unscaled time, so it turns while the game is paused or slowed.</summary>
    public bool doPaused;

    /// <summary>Keeps turning after a lost mission even with <see cref="stopAtGameOver"/>.</summary>
    public bool debug;
    public float duration = 5f;
    public int x;
    public int y;
    public int z;

    /// <summary>−1 loops for ever.</summary>
    public int loopCount = -1;
    public bool autoKill = true;
    public bool rewindWhenDone;
    public bool destroyWhenDone;

    /// <summary>Start from no rotation rather than the designer's.</summary>
    public bool resetRotation;

    [NonSerialized] public Tween? myTween;

    public void Play() => EnsureTween()?.PlayForward();

    public void PlayBackwards() => EnsureTween()?.PlayBackwards();

    public void Pause() => myTween?.Pause();

    public void Kill()
    {
        stopped = true;
        myTween?.Kill();
        myTween = null;
    }

    protected override void Start()
    {
        stopped = false;
        EnsureTween();
    }

    protected override void Update()
    {
        if (!stopAtGameOver || debug || stopped || myTween is null)
        {
            return;
        }

        if (GameManager.Instance is { gameOver: true, playerWon: false })
        {
            Kill();
        }
    }

    protected override void OnDestroy()
    {
        myTween?.Kill();
        myTween = null;
    }

    // Made on first use as well as on the first frame, so a Play that comes before the first frame is not lost.
    private Tween? EnsureTween()
    {
        if (myTween is not null || IsDestroyed || stopped)
        {
            return myTween;
        }

        if (resetRotation)
        {
            if (local)
            {
                Transform.LocalRotation = Quaternion.Identity;
            }
            else
            {
                Transform.Rotation = Quaternion.Identity;
            }
        }

        myTween = Transform.TweenRotate(new Vector3(x, y, z), duration, local)
            .SetEase(myEase)
            .SetLoops(loopCount, myLoop)
            .SetAutoKill(autoKill)
            .SetUpdate(doPaused)
            .OnComplete(Completed)
            .OnRewind(BackAtStart);
        if (manualUse)
        {
            myTween.Pause();
        }

        return myTween;
    }

    private void Completed()
    {
        if (rewindWhenDone)
        {
            myTween?.Rewind();
        }

        if (destroyWhenDone)
        {
            World.Destroy(Entity);
        }

        if (autoKill && myTween is { IsComplete: true })
        {
            myTween = null;
        }
    }

    // An endless spin played backwards runs out at its starting pose; it turns on the other way instead of stopping.
    private void BackAtStart()
    {
        if (loopCount < 0 && myTween is { IsBackwards: true } tween)
        {
            tween.PlayForward();
        }
    }
}
