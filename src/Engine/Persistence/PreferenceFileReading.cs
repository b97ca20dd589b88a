namespace Ringfire.Engine.Persistence;

/// <summary>What reading one preference file gave: its values, or why the whole file is unusable.</summary>
internal sealed class PreferenceFileReading
{
    private PreferenceFileReading(PreferenceTable? table, IReadOnlyList<string> skippedKeys, string? problem)
    {
        Table = table;
        SkippedKeys = skippedKeys;
        Problem = problem;
    }

    /// <summary>The values kept, or null when the file as a whole is damaged.</summary>
    public PreferenceTable? Table { get; }

    /// <summary>Keys whose entries were damaged and left out; the rest of the file was kept.</summary>
    public IReadOnlyList<string> SkippedKeys { get; }

    /// <summary>Why the file is unusable, when <see cref="Table"/> is null.</summary>
    public string? Problem { get; }

    public static PreferenceFileReading Loaded(PreferenceTable table, IReadOnlyList<string> skippedKeys) => new(table, skippedKeys, null);

    public static PreferenceFileReading Damaged(string problem) => new(null, [], problem);
}
