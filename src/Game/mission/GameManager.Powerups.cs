using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

// Power-up pickups and effects, and the mission's time control: one-frame freezes, tutorial pauses, bullet time.
public sealed partial class GameManager
{
    public Color slowmoColor = new(0f, 1f, 1f, 1f);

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

    public const string NoPoolError = "ERROR: no powerupPool available";

    /// <summary>Real seconds the tutorial waits on a power-up hint before play goes on by itself.</summary>
    public const float TutorialHintFreeze = 15f;

    private const float BulletTimeFixedStep = 0.02f;
    private const float SlowmoSeconds = 4f;
    private const float KillAllInterval = 0.15f;
    private const int DashFlashSteps = 19;
    private const float DashFlashInterval = 0.08f;
    private const int EnemyBulletLayer = 11;

    private readonly WaitForSeconds _killAllWait = new(KillAllInterval);
    private readonly KillAllSteps _killAll;
    // The dash bar flash's step (-1 when none runs) and when it takes the next one.
    private int _dashFlashStep = -1;
    private float _dashFlashNextAt;
    private readonly List<Entity> _killScratch = new(TargetListCapacity);
    private readonly List<Entity> _freezeScratch = new(TargetListCapacity);

    // Far more pickups than the pools hold.
    private const int PickupRoom = 8;

    // Room for every pickup the pools hold, so the first pickups of a mission do not grow the list.
    private readonly List<PowerUp> _pickups = new(PickupRoom);

    /// <summary>Pickups collected in this mission; the headless report reads it.</summary>
    public int getPowerupsPicked() => powerupsPickedThisRound;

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

    /// <summary>Slow motion for <paramref name="duration"/> real seconds.</summary>
    public void BulletTime(float duration)
    {
        SoundManager.Instance?.BulletTime(true);
        bulletTime = true;

        // Game time runs at the slow scale, so the real seconds shrink by it.
        bulletTimeEnd = World.Clock.Time + (bulletTimeScale * duration);
        SetVignette(true, slowmoColor);
    }

    /// <summary>Ends bullet time at once.</summary>
    public void BulletTimeStop()
    {
        SoundManager.Instance?.BulletTime(false);
        bulletTimeEnd = World.Clock.Time;
        bulletTime = false;
        currentTimeScale = regularTimeScale;
        World.Clock.FixedDeltaTime = origFixedDeltaTime;
        SetVignette(false, damageColor);
    }

    /// <summary>0 while paused or frozen, the slow scale in bullet time, else 1.</summary>
    public float getCurrentTimeScale() => paused || stoppedTime ? 0f : bulletTime ? bulletTimeScale : 1f;

    /// <summary>How strongly bullet time's vignette darkens the edges.</summary>
    public float slowmoVignetteIntensity = 0.45f;

    private void SetVignette(bool on, Color color)
    {
        if (World.GetSystem<RenderSystem>() is not { } render)
        {
            return;
        }

        render.PostProcess.VignetteEnabled = on;
        render.PostProcess.VignetteColor = color;
        if (on)
        {
            render.PostProcess.VignetteIntensity = slowmoVignetteIntensity;
        }
    }

    // ---- Pickups ----

    /// <summary>Places a power-up pickup near the craft when one is due; run every frame while the craft flies.</summary>
    public void SpawnPowerup()
    {
        var now = World.Clock.Time;
        if (now < nextPowerupPossibleAt)
        {
            return;
        }

        if (Deck() is not { Count: > 0 })
        {
            return;
        }

        var disc = World.Random.InsideUnitCircle();
        var p = getPlayerPos() + (new Vector3(disc.X, 0f, disc.Y) * powerupDistance);
        p.Y = flightHeight;
        if (PoolManager.Instance?.GetPrefab("powerup") is not { } pickup)
        {
            // Both pickups are out; the next frame tries again.
            return;
        }

        PooledEffect("birth", p);
        pickup.Transform.Position = p;
        pickup.SetActive(true);
        if (pickup.GetComponent<PowerUp>() is { } behaviour && !IsKnownPickup(behaviour))
        {
            _pickups.Add(behaviour);
        }

        nextPowerupPossibleAt = now + powerupSpawnRate;
    }

