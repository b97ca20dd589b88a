using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

// Power-up pickups and effects, and the mission's time control: one-frame freezes, tutorial pauses, bullet time.
public sealed partial class GameManager
{
    /// <summary>Seconds between pickups.</summary>
    public float powerupSpawnRate = 7f;

    /// <summary>Game time from which the next pickup may be placed.</summary>
    public float nextPowerupPossibleAt = 7f;

    /// <summary>Pickups are placed within this many units of the craft.</summary>
    public int powerupDistance = 100;

    public int powerupsPickedThisRound;

    /// <summary>The player holds at least one power-up.</summary>
    public bool powerupPicked;

    /// <summary>Name of the last power-up put into a slot; "" after a use.</summary>
    public string latestPowerupName = "?";

    public bool OnePowerupTutorialized;
    public bool TwoPowerupsTutorialized;
    public bool ThreePowerupsTutorialized;

    /// <summary>Rampage: the craft races forward and ignores the border.</summary>
    public bool amok;

    /// <summary>Standstill: the craft brakes to a halt, the gun is silent, the view shakes.</summary>
    public bool stopped;

    /// <summary>Time is frozen.</summary>
    public bool stoppedTime;

    /// <summary>Real time at which the freeze may end.</summary>
    public float stoppedTimeEnd;

    public bool bulletTime;

    /// <summary>Game time at which bullet time ends.</summary>
    public float bulletTimeEnd;

    /// <summary>The normal fixed step, read on the first frame.</summary>
    public float origFixedDeltaTime = 0.02f;

    /// <summary>The time scale the mission wants this frame.</summary>
    public float currentTimeScale = 1f;

    public float regularTimeScale = 1f;

    public float bulletTimeScale = 0.3f;

    /// <summary>The kill-all routine started at game over.</summary>
    public Routine? KillEmAll;

    private const float BulletTimeFixedStep = 0.02f;

    /// <summary>Freezes time for <paramref name="duration"/> real seconds; 0 freezes exactly one frame.</summary>
    public void StopTime(float duration)
    {
        stoppedTime = true;
        stoppedTimeEnd = World.Clock.RealtimeSinceStartup + duration;
    }

    /// <summary>Applies this frame's time scale: frozen, bullet time or normal.</summary>
    public void UpdateBulletTime()
    {
        var clock = World.Clock;
        if (stoppedTime)
        {
            currentTimeScale = 0f;
            clock.TimeScale = 0f;
            clock.FixedDeltaTime = origFixedDeltaTime;
            if (clock.RealtimeSinceStartup > stoppedTimeEnd)
            {
                // The scale comes back on the next frame.
                stoppedTime = false;
            }

            return;
        }

        if (paused)
        {
            return;
        }

        if (bulletTime)
        {
            currentTimeScale = bulletTimeScale;
            clock.FixedDeltaTime = clock.TimeScale * BulletTimeFixedStep;
            if (clock.Time > bulletTimeEnd)
            {
                BulletTimeStop();
            }
        }
        else
        {
            currentTimeScale = regularTimeScale;
            clock.FixedDeltaTime = origFixedDeltaTime;
        }

        clock.TimeScale = currentTimeScale;
    }

    /// <summary>Ends bullet time at once.</summary>
    public void BulletTimeStop()
    {
        SoundManager.Instance?.BulletTime(false);
        bulletTimeEnd = World.Clock.Time;
        bulletTime = false;
        currentTimeScale = regularTimeScale;
        World.Clock.FixedDeltaTime = origFixedDeltaTime;

        // TODO(settings): the vignette off, its colour back to damageColor (cameraPostProcess).
    }

    /// <summary>Places a power-up pickup near the craft when one is due; run every frame while the craft flies.</summary>
    /// <remarks>Completed by the power-up effects work.</remarks>
    public void SpawnPowerup()
    {
    }

    private void ResetPowerups(int stageIndex)
    {
        origFixedDeltaTime = World.Clock.FixedDeltaTime;

        // The tutorial hands out its first pickup sooner.
        if (stageIndex == 0)
        {
            powerupSpawnRate = 5f;
        }

        nextPowerupPossibleAt = World.Clock.Time + powerupSpawnRate;
    }
}
