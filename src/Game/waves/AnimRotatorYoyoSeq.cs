using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Tweening;

namespace Ringfire.Game.Waves;

/// <summary>
/// Swings its entity out to the Euler angles (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>) degrees, rests
/// <see cref="pauseDelay"/> seconds, swings back, rests again, and so on for as long as it lives.
/// </summary>
public sealed class AnimRotatorYoyoSeq : Behaviour
{
    public EaseType myEase = EaseType.InOutSine;
    public bool local = true;

    /// <summary>Runs on unscaled time, so it keeps swinging while the game is paused or slowed.</summary>
    public bool doPaused;

    public float duration = 5f;
    public int x;
    public int y;
    public int z;

    /// <summary>Kept false by the swing itself: a killed tween could not be played back.</summary>
    public bool autoKill;

    /// <summary>The direction of the next swing.</summary>
    public bool backwards;

    public float pauseDelay = 1f;

    [NonSerialized] public Tween? myTween;

    protected override void Start()
    {
        myTween = Transform.TweenRotate(new Vector3(x, y, z), duration, local)
            .SetEase(myEase)
            .SetAutoKill(false)
            .SetUpdate(doPaused)
            .OnComplete(LoopDone)
            .OnRewind(LoopDone);
    }

    protected override void OnDestroy()
    {
        myTween?.Kill();
        myTween = null;
    }

    /// <summary>The rest between two swings ends here.</summary>
    public void ManualYoyo()
    {
        if (myTween is null)
        {
            return;
        }

        if (backwards)
        {
            myTween.PlayBackwards();
        }
        else
        {
            myTween.PlayForward();
        }
    }

    private void LoopDone()
    {
        backwards = !backwards;
        Invoke(nameof(ManualYoyo), pauseDelay);
    }
}