    /// <summary>The craft collected a pickup at <paramref name="pos"/>.</summary>
    public void PowerupPicked(Vector3 pos, bool isSuper)
    {
        chargedBulletCount = Math.Min(chargedBulletCount + 1, maxChargedBulletCount);
        var progress = GeneralManager.Instance;
        var tutorial = CurrentStageIndex() == 0;
        if (!tutorial && progress is not { powerupPool.Count: > 0 })
        {
            World.Log.Error(NoPoolError);
            return;
        }

        nextDash = 0f;
        powerupPicked = true;
        powerupsPickedThisRound++;
        nextPowerupPossibleAt = World.Clock.Time + powerupSpawnRate;
        PooledEffect("powerupPicked", pos);
        if (isSuper)
        {
            SuperPowerupPicked();
        }
        else if (progress is not null && progress.GetNextPowerup() is { } next)
        {
            var name = next.myName;
            var deck = tutorial ? progress.tutorialPool : progress.powerupPool;
            for (var i = 0; i < deck.Count; i++)
            {
                if (deck[i].myName != name)
                {
                    continue;
                }

                deck[i].Picked();
                latestPowerupName = name;
                if (name.Length >= 2)
                {
                    HUDNapit?.AddPowerup(name);
                }

                SoundManager.Instance?.Announce(progress.getPowerupAudio(name));
            }

            if (tutorial)
            {
                TutorialHint();
            }
        }

        StartDashFlash();
    }

    /// <summary>Gives the named power-up: a super pickup's share, or a continue handing back what was held.</summary>
    public void PowerupPicked(string manualSelected, bool announce)
    {
        if (GeneralManager.Instance is not { powerupPool.Count: > 0 } progress)
        {
            World.Log.Error(NoPoolError);
            return;
        }

        powerupPicked = true;
        var pool = progress.powerupPool;
        for (var i = 0; i < pool.Count; i++)
        {
            if (pool[i].myName != manualSelected)
            {
                continue;
            }

            pool[i].Picked();
            latestPowerupName = manualSelected;
            if (manualSelected.Length >= 2)
            {
                HUDNapit?.AddPowerup(manualSelected);
                if (announce)
                {
                    SoundManager.Instance?.Announce(progress.getPowerupAudio(manualSelected));
                }
            }
        }
    }

    /// <summary>A random pool power-up for every slot that was free.</summary>
    public void SuperPowerupPicked()
    {
        // Drawn from the pool itself: the same draws as from a list of its names, without making one.
        var pool = GeneralManager.Instance?.powerupPool;
        var free = freeSlotCount();
        for (var i = 0; i < free; i++)
        {
            if (pool is { Count: > 0 })
            {
                PowerupPicked(pool[World.Random.Range(0, pool.Count)].myName, true);
            }
        }
    }

    public int freeSlotCount() => 3 - (HUDNapit?.numberOfSlotsOccupied() ?? 0);

    /// <summary>Takes every pickup off the field.</summary>
    public void RemoveAllExtras()
    {
        for (var i = 0; i < _pickups.Count; i++)
        {
            if (_pickups[i] is { IsDestroyed: false } pickup && pickup.Entity.ActiveSelf)
            {
                pickup.Remove();
            }
        }
    }

    // ---- Using ----

