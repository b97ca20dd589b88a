/*
 * Draws a flickering, jagged line from a marker to a target. A collider on the struck layer
 * entering the trigger starts a timed strike; Update then redraws the line at intervals until
 * strikingEndsAt passes, and hides it afterwards. Start prepares the random offsets that bend the
 * line, and each redraw reshuffles them.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>A lightning line from an arena border marker to the craft touching it.</summary>
public sealed class MarkerCtrl : Behaviour
{
    public LineRenderer? myLine;
    /// <summary>
    /// Last known end of the line, still used once the target is destroyed.
    /// </summary>
    public Vector3 targetPos;
    public Transform? target;
    public float strikingEndsAt;
    public float waveAmplitude = 1f;
    public float waveSpeed = 14f;
    public Vector3[] randomPos = new Vector3[JitterCount];
    public int count = 5;
    public int maxAmplitude = 6;
    public float freq = 0.03f;
    public float updateLightningAt;

    public const int StruckLayer = 8;
    public const float StrikeSeconds = 0.7f;

    private const int JitterCount = 4;
    private const float LineWidth = 1.7f;

    public void Strike(Transform tgt, float duration)
    {
        target = tgt;
        targetPos = tgt.Position;
        if (myLine is not null)
        {
            myLine.Enabled = true;
        }

        // Replaces the end time instead of extending it: a 0.7 s strike at 10.0 ends at 10.7, and
        // another at 10.5 moves that to 11.2.
        strikingEndsAt = World.Clock.Time + duration;
    }

    public void Stop()
    {
        if (myLine is not null)
        {
            myLine.Enabled = false;
        }

        strikingEndsAt = 0f;
    }

    // The border makes its markers before the mission starts and switches them off at once: the line gets its room
    // then, not when a marker first shows in play.
    protected override void Awake()
    {
        if (myLine is not null)
        {
            myLine.PositionCount = Math.Max(count, 0);
        }
    }

    protected override void Start()
    {
        // The array is public and may arrive with another length, while the loops index it by
        // JitterCount.
        if (randomPos.Length != JitterCount)
        {
            randomPos = new Vector3[JitterCount];
        }

        // Drawn once; redraws only reorder these offsets, so changing maxAmplitude later has no
        // effect.
        for (var i = 0; i < JitterCount; i++)
        {
            randomPos[i] = World.Random.InsideUnitSphere() * maxAmplitude;
        }

        if (myLine is null)
        {
            World.Log.Warning("MarkerCtrl " + Name + ": no line, so the marker strikes without lightning");
            return;
        }

        myLine.PositionCount = Math.Max(count, 0);
        myLine.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Layer == StruckLayer)
        {
            Strike(other.Transform, StrikeSeconds);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.Layer == StruckLayer)
        {
            // The line is not hidden here; the next Update finds the end time passed and switches
            // it off.
            strikingEndsAt = 0f;
        }
    }

    protected override void Update()
    {
        var now = World.Clock.Time;
        if (now > strikingEndsAt)
        {
            if (myLine is not null)
            {
                myLine.Enabled = false;
            }

            return;
        }

        if (now > updateLightningAt)
        {
            Redraw();
            updateLightningAt = now + freq;
        }
    }

    /// <summary>
    /// Clears the end time too, so a marker switched on again does not resume an old strike.
    /// </summary>
    protected override void OnDisable() => Stop();

    private void Redraw()
    {
        if (myLine is null)
        {
            return;
        }

        // Fails for a null target as well as a destroyed one, leaving targetPos as it was.
        if (target is { Entity.IsDestroyed: false })
        {
            targetPos = target.Position;
        }

        myLine.Enabled = true;
        MyUtils.Shuffle(randomPos, World.Random);
        var vertices = myLine.PositionCount;
        var from = Transform.Position;
        if (vertices > 0)
        {
            myLine.SetPosition(0, from);
        }

        // The first bend sits two steps out, so the line leaves the marker straight before it forks.
        for (var i = 1; i < vertices - 1; i++)
        {
            // With 5 vertices, the bends sit at 0.4, 0.6 and 0.8 of the way. Beyond 6 vertices the
            // modulo reuses offsets.
            var along = Vector3.Lerp(from, targetPos, (i + 1f) / vertices);
            myLine.SetPosition(i, along + randomPos[(i - 1) % JitterCount]);
        }

        if (vertices > 1)
        {
            myLine.SetPosition(vertices - 1, targetPos);
        }

        // With the defaults the width swings between 0.7 and 2.7; an amplitude above 1.7 would
        // take it below zero.
        var w = LineWidth + (waveAmplitude * MathF.Sin(World.Clock.Time * waveSpeed));
        myLine.StartWidth = w;
        myLine.EndWidth = w;
    }
}
