/*
 * Start resolves the library's template names into entities and passes them to Extract, which
 * flattens their waves into one list, hands that to the director in mySpawnWavesMaster and logs a
 * listing. The position in the stages list serves as the stage number throughout, in the logs as
 * well. TotalHitpoints reads the same list, so it has nothing to report until Extract has run.
 */
using System.Globalization;
using System.Text;
using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>
/// Developer tool: plays every wave of the second season's missions in one long list, and lists what each stage
/// holds on the console. The first entry (the tutorial) and the last two (the stage 100 and survival slots) are
/// left out of the list.
/// </summary>
public sealed class DebugWaveExtractor : Behaviour
{
    public StageLibrary? myStageLibrary;
    public SpawnWavesMaster? mySpawnWavesMaster;
    public List<WaveList> motherList = [];
    public List<int> oneWaveLevels = [];

    /// <summary>The stage templates read, the stage library's second season.</summary>
    [NonSerialized]
    internal IReadOnlyList<Entity?> stages = [];

    /// <summary>Writes the hit points each listed stage brings into play, one line per stage.</summary>
    public void TotalHitpoints()
    {
        var text = new StringBuilder();
        // Starts at 0, so the tutorial gets a line here although Extract skips its waves: of 10
        // stages this covers 0 to 7, Extract 1 to 7.
        for (var s = 0; s < stages.Count - 2; s++)
        {
            // A stage with no template or no director still gets its line, with 0.
            var sum = DirectorOf(s)?.TotalHitpoints(0) ?? 0;
            text.Append("LEVEL ").Append(s.ToString(CultureInfo.InvariantCulture))
                .Append(" HP: ").Append(sum.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        World.Log.Info(text.ToString());
    }

    /// <summary>Gathers the waves of <paramref name="seasonStages"/> into the director and lists the stages.</summary>
    internal void Extract(IReadOnlyList<Entity?> seasonStages)
    {
        stages = seasonStages;
        motherList ??= [];
        oneWaveLevels ??= [];
        // Emptied first so that a second call replaces the earlier result instead of adding to it;
        // Listing refills oneWaveLevels.
        motherList.Clear();
        oneWaveLevels.Clear();
        for (var s = 1; s < stages.Count - 2; s++)
        {
            var waves = DirectorOf(s)?.waves ?? [];
            for (var w = 0; w < waves.Length; w++)
            {
                if (waves[w] is { } wave)
                {
                    motherList.Add(wave);
                }
                else
                {
                    // The empty slot is logged and left out, so later waves move up and a position
                    // in motherList does not give the wave's number within its stage.
                    World.Log.Info("NULL: stages[" + Number(s) + "] waves[" + Number(w) + "]");
                }
            }
        }

        if (mySpawnWavesMaster is not null)
        {
            // The director gets its own array, so clearing motherList on a later call leaves its
            // waves alone. The count is set with it to keep the two in step.
            mySpawnWavesMaster.waves = [.. motherList];
            mySpawnWavesMaster.waveCount = motherList.Count;
        }

        World.Log.Info(Listing());
    }

    protected override void Start()
    {
        if (myStageLibrary is null)
        {
            return;
        }

        var names = myStageLibrary.SecondSeasonTemplates;
        var templates = new Entity?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // An empty or unknown name keeps its slot as null, because dropping it would shift the
            // number of each stage after it.
            templates[i] = string.IsNullOrEmpty(names[i]) ? null : World.FindTemplate(names[i]);
            if (templates[i] is null && !string.IsNullOrEmpty(names[i]))
            {
                World.Log.Error($"wave extractor: the stage library names a template '{names[i]}' that does not exist");
            }
        }

        Extract(templates);
    }

    private string Listing()
    {
        var text = new StringBuilder();
        for (var s = 0; s < stages.Count - 2; s++)
        {
            text.Append("\nMISSION___").Append(Number(s)).Append('\n');
            var waves = DirectorOf(s)?.waves ?? [];
            // Building the text also fills oneWaveLevels. It goes by the array's length, so a
            // single empty slot counts as one wave, and stage 0 can appear too.
            if (waves.Length == 1)
            {
                oneWaveLevels.Add(s);
            }

            for (var w = 0; w < waves.Length; w++)
            {
                text.Append("WAVE___").Append(Number(w)).Append('\n');
                // An empty wave slot gets its heading with no enemies under it; the warning below
                // is for an empty entry inside a wave.
                foreach (var template in waves[w]?.enemyPrefab ?? [])
                {
                    if (template is null)
                    {
                        World.Log.Warning("warning: mission " + Number(s));
                        text.Append("WARNING: *NO ENEMY SPECIFIED* ").Append(Number(s)).Append('-').Append(Number(w)).Append('\n');
                    }
                    else
                    {
                        text.Append(template.Name).Append('\n');
                    }
                }
            }
        }

        text.Append("Levels with only one wave:\n");
        foreach (var level in oneWaveLevels)
        {
            text.Append(Number(level)).Append('\n');
        }

        return text.ToString();
    }

    private SpawnWavesMaster? DirectorOf(int stage) => stages[stage]?.GetComponent<SpawnWavesMaster>();

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
