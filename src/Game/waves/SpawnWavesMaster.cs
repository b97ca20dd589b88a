using System.Globalization;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>
/// The stage's wave director. It places the formations of each wave one by one at the hopping spawn point, announces
/// the wave, re-centres the border, waits for the wave to die and reports it, and finally clears the stage. On the
/// survival stages the list is replayed without end and the wave numbers keep counting. Outside a mission (a stage
/// preview in the menus) it removes itself.
/// </summary>
public sealed class SpawnWavesMaster : Behaviour
{
    public const string SpawnPointName = "spawnPos";
    public const string BorderName = "border";
    public const string FallbackPowerup = "SHIELD";

    /// <summary>Enemies of a steady spawner counted as in play at once on top of a wave's own.</summary>
    public const int SteadyStreamInPlay = 3;

    /// <summary>Wave titles made before play; later waves make theirs when they start.</summary>
    public const int PreparedWaveTitles = 150;

    public Transform? spawnTarget;
    public CirclePos? spawnTargetScript;
    public int startFromWave;
    public bool doShuffle;
    public WaveList?[] waves = [];
    public int currentWave;
    public int currentEnemyIndex;
    public int waveCount = 1;
    public int waveEnemyCount = 2;
    public int endlessModeAdd;
    public float spawnDelay = 1f;
    public float nextSpawnAt;
    public float waveDelay = 5f;
    public bool firstWave = true;
    public float firstWaveDelay = 2f;
    public float nextWaveAt;
    public bool waveSpawnDone;
    public int enemyID;
    public bool waveStarts;
    public bool changeSpawnPattern;
    public bool waitUntilWaveEnemiesKilled;

    /// <summary>The arena border, found on the first frame.</summary>
    [NonSerialized]
    internal IWaveBorder? borders;

    public int borderShrinkSpeed = 10;
    public bool borderMoving;
    public int borderRadius = 210;
    public Color sceneAmbient = new(0.6690609f, 0.6764706f, 0.5421713f, 1f);
    public int radius = 140;
    public bool destroyIfGMMissing = true;

    // No mission controller at creation: the first frame decides between a preview and a late controller.
    private bool _awaitingMission;

    // Removal of a component happens at the end of the frame; until then the preview must stay idle.
    private bool _removed;

    // An empty wave list never spawns and never clears the stage.
    private bool _noWaves;
    private bool _spawnPointReported;
    private string? _waveClearedLine;
    private string[] _waveTitles = [];
    private string?[][]? _names;

    /// <summary>Summed hit points of every wave from <paramref name="fromWave"/> (0-based) to the last.</summary>
    public int TotalHitpoints(int fromWave)
    {
        var list = waves ?? [];
        if (fromWave >= list.Length)
        {
            return 0;
        }

        var sum = 0;
        for (var w = Math.Max(fromWave, 0); w < list.Length; w++)
        {
            var templates = list[w]?.enemyPrefab ?? [];
            foreach (var template in templates)
            {
                if (template is null)
                {
                    MyDebug.Log("WARNING: *NO ENEMY SPECIFIED* -" + w);
                    continue;
                }

                sum += FormationHitpoints.Of(template);
            }
        }

        return sum;
    }

    /// <summary>Summed hit points of every active hit-point component in the tree <paramref name="mother"/>.</summary>
    public int getChildrenHP(Entity? mother) => FormationHitpoints.OwnHitpoints(mother);

    protected override void Awake()
    {
        var mission = WaveLinks.mission;
        if (destroyIfGMMissing && mission is null)
        {
            // A scene may build its stage before its mission controller; only the first frame tells a preview.
            ApplyAmbient();
            _awaitingMission = true;
            return;
        }

        SetUp(mission);
    }

    protected override void Start()
    {
        var mission = WaveLinks.mission;
        if (_awaitingMission)
        {
            _awaitingMission = false;
            if (mission is null)
            {
                _removed = true;
                World.Destroy(this);
                return;
            }

            SetUp(mission);
        }

        var progress = GeneralManager.Instance;
        if (progress is not null)
        {
            if (progress.continueInProgress)
            {
                startFromWave = progress.continueWave;
                GrantContinuePowerups(mission, progress);
            }
            else
            {
                startFromWave = progress.startWave;
            }

            progress.ContinueDone();
        }

        if (mission is not null)
        {
            borders = WaveLinks.BorderOn(World.Find(BorderName));
            if (borders is null)
            {
                World.Log.BrokenSetupError(nameof(SpawnWavesMaster), "no border named \"" + BorderName + "\"");
            }
            else
            {
                borders.shrinkSpeed = borderShrinkSpeed;
                borders.isMoving = borderMoving;
                borders.SetRadius(borderRadius);
            }
        }

        startFromWave = Math.Clamp(startFromWave, 0, waves.Length);
        if (progress is not null)
        {
            progress.currentLevelHP = TotalHitpoints(startFromWave - 1);
            progress.totalLevelHP = TotalHitpoints(0);
        }

        currentWave = Math.Max(startFromWave - 1, 0);
        currentEnemyIndex = 0;
        if (waves.Length == 0)
        {
            _noWaves = true;
            World.Log.Error("Not enough waves defined.");
            return;
        }

        waveEnemyCount = FormationsOf(currentWave).Length;
        PrepareNames();
        if (mission is not null)
        {
            PrewarmWaves();

            // The resting clones are all there now: the world makes room for them before the first wave.
            World.ReserveRoom();
        }

        ArmWave();
    }

