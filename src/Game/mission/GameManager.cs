using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;

namespace Ringfire.Game.Mission;

/// <summary>
/// The controller of one running mission. It creates the craft on its first frame, runs the mission's frame in a
/// fixed order, and holds the flags, clocks and lists every other piece of a mission reads. It survives scene loads,
/// so whatever leaves the mission (menus, retry, continue) destroys its entity.
/// </summary>
/// <remarks>
/// The class is split by concern: this file holds the mission state, the life cycle and the queries; the craft's
/// flight, dash, border, shield, input, camera, pause and the later pieces (weapons, targeting, power-ups, wave end,
/// HUD) each have a file of their own.
/// </remarks>
public sealed partial class GameManager : Behaviour
{
    public const string PlayerName = "PELAAJA";
    public const string BackupTargetName = "backupTarget";

    /// <summary>Entries the target lists have room for from the start.</summary>
    public const int TargetListCapacity = 256;

    // ---- Mission state ----

    /// <summary>Set on the first frame; the craft queries answer the origin until then.</summary>
    public bool gameStarted;

    /// <summary>Set once when the mission is won or lost; stops the flying branch of the frame.</summary>
    public bool gameOver;

    public bool playerWon;

    /// <summary>Pause menu open: the frame does nothing.</summary>
    public bool paused;

    /// <summary>0 the tutorial, 100 and 101 survival, anything else a mission.</summary>
    public int stageID;

    /// <summary>1-based number of the running wave, written by the wave director.</summary>
    public int currentWave;

    public int totalWaves = 10;

    public bool finalWave;

    public bool wavesStarted;

    /// <summary>The border is between waves; the border writes it every frame.</summary>
    public bool waveEnded;

    public float waveStartTime;

    public float gameStartTime;

    /// <summary>Seconds since the first frame, refreshed every frame while the craft flies.</summary>
    public float myTime;

    /// <summary>The boss of the running wave, if any.</summary>
    public Entity? boss;

    /// <summary>The craft's collision volume stays off for the whole mission.</summary>
    public bool debugGodMode;

    /// <summary>The craft's position, sampled every 0.9 seconds.</summary>
    public Vector3 playerDelayedPos;

    /// <summary>A triangle wave between 0.3 and 1.3, recomputed every frame; the rail enemies read it.</summary>
    public float roundAboutSpeed = 1f;

    /// <summary>Bearings handed out in turn by <see cref="getCircleAngle"/>.</summary>
    public int[] circleLocations = [0, 60, 120, 180, 240, 300, 390, 450, 510, 570, 630, 690];

    public int currentLocation;

    /// <summary>The live enemies of the mission: the wave's kill list.</summary>
    public List<Entity> myEnemyTargets = [];

    // ---- References made on the first frame ----

    public Entity? player;
    public Transform? playerTransform;
    public Rigidbody? playerRb;

    public Hitpoints? playerHp;
    public PlayerSteer? playerSteer;
    public PlayerSettings? cachedPlayerSettings;
    public Entity? directionArrow;
    public Entity? backupTarget;
    public Entity? cachedHpBar;

    public Image? wavesProgressFill;

    // ---- Scene references ----

    /// <summary>The HUD button bar: dash button and three power-up slots.</summary>
    public Nappisysteemi? HUDNapit;

    public Entity? HUDPanel;
    public Text? debugText;
    public Text? tEnemyCount;
    public Text? tPlayerHP;
    public Slider? wavesProgress;
    public Entity? arrowPrefab;
    public Entity? bossHealthbar;

    public Material? baseMat;

    /// <summary>The hit-flash material.</summary>
    public Material? damageMat;

    public LayerMask enemyLayer;
    public Color damageColor = new(1f, 0f, 0f, 1f);

    /// <summary>Height above the ground at which the craft and the camera fly.</summary>
    public float flightHeight = 74f;

    private const float DelayedPositionFirstSample = 0.1f;
    private const float DelayedPositionPeriod = 0.9f;
    private const float BackupTargetHeight = 500f;

    // Set on a second controller: it is on its way out and must not start a mission of its own.
    private bool _removed;

    public static GameManager? Instance
    {
        get => World.Current?.Statics.Get<GameManager>();
        private set => World.Current?.Statics.Set(value);
    }

    /// <summary>The title of a stage as the HUD and the game-over panel show it.</summary>
    public static string MissionTitle(int stage) => stage switch
    {
        100 or 101 => "MISSION: SURVIVAL",
        0 => "TUTORIAL",
        _ => "MISSION " + stage,
    };

    // ---- Life cycle ----

    /// <summary>A controller with the bodies of the routines it runs again and again made once.</summary>
    public GameManager()
    {
        _volley = new VolleySteps(this);
        _killAll = new KillAllSteps(this);
        _barFlashSteps = new BarFlashSteps(this);
        for (var i = 0; i < _vignettes.Length; i++)
        {
            _vignettes[i] = new VignetteSteps(this);
        }
    }

