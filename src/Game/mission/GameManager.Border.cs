using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

// The craft against the arena border: the border reports its circle every frame, and the mission pushes the craft
// back in, counts the crossings and hurts a craft that stays outside.
public sealed partial class GameManager
{
    /// <summary>Radius of the border as last reported.</summary>
    public float currentBorderRadius = 300f;

    /// <summary>Centre of the border's circle at the wave start; the spawners read it.</summary>
    public Vector3 currentOrigo;

    /// <summary>Border centre as last reported.</summary>
    public Vector3 movingOrigo;

    /// <summary>The craft is outside the border and the border steers it.</summary>
    public bool crossedTheLine;

    public bool killedByBorder;

    /// <summary>Accumulated seconds outside a damaging border.</summary>
    public float timeBeyondBorder;

    /// <summary>Seconds outside before the border starts to hurt.</summary>
    public float borderKillTreshold = 5f;

    /// <summary>Game time until which a new crossing is not counted and the border is drawn thick.</summary>
    public float playerHitBorder;

    /// <summary>Crossings counted in this wave.</summary>
    public int timesLineCrossed;

    public int maxTimesLineCanBeCrossed = 3;

    /// <summary>Seconds of the red screen edge after a crossing.</summary>
    public float vignetteDuration = 0.34f;

    public const string HurtPlayerSource = "HurtPlayer";

    private const float CrossingGrace = 0.45f;
    private const float CrossingVignetteSeconds = 0.34f;
    private const float BorderRecovery = 0.2f;
    private const int BorderKillDamage = 99;
    private const float BorderTurnRate = 5f;

    /// <summary>Tests the craft against the border's circle; called by the border every frame.</summary>
    /// <param name="fromOrigo">The border's centre.</param>
    /// <param name="dist">Its radius plus overlap.</param>
    /// <param name="applyDamage">Staying outside hurts.</param>
    public void CheckPlayerDistance(Vector3 fromOrigo, float dist, bool applyDamage)
    {
        movingOrigo = fromOrigo;
        if (waveEnded || !wavesStarted || !CraftAlive)
        {
            crossedTheLine = false;
            return;
        }

        currentBorderRadius = dist;
        var d = fromOrigo - playerTransform!.Position;
        var deltaTime = World.Clock.DeltaTime;
        if (d.LengthSquared() <= dist * dist)
        {
            timeBeyondBorder = timeBeyondBorder > 0f ? timeBeyondBorder - (BorderRecovery * deltaTime) : 0f;
            crossedTheLine = false;
            return;
        }

        var now = World.Clock.Time;
        if (!crossedTheLine)
        {
            if (!bulletTime)
            {
                Vignette(CrossingVignetteSeconds);
            }

            if (!amok && now >= playerHitBorder)
            {
                timesLineCrossed++;
            }

            if (timesLineCrossed >= maxTimesLineCanBeCrossed)
            {
                killedByBorder = true;
                HurtPlayer(BorderKillDamage);
            }

            SoundManager.Instance?.BorderHit();
            PooledEffect("flash", playerTransform.Position);
            ShakeCamera();
            playerHitBorder = now + CrossingGrace;
        }

        if (applyDamage && !amok)
        {
            timeBeyondBorder += deltaTime;
            PooledEffect("flash", playerTransform.Position);
            // One hit per hit shield: the hit points alone would take one every frame.
            if (timeBeyondBorder > borderKillTreshold && _playerShieldTimer is not { shieldOn: true })
            {
                HurtPlayer(1);
            }
        }

        crossedTheLine = true;
        MovePlayer(d);
    }

    /// <summary>The border has just been hit: it draws itself thicker.</summary>
    public bool didPlayerHitBorder() => World.Clock.Time < playerHitBorder;

    /// <summary>Damages the craft through its hit points.</summary>
    public void HurtPlayer(int damage) => playerHp?.GotHit(damage, HurtPlayerSource);

    /// <summary>Turns the craft toward <paramref name="dir"/> and sends it that way, faster the farther out it is.</summary>
    public void MovePlayer(Vector3 dir)
    {
        var flat = new Vector3(dir.X, 0f, dir.Z);
        wantedVelo = flat;
        if (playerTransform is null || flat.LengthSquared() < Mathx.Epsilon)
        {
            return;
        }

        var wanted = Rotations.LookRotation(flat);
        playerTransform.Rotation = Rotations.Slerp(playerTransform.Rotation, wanted, World.Clock.DeltaTime * BorderTurnRate);
    }

    public Vector3 getCurrentOrigo() => currentOrigo;

    public void setCurrentOrigo(Vector3 trg) => currentOrigo = trg;

    public Vector3 getMovingOrigo() => movingOrigo;

    public float getCurrentBorderRadius() => currentBorderRadius;

    /// <summary>The red screen edge after a border crossing, for <paramref name="setVignetteDuration"/> seconds.</summary>
    public void Vignette(float setVignetteDuration)
    {
        vignetteDuration = setVignetteDuration;

        // With the effects level at 0 the post-processing is off, and so is this warning.
        if (World.GetSystem<RenderSystem>() is { PostProcess.Quality: PostProcessQuality.High })
        {
            // Each crossing gets a vignette of its own, as it always had, so the first one's end still clears the edge
            // at its own time; kept ones serve the crossings, a new one only beyond as many at once.
            var kept = FreeVignette();
            if (kept is null)
            {
                StartRoutine(DamageVignette());
            }
            else
            {
                StartRoutine(kept);
            }
        }
    }

    private System.Collections.IEnumerator DamageVignette()
    {
        SetVignette(true, damageColor);
        yield return new WaitForSeconds(vignetteDuration);
        if (!bulletTime)
        {
            SetVignette(false, damageColor);
        }
    }

    // The damage vignette's steps: the red edge, a wait of the vignette's length, and off unless bullet time holds it.
    private sealed class VignetteSteps(GameManager mission) : RoutineSteps(mission)
    {
        private readonly WaitForSeconds _wait = new(0f);
        private bool _shown;

        public override bool MoveNext()
        {
            if (!_shown)
            {
                _shown = true;
                mission.SetVignette(true, mission.damageColor);
                _wait.Seconds = mission.vignetteDuration;
                Current = _wait;
                return true;
            }

            if (!mission.bulletTime)
            {
                mission.SetVignette(false, mission.damageColor);
            }

            return false;
        }

        protected override void Restart() => _shown = false;
    }

    // Crossings whose vignettes may show at once before one is made in play.
    private const int KeptVignettes = 4;

    private readonly VignetteSteps[] _vignettes = new VignetteSteps[KeptVignettes];

    private VignetteSteps? FreeVignette()
    {
        foreach (var vignette in _vignettes)
        {
            if (!vignette.IsRunning)
            {
                return vignette;
            }
        }

        return null;
    }

    private void ResetBorder()
    {
        timesLineCrossed = 0;
        timeBeyondBorder = 0f;
    }
}
