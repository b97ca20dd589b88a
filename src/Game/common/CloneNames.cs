using System.Globalization;

namespace Ringfire.Game.Common;

/// <summary>
/// The numbered names the spawners give their clones ("rowEnemy_3", "cloneA1"), made once and handed out again,
/// so that naming a clone in play allocates nothing. <see cref="Prepare"/> makes the common ones before play.
/// </summary>
public static class CloneNames
{
    public const string RowPrefix = "rowEnemy_";
    public const string LinePrefix = "lineEnemy_";
    public const string HangarPrefix = "ENEMY_";

    private const int Prepared = 32;

    // Per thread, like the worlds that use them.
    [ThreadStatic] private static Dictionary<string, List<string>>? s_names;

    public static string Row(int index) => Numbered(RowPrefix, index);

    public static string Line(int index) => Numbered(LinePrefix, index);

    public static string Hangar(int index) => Numbered(HangarPrefix, index);

    /// <summary><paramref name="prefix"/> followed by <paramref name="index"/> in invariant digits.</summary>
    public static string Numbered(string prefix, int index)
    {
        var names = Table(prefix);
        if (index < 0)
        {
            return prefix + index.ToString(CultureInfo.InvariantCulture);
        }

        while (names.Count <= index)
        {
            names.Add(prefix + names.Count.ToString(CultureInfo.InvariantCulture));
        }

        return names[index];
    }

    /// <summary>Makes the first names of every spawner's series, for a mission about to start.</summary>
    public static void Prepare()
    {
        Numbered(RowPrefix, Prepared);
        Numbered(LinePrefix, Prepared);
        Numbered(HangarPrefix, Prepared);
        Numbered("cloneA", Prepared);
        Numbered("cloneB", Prepared);
    }

    private static List<string> Table(string prefix)
    {
        var tables = s_names ??= new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (!tables.TryGetValue(prefix, out var names))
        {
            names = new List<string>(Prepared + 1);
            tables.Add(prefix, names);
        }

        return names;
    }
}