    protected override void Awake()
    {
        var existing = Instance;
        if (existing is not null && existing != this && !existing.IsDestroyed && !existing.Entity.IsDestroyed)
        {
            _removed = true;
            World.Destroy(Entity);
        }
        else
        {
            Instance = this;
        }

        World.DontDestroyOnLoad(Entity);
    }

    protected override void Start()
    {
        if (_removed)
        {
            return;
        }

        // Each piece resets its own state before the craft exists, since the craft's first frame reads it.
        ResetTargeting();

        // A short pause is acceptable here, before anything moves.
        GC.Collect();
        ResetInput();
        ResetPause();
        ResetHud();
        ResetDash();
        ResetBorder();
        ClearStageNotices();
        var stageIndex = CurrentStageIndex();
        ResetPowerups(stageIndex);

        // The entities are made in this order every time: the world's order is part of a replay.
        CreateDirectionArrow();
        CreateCraft();
        ResetGameOver();
        gameStarted = true;
        playerTransform = player?.Transform;
        CreateBackupTarget();
        CacheCraftComponents();

        currentWave = 0;
        gameStartTime = World.Clock.Time;
        if (playerTransform is not null)
        {
            playerTransform.Position = new Vector3(0f, flightHeight, 0f);
        }

        WriteWaveEndInfo("");
        NotifyProgressOfStart();
        StartSoundAndGodMode();
        NotifyAdvertsOfStart();
        EnterGamePhase();
        PlayStartEffect();

        stageID = stageIndex;
        SetNowPlayingStage(stageID);
        ShowMissionTitle(MissionTitle(stageID));
        CreateBossHealthbar();
        GiveDeveloperStartPowerup();

        InvokeRepeating(nameof(UpdatePlayerDelayedPos), DelayedPositionFirstSample, DelayedPositionPeriod);

        // The blast of a lost mission rests ready, so the frame that loses does not clone it.
        if (Waves.PoolManager.Instance?.explosionFullscreen is { IsTemplate: true } blast)
        {
            CloneRecycler.Of(World).Prewarm(blast, 1);
        }

        // The craft and the HUD pieces made above join the room the world keeps for play.
        World.ReserveRoom();
        MyDebug.Log("GAME STARTS. Mission: " + stageID + ", Wave: " + currentWave);
    }

    protected override void Update()
    {
        if (_removed || paused)
        {
            return;
        }

        var now = World.Clock.Time;
        var deltaTime = World.Clock.DeltaTime;
        StepDashFlash();
        if (isGodmode && now > godmodeEndsAt && godmodeHolds == 0)
        {
            ToggleGodmode(false);
        }

        UpdateDirectionArrow();
        roundAboutSpeed = Mathx.PingPong(now * 0.6f, 1f) + 0.3f;
        UpdateCrosshair();
        if (SeasonID() >= 1)
        {
            AutoMissiles();
        }

        InfoTimer();
        UpdateBulletTime();
        UpdateDashBar();

        if (gameOver)
        {
            if (playerWon && playerRb is not null)
            {
                playerRb.Velocity = Vector3.Lerp(playerRb.Velocity, Vector3.Zero, Mathx.Clamp01(2f * deltaTime));
            }

            DrawShield(Vector3.Zero, false);
            return;
        }

        if (CraftDestroyed())
        {
            GameOver();
            return;
        }

        if (!CraftAlive)
        {
            return;
        }

        if (stageID != 0 && now > nextEnemyMissile)
        {
            if (GoingCircles())
            {
                PlayerVeloSpawn();
            }
            else if (continuouslyStopped > turningTimeTreshold)
            {
                CircleSpawn();
            }
        }

        DrawShield(getPlayerPos(), now < shieldEndsAt || doDash);
        SpawnPowerup();
        rotDir = 0f;
        myTime = now - gameStartTime;
        if (crossedTheLine)
        {
            // The border is steering the craft back in.
            stoppedTimer = 0f;
        }
        else
        {
            TouchAndKeyboardSteering();
        }

        if (useDoubleTap)
        {
            DoubleTap();
        }

        DashKey();
        VelocityStep();
        if (doDash)
        {
            DashStep();
        }

        if (now > nextDash)
        {
            HUDNapit?.RestoreDash();
        }
        else
        {
            HUDNapit?.DashLoading();
        }
    }

    protected override void LateUpdate()
    {
        if (!_removed)
        {
            CameraFollow();
        }
    }

    protected override void OnDisable()
    {
        if (KillEmAll is not null)
        {
            StopRoutine(KillEmAll);
            KillEmAll = null;
        }

        // Deactivation stops the flashes' routine; what it was stepping stops with it.
        _barFlashRoutine = null;
        _barFlashes.Clear();
        CancelInvoke();
    }