    protected override void Update()
    {
        if (_removed || _noWaves || currentWave > waveCount)
        {
            return;
        }

        var mission = WaveLinks.mission;
        if (mission is { gameOver: true })
        {
            return;
        }

        if (World.Clock.Time > nextSpawnAt)
        {
            SpawnStep(mission);
        }
    }

    // Creation: the wave count, the optional shuffle, the spawn point at the stage's radius and the light.
    private void SetUp(IWaveMission? mission)
    {
        waves ??= [];
        waveCount = waves.Length;
        mission?.SetTotalWaves(waveCount);
        currentWave = 0;
        currentEnemyIndex = 0;
        if (doShuffle)
        {
            MyUtils.Shuffle(waves, World.Random);
        }

        if (mission is not null)
        {
            var point = World.Find(SpawnPointName);
            spawnTarget = point?.Transform;
            spawnTargetScript = point?.GetComponent<CirclePos>();
            spawnTargetScript?.SetRadius(radius);
        }

        ApplyAmbient();
    }

    private void SpawnStep(IWaveMission? mission)
    {
        var now = World.Clock.Time;
        if (now < nextWaveAt)
        {
            return;
        }

        var alive = mission?.getAliveEnemyCount() ?? 0;
        if (waveSpawnDone)
        {
            if (alive == 0)
            {
                World.Log.Info(_waveClearedLine ??= "<color=#00FF66>All this wave enemies killed. Next wave starts in " + waveDelay.ToString(CultureInfo.InvariantCulture) + "s</color>");
                if (waitUntilWaveEnemiesKilled)
                {
                    nextWaveAt = now + waveDelay;
                    borders?.TaaksePoistu();
                    mission?.WaveDone();
                }

                waveSpawnDone = false;
                return;
            }

            if (waitUntilWaveEnemiesKilled)
            {
                return;
            }

            waveSpawnDone = false;
        }

        if (currentWave >= waveCount)
        {
            MyDebug.Log("No more waves defined.");
            if (mission is { gameOver: false } && alive == 0)
            {
                mission.StageClear();
            }

            return;
        }

        var formations = FormationsOf(currentWave);
        if (currentEnemyIndex >= formations.Length)
        {
            World.Log.Warning("No more enemyPrefabs defined for this wave.");
            return;
        }

        if (waveStarts)
        {
            AnnounceWave(mission);
        }

        var template = formations[currentEnemyIndex];
        if (template is null)
        {
            // A hole in the wave data: reported by the hit-point count, skipped here so the wave still runs.
            MyDebug.Log("WARNING: *NO ENEMY SPECIFIED* -" + currentWave);
        }
        else
        {
            PlaceFormation(template, mission);
        }

        currentEnemyIndex++;
        nextSpawnAt = now + spawnDelay;
        if (currentEnemyIndex >= waveEnemyCount)
        {
            waveSpawnDone = true;
            NextWave(mission);
        }
    }

    private void AnnounceWave(IWaveMission? mission)
    {
        var progress = GeneralManager.Instance;
        if (progress is not null)
        {
            progress.SetupWaveHPCurrent(0);
            progress.totalWaveHP = 0;
        }

        var number = currentWave + endlessModeAdd + 1;
        var restarting = progress is { wasContinueUsed: true };
        if (mission is not null)
        {
            if (number < waveCount || mission.isEndlessStage())
            {
                mission.SetFinalWave(false);
                mission.WriteInfo(restarting ? "RESTARTING\n* WAVE " + number + " *" : WaveTitle(number));
            }
            else
            {
                mission.SetFinalWave(true);
                mission.WriteInfo(restarting ? "RESTARTING\n* FINAL WAVE *" : "* FINAL WAVE *");
                mission.SliderFX();
            }

            mission.setBoss(null);
            mission.SetCurrentWave(number);
        }

        waveStarts = false;
        borders?.UpdateCircle();
    }

    private void PlaceFormation(Entity template, IWaveMission? mission)
    {
        enemyID++;
        spawnTargetScript?.NextPos();
        var at = spawnTarget ?? Transform;
        if (spawnTarget is null && !_spawnPointReported)
        {
            _spawnPointReported = true;
            World.Log.BrokenSetupError(nameof(SpawnWavesMaster), "no \"" + SpawnPointName + "\" entity; formations spawn at the stage");
        }

        var clone = CloneRecycler.Of(World).Spawn(template, at.Position, at.Rotation);
        clone.Name = PlacementName(template);

        SoundManager.Instance?.Tick();
        mission?.AddEnemyTarget(clone);
    }

