using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>
/// A mission scene for the wave director: the craft at flight height, the "border" and "spawnPos" entities, and a
/// stand-in mission and the progression manager. Formations are plain templates; frames run at 60 per second.
/// </summary>
internal sealed class WaveDirectorWorld
{
    public const float Frame = 1f / 60f;

    public WaveDirectorWorld(int stage = 1, bool endless = false, bool withMission = true, bool withProgress = true, bool devLog = true)
    {
        Log = new MemoryLogSink();
        World = new World(seed: 11, new EngineLog(Log) { DevEnabled = devLog });
        Craft = World.CreateEntity("PELAAJA");
        Craft.Transform.Position = new Vector3(0f, 74f, 0f);
        Mission = new WaveDirectorMission(World) { craft = Craft.Transform, endless = endless };
        if (withMission)
        {
            World.Statics.Set<IWaveMission>(Mission);
        }

        if (withProgress)
        {
            // The progression manager outlives scenes: it has long been running when a stage comes in.
            Progress = World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
            World.Step(Frame);
        }

        // Chosen in the menus once the progression manager has settled the profile.
        World.Preferences.SetInt(PreferenceKeys.StageIndex, stage);

        Border = World.CreateEntity(SpawnWavesMaster.BorderName).AddComponent<WaveDirectorBorder>();
        SpawnPoint = World.CreateEntity(SpawnWavesMaster.SpawnPointName).AddComponent<CirclePos>();
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public WaveDirectorMission Mission { get; }

    /// <summary>The progression manager; none when the world was made without one.</summary>
    public GeneralManager? Progress { get; }

    public GeneralManager Manager => Progress ?? throw new InvalidOperationException("this world has no progression manager");

    public WaveDirectorBorder Border { get; }

    public CirclePos SpawnPoint { get; }

    public float Now => World.Clock.Time;

    /// <summary>A formation template: an empty entity the director registers as the formation.</summary>
    public Entity Formation(string name) => World.CreateTemplate(name);

    /// <summary>A wave of the given formations.</summary>
    public static WaveList Wave(params Entity?[] formations) => new() { enemyPrefab = formations };

    /// <summary>Clones a stage carrying a director with these waves, as the stage library does.</summary>
    public SpawnWavesMaster Stage(WaveList?[] waves, Action<SpawnWavesMaster>? setup = null)
    {
        var template = World.CreateTemplate("Stage");
        var director = template.AddComponent<SpawnWavesMaster>();
        director.waves = waves;
        setup?.Invoke(director);
        var stage = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        return stage.GetComponent<SpawnWavesMaster>()!;
    }

    /// <summary>A stage of <paramref name="count"/> waves of one formation each, named "W1".. in order.</summary>
    public SpawnWavesMaster Stage(int count, Action<SpawnWavesMaster>? setup = null)
        => Stage([.. Enumerable.Range(1, count).Select(i => Wave(Formation("W" + i)))], setup);

    /// <summary>The formations placed so far, in spawn order.</summary>
    public List<Entity> Placed => [.. Mission.added.Where(e => e.Name.StartsWith("enemy_ID", StringComparison.Ordinal))];

    public void RunFor(float seconds) => World.RunFor(seconds, Frame);

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> done, float limit = 600f)
    {
        var end = Now + limit;
        while (!done() && Now < end)
        {
            World.Step(Frame);
        }

        Assert.True(done(), "the awaited moment did not come within " + limit + " s");
    }

    /// <summary>Runs the stage to its end, killing every formation as soon as it is placed.</summary>
    public void PlayThrough(float limit = 600f) => RunUntil(() =>
    {
        Mission.KillAll();
        return Mission.gameOver;
    }, limit);

    /// <summary>The bearing in degrees (0..360) of <paramref name="point"/> seen from the craft.</summary>
    public float BearingFromCraft(Vector3 point)
    {
        var d = point - Craft.Transform.Position;
        var degrees = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        return MathF.Round(degrees < -0.01f ? degrees + 360f : degrees);
    }

    public Entity Craft { get; }
}