    protected override void OnDestroy()
    {
        if (wavesProgress is not null)
        {
            wavesProgress.ValueChanged -= OnWavesProgressChanged;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    // ---- Queries ----

    /// <summary>The craft's position; the origin before the first frame.</summary>
    public Vector3 getPlayerPos() => gameStarted && playerTransform is not null ? playerTransform.Position : Vector3.Zero;

    public Vector3 getPlayerVelocity() => playerRb?.Velocity ?? Vector3.Zero;

    public Transform? getPlayerTransform() => playerTransform;

    /// <summary>The craft's position at the last 0.9-second sample; the origin before the first frame.</summary>
    public Vector3 getPlayerDelayedPos() => gameStarted ? playerDelayedPos : Vector3.Zero;

    /// <summary>Where the craft will be if it keeps its course: position plus its movement since the last sample.</summary>
    public Vector3 getPlayerPredictedPos()
    {
        if (!gameStarted)
        {
            return Vector3.Zero;
        }

        var position = getPlayerPos();
        return position + (position - playerDelayedPos);
    }

    public bool didPlayerWon() => playerWon;

    public bool isGameOver() => gameOver;

    public bool isGameStarted() => gameStarted;

    public bool isPaused() => paused;

    public bool WavesStarted() => wavesStarted;

    public bool isWaveEnded() => waveEnded;

    public int getCurrentWave() => currentWave;

    public float getTimeScore() => myTime;

    public void Timescore() => myTime = World.Clock.Time - gameStartTime;

    /// <summary>The number of live enemies; the wave director ends a wave at 0.</summary>
    public int getAliveEnemyCount() => myEnemyTargets.Count;

    public bool isEndlessStage() => stageID is 100 or 101;

    // ---- Wave bookkeeping written by the wave director and the border ----

    public void SetTotalWaves(int count) => totalWaves = count;

    public void SetFinalWave(bool status) => finalWave = status;

    public void WaveHasEnded(bool status) => waveEnded = status;

    public void setBoss(Entity? t) => boss = t;

    /// <summary>Starts wave <paramref name="mones"/> (1-based).</summary>
    public void SetCurrentWave(int mones)
    {
        currentWave = mones;
        wavesStarted = true;
        waveStartTime = World.Clock.Time;
        NotifySoundOfWaveStart();
        DestroyAdvertBanner();
    }

    /// <summary>The next bearing for a circle follower, in turn, wrapping after the last.</summary>
    public int getCircleAngle()
    {
        if (circleLocations is not { Length: > 0 })
        {
            World.Log.BrokenSetupError(nameof(GameManager), "circleLocations is empty");
            return 0;
        }

        if (currentLocation < 0 || currentLocation >= circleLocations.Length)
        {
            currentLocation = 0;
        }

        var angle = circleLocations[currentLocation];
        currentLocation = (currentLocation + 1) % circleLocations.Length;
        return angle;
    }

    // ---- Internals ----

    private bool CraftAlive => player is { IsDestroyed: false } && playerTransform is not null;

    private void UpdatePlayerDelayedPos()
    {
        if (CraftAlive)
        {
            playerDelayedPos = playerTransform!.Position;
        }
    }

    private void CreateCraft()
    {
        var template = PlayerTemplate();
        if (template is null)
        {
            World.Log.BrokenSetupError(nameof(GameManager), "no craft template for the chosen vehicle; the mission runs without a craft");
            return;
        }

        player = World.Instantiate(template, new Vector3(0f, flightHeight, 0f), Quaternion.Identity);
        player.Name = PlayerName;
        cachedPlayerSettings = player.GetComponent<PlayerSettings>();
    }

    private void UpdateDirectionArrow()
    {
        if (directionArrow is null)
        {
            return;
        }

        if (myEnemyTargets.Count == 1 && CraftAlive)
        {
            var only = myEnemyTargets[0];
            if (only != FindClosestEnemy(DirectionArrowRange))
            {
                directionArrow.SetActive(true);
                directionArrow.Transform.Position = getPlayerPos();
                if (only is { IsDestroyed: false })
                {
                    directionArrow.Transform.LookAt(only.Transform.Position);
                }

                return;
            }
        }

        directionArrow.SetActive(false);
    }

    private void CreateDirectionArrow()
    {
        if (arrowPrefab is not null)
        {
            directionArrow = World.Instantiate(arrowPrefab);
            directionArrow.SetActive(false);
        }
    }

    private void CacheCraftComponents()
    {
        if (player is null)
        {
            return;
        }

        playerSteer = player.GetComponent<PlayerSteer>();
        playerRb = player.GetComponent<Rigidbody>();
        _playerBox = player.GetComponent<BoxCollider>();
        _playerShieldTimer = player.GetComponent<PlayerShieldTimer>();
        playerHp = player.GetComponent<Hitpoints>();
        if (playerRb is not null)
        {
            playerRb.UseGravity = false;
        }
    }

    private void CreateBossHealthbar()
    {
        if (bossHealthbar is not null)
        {
            // Part of the HUD, so it is laid out on the screen and hidden with the rest of it at the end.
            cachedHpBar = World.Instantiate(bossHealthbar, HUDPanel?.Transform);
            cachedHpBar.SetActive(false);
        }
    }

    private void OnWavesProgressChanged(float value) => WavesProgressValueChangeCheck();
}
