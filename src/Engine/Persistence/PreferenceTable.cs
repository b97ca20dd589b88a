namespace Ringfire.Engine.Persistence;

/// <summary>The typed key-value table behind both stores; reports whether each change changed anything.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public bool HasKey(string? key) => key is not null && _values.ContainsKey(key);

    public int GetInt(string? key, int defaultValue) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.IntValue : defaultValue;

    public float GetFloat(string? key, float defaultValue) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.FloatValue : defaultValue;

    public string GetString(string? key, string defaultValue) =>
        TryGet(key, PreferenceKind.String, out var value) ? value.StringValue : defaultValue;

    /// <summary>Stores <paramref name="value"/>; returns false when the key already held exactly that.</summary>
    public bool Set(string? key, PreferenceValue value)
    {
        if (key is null)
        {
            return false;
        }

        if (_values.TryGetValue(key, out var current) && current.Equals(value))
        {
            return false;
        }

        _values[key] = value;
        return true;
    }

    public bool Delete(string? key) => key is not null && _values.Remove(key);

    public bool Clear()
    {
        if (_values.Count == 0)
        {
            return false;
        }

        _values.Clear();
        return true;
    }

    /// <summary>
    /// Fills <paramref name="entries"/> with the entries in ordinal key order, so that saved files are stable and easy
    /// to compare; a list kept between saves lets a save in play allocate nothing here.
    /// </summary>
    public void CopySortedEntries(List<KeyValuePair<string, PreferenceValue>> entries)
    {
        entries.Clear();
        foreach (var entry in _values)
        {
            entries.Add(entry);
        }

        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
    }

    public void ReplaceWith(PreferenceTable other)
    {
        _values.Clear();
        foreach (var entry in other._values)
        {
            _values.Add(entry.Key, entry.Value);
        }
    }

    private bool TryGet(string? key, PreferenceKind kind, out PreferenceValue value)
    {
        if (key is not null && _values.TryGetValue(key, out value) && value.Kind == kind)
        {
            return true;
        }

        value = default;
        return false;
    }
}