    private void NextWave(IWaveMission? mission)
    {
        currentWave++;
        currentEnemyIndex = 0;
        if (currentWave >= waveCount)
        {
            if (mission is null || !mission.isEndlessStage())
            {
                // The spawn step's end-of-wave branch takes it from here; nextWaveAt has already passed.
                MyDebug.Log("No more waves defined.");
                return;
            }

            MyDebug.Log("Lets go endless -->");
            currentWave = 0;
            endlessModeAdd += waveCount;
        }

        waveEnemyCount = FormationsOf(currentWave).Length;
        ArmWave();
    }

    // The shared tail of every wave set-up: the pause before its first formation.
    private void ArmWave()
    {
        var now = World.Clock.Time;
        waveStarts = true;
        nextWaveAt = now + (firstWave ? firstWaveDelay : waveDelay);
        firstWave = false;
        if (changeSpawnPattern)
        {
            GetComponent<SpawnRate>()?.NextPattern();
        }

        nextSpawnAt = now + spawnDelay;
    }

    private void GrantContinuePowerups(IWaveMission? mission, GeneralManager progress)
    {
        var held = progress.recentPowerups;
        if (held is { Count: > 0 })
        {
            for (var i = 0; i < held.Count; i++)
            {
                mission?.PowerupPicked(held[i], false);
            }

            return;
        }

        var pool = progress.strArrayPowerups();
        var granted = pool is { Length: > 0 } ? pool[World.Random.Range(0, pool.Length)] : FallbackPowerup;
        MyDebug.Log("CONTINUE: granting player a " + granted);
        mission?.PowerupPicked(granted, true);
    }

    // The names of the first round's placements, made before play: a later round of a survival stage gives each
    // placement the name of its slot in the first round.
    private void PrepareNames()
    {
        _names = new string?[waves.Length][];
        var id = enemyID;
        for (var w = 0; w < waves.Length; w++)
        {
            var formations = FormationsOf(w);
            var names = _names[w] = new string?[formations.Length];
            if (w < currentWave)
            {
                continue;
            }

            for (var i = 0; i < formations.Length; i++)
            {
                if (formations[i] is { } template)
                {
                    id++;
                    names[i] = "enemy_ID" + id + "__" + i + " _" + template.Name;
                }
            }
        }

        CloneNames.Prepare();
        _waveClearedLine = "<color=#00FF66>All this wave enemies killed. Next wave starts in " + waveDelay.ToString(CultureInfo.InvariantCulture) + "s</color>";
        World.Log.PrepareLine(_waveClearedLine);
        _waveTitles = new string[PreparedWaveTitles + 1];
        for (var n = 1; n <= PreparedWaveTitles; n++)
        {
            _waveTitles[n] = "* WAVE " + n + " *";
        }
    }

    // "* WAVE 12 *": made before play for the first waves a survival run can reach in an hour and more.
    private string WaveTitle(int number)
        => number > 0 && number < _waveTitles.Length ? _waveTitles[number] : "* WAVE " + number + " *";

    // The recycler gets as many resting clones as the busiest wave may have in play at once (with the steady
    // spawner's stream on top), so that no round, the first included, clones during play.
    private void PrewarmWaves()
    {
        var busiest = new Dictionary<Entity, int>(ReferenceEqualityComparer.Instance);
        var wave = new Dictionary<Entity, int>(ReferenceEqualityComparer.Instance);
        for (var w = 0; w < waves.Length; w++)
        {
            wave.Clear();
            foreach (var template in FormationsOf(w))
            {
                FormationCensus.Count(template, 1, wave);
            }

            if (GetComponent<SpawnRate>() is { enemyType: { } stream })
            {
                FormationCensus.Count(stream, SteadyStreamInPlay, wave);
            }

            FormationCensus.KeepHighest(wave, busiest);
        }

        var recycler = CloneRecycler.Of(World);
        foreach (var (template, count) in busiest)
        {
            recycler.Prewarm(template, count);
        }
    }

    private string PlacementName(Entity template)
    {
        var names = _names is not null && currentWave < _names.Length ? _names[currentWave] : null;
        if (names is not null && currentEnemyIndex < names.Length && names[currentEnemyIndex] is { } name)
        {
            return name;
        }

        return "enemy_ID" + enemyID + "__" + currentEnemyIndex + " _" + template.Name;
    }

    private Entity?[] FormationsOf(int wave)
        => waves is not null && wave >= 0 && wave < waves.Length ? waves[wave]?.enemyPrefab ?? [] : [];

    private void ApplyAmbient()
    {
        if (World.GetSystem<RenderSystem>() is { } render)
        {
            render.Ambient.Color = sceneAmbient;
        }
    }
}