    /// <summary>The general use button: the last power-up put into a slot, or a dash when none is held.</summary>
    public void UsePowerup()
    {
        StopTime(0f);
        itemGuide?.Entity.SetActive(false);
        var bar = HUDNapit;
        if (latestPowerupName.Length < 2)
        {
            if (bar is null || !bar.isAnyPowerupPicked())
            {
                Dash();
                return;
            }

            latestPowerupName = bar.getLastPowerup();
        }

        var used = false;
        if (GeneralManager.Instance is { } progress)
        {
            var pool = progress.powerupPool;
            for (var i = 0; i < pool.Count; i++)
            {
                if (pool[i].myName != latestPowerupName)
                {
                    continue;
                }

                // The name moves on to the next held power-up during the walk, as a press has always done.
                var name = latestPowerupName;
                pool[i].Activate();
                PowerupSettings(name);
                bar?.UsePowerup(name);
                if (bar is not null && bar.isAnyPowerupPicked())
                {
                    latestPowerupName = bar.getLastPowerup();
                }

                nextDash = World.Clock.Time + dashCooldown;
                SoundManager.Instance?.PowerupActivated();
                used = true;
            }
        }

        powerupPicked = bar is not null && bar.isAnyPowerupPicked();
        if (!used)
        {
            Dash();
        }

        latestPowerupName = "";
    }

    /// <summary>A slot of the HUD bar was pressed; the bar has already emptied it.</summary>
    public void UsePowerup(string puppi)
    {
        StopTime(0f);
        itemGuide?.Entity.SetActive(false);
        if (GeneralManager.Instance is not { } progress)
        {
            return;
        }

        var deck = CurrentStageIndex() == 0 ? progress.tutorialPool : progress.powerupPool;
        for (var i = 0; i < deck.Count; i++)
        {
            if (deck[i].myName != puppi)
            {
                continue;
            }

            deck[i].Activate();
            PowerupSettings(puppi);
            SoundManager.Instance?.PowerupActivated();
        }

        powerupPicked = HUDNapit is { } bar && bar.isAnyPowerupPicked();
    }

    /// <summary>Counts the use and clones the power-up's effect at the craft.</summary>
    public void PowerupSettings(string nameKey)
    {
        if (GeneralManager.Instance is not { } progress)
        {
            return;
        }

        if (CurrentStageIndex() != 0)
        {
            progress.PowerupUsed();
        }

        var rotation = playerTransform?.Rotation ?? Quaternion.Identity;
        progress.InstantiatePowerup(nameKey, getPlayerPos(), rotation);
    }

    public void RuntimePowerupSettings()
    {
    }

    // ---- Mission states the effects switch ----

    public void ToggleAmok(bool status) => amok = status;

    public void ToggleStop(bool status) => stopped = status;

    public bool isStopped() => stopped;

    /// <summary>Holds or frees every live enemy; the enemies' shots are frozen either way.</summary>
    public void FreezeAllEnemies(bool status)
    {
        _freezeScratch.Clear();
        _freezeScratch.AddRange(myEnemyTargets);
        for (var i = 0; i < _freezeScratch.Count; i++)
        {
            if (_freezeScratch[i] is { IsDestroyed: false, ActiveInHierarchy: true } enemy
                && enemy.GetComponent<NPC>() is { } npc)
            {
                npc.stasis = status;
            }
        }

        _freezeScratch.Clear();
        FreezeAllBullets();
    }

