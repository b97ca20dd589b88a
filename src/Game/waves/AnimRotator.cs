using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Tweening;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Waves;

/// <summary>
/// Turns its entity to the Euler angles (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>) degrees. The turn takes
/// the short way round, so a spin is a quarter or half turn with incremental loops. With <see cref="stopAtGameOver"/>
/// it freezes where it is once a mission is lost, and keeps turning after a win.
/// </summary>
public sealed class AnimRotator : Behaviour
{
    /// <summary>The tween waits for <see cref="Play"/> instead of playing on the first frame.</summary>
    public bool manualUse;

    public EaseType myEase = EaseType.Linear;
    public LoopType myLoop = LoopType.Incremental;
    public bool stopAtGameOver;

    /// <summary>Turns in the parent's frame; off, in the world's.</summary>
    public bool local = true;

    public bool stopped;

    /// <summary>Runs on unscaled time, so it keeps turning while the game is paused or slowed.</summary>
    public bool doPaused;

    /// <summary>Keeps turning after a lost mission, whatever <see cref="stopAtGameOver"/> says.</summary>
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

    /// <summary>Starts from no rotation instead of the rotation the entity has.</summary>
    public bool resetRotation;

    [NonSerialized] public Tween? myTween;

    public void Play() => myTween?.Play();

    public void PlayBackwards() => myTween?.PlayBackwards();

    public void Pause() => myTween?.Pause();

    public void Rewind() => myTween?.Rewind();

    public void Kill()
    {
        stopped = true;
        myTween?.Kill();
        myTween = null;
    }

    protected override void Start()
    {
        stopped = false;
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
            .OnComplete(LoopDone);
        if (manualUse)
        {
            myTween.Pause();
        }
    }

    protected override void Update()
    {
        if (stopped || !stopAtGameOver || debug)
        {
            return;
        }

        if (GameManager.Instance is { } mission && mission.isGameOver() && !mission.didPlayerWon())
        {
            Kill();
        }
    }

    private void LoopDone()
    {
        if (rewindWhenDone)
        {
            myTween?.Rewind();
        }

        if (destroyWhenDone)
        {
            World.Destroy(Entity);
        }

        // A completed tween that kills itself goes back to the library's pool; holding it would reach its next user.
        if (autoKill && myTween is { IsComplete: true })
        {
            myTween = null;
        }
    }
}