    public void FreezeAllBullets()
    {
        _freezeScratch.Clear();
        var roots = World.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] is { ActiveSelf: true, Layer: EnemyBulletLayer } shot)
            {
                _freezeScratch.Add(shot);
            }
        }

        for (var i = 0; i < _freezeScratch.Count; i++)
        {
            _freezeScratch[i].GetComponent<BulletMovement>()?.Freeze();
        }

        _freezeScratch.Clear();
    }

    // Blows up every enemy of the moment one by one, 0.15 s of game time apart; bosses shrug it off. Made with the
    // mission and run again for every kill-all, so that none allocates.
    private sealed class KillAllSteps(GameManager mission) : RoutineSteps(mission)
    {
        private int _next = -1;

        public override bool MoveNext()
        {
            var victims = mission._killScratch;
            if (_next < 0)
            {
                victims.Clear();
                victims.AddRange(mission.myEnemyTargets);
                _next = 0;
            }
            else if (victims[_next++] is { IsDestroyed: false, ActiveInHierarchy: true } enemy
                && enemy.GetComponent<Hitpoints>() is { } hp)
            {
                hp.GotHit(Hitpoints.KillAllDamage, Hitpoints.KillAllLabel);
            }

            if (_next < victims.Count)
            {
                Current = mission._killAllWait;
                return true;
            }

            victims.Clear();
            mission.KillEmAll = null;
            return false;
        }

        protected override void Restart() => _next = -1;
    }

    /// <summary>Clears what a stage set-up left on the field.</summary>
    public void RemoveLeftovers() => StartKillAll();

    private void StartKillAll()
    {
        if (KillEmAll is not null)
        {
            StopRoutine(KillEmAll);
        }

        KillEmAll = StartRoutine(KillAllEnemies());
    }

    /// <summary>
    /// The kill-all routine: every enemy of the moment blown up one by one, 0.15 s of game time apart; bosses shrug
    /// it off. Made once with the mission; each start runs it over from its first step.
    /// </summary>
    public RoutineSteps KillAllEnemies() => _killAll;

    // ---- Internals ----

    // By reference, as a list search would compare, without waking a comparer for the type in play.
    private bool IsKnownPickup(PowerUp pickup)
    {
        for (var i = 0; i < _pickups.Count; i++)
        {
            if (ReferenceEquals(_pickups[i], pickup))
            {
                return true;
            }
        }

        return false;
    }

    private List<PowerupData>? Deck()
    {
        if (GeneralManager.Instance is not { } progress)
        {
            return null;
        }

        return CurrentStageIndex() == 0 ? progress.tutorialPool : progress.powerupPool;
    }

    private void TutorialHint()
    {
        var held = HUDNapit?.numberOfSlotsOccupied() ?? 0;
        ref var flag = ref OnePowerupTutorialized;
        if (held >= 3 && !ThreePowerupsTutorialized)
        {
            flag = ref ThreePowerupsTutorialized;
        }
        else if (held == 2 && !TwoPowerupsTutorialized)
        {
            flag = ref TwoPowerupsTutorialized;
        }
        else if (OnePowerupTutorialized)
        {
            return;
        }

        flag = true;
        HUDNapit?.TutorializePowerups();
        StopTime(TutorialHintFreeze);
    }

    // The dash bar's flash runs on frames, not as a routine: a pickup then allocates nothing.
    private void StartDashFlash()
    {
        dashSliderEffect = true;
        _dashFlashStep = 0;
        _dashFlashNextAt = World.Clock.Time + DashFlashInterval;
        ShowDashFlashStep(0);
    }

    private void StepDashFlash()
    {
        var now = World.Clock.Time;
        while (_dashFlashStep >= 0 && now >= _dashFlashNextAt)
        {
            _dashFlashNextAt += DashFlashInterval;
            if (++_dashFlashStep >= DashFlashSteps)
            {
                _dashFlashStep = -1;
                dashSliderEffect = false;
                return;
            }

            ShowDashFlashStep(_dashFlashStep);
        }
    }

    private void ShowDashFlashStep(int step)
    {
        if (dashSliderFill is not null)
        {
            dashSliderFill.Color = step % 2 == 0 ? DashFlashCyan : Color.White;
        }
    }

    private static readonly Color DashFlashCyan = new(0f, 1f, 1f, 1f);

    private void ResetPowerups(int stageIndex)
    {
        origFixedDeltaTime = World.Clock.FixedDeltaTime;

        // The tutorial hands out its first pickup sooner.
        if (stageIndex == 0)
        {
            powerupSpawnRate = 5f;
        }

        nextPowerupPossibleAt = World.Clock.Time + powerupSpawnRate;
        godmodeHolds = 0;
        _pickups.Clear();
    }
}
