namespace Ringfire.Engine.Persistence;

/// <summary>The typed key-value table behind both stores; reports whether each change changed anything.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    // Characters made ready before play for keys written later (see ReserveText), taken by their first SetText.
    private readonly Dictionary<string, PreferenceText> _spareTexts = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    /// <summary>Keys the table holds before it grows.</summary>
    public int Capacity => _values.EnsureCapacity(0);

    private const int SpareKeyRoom = 32;

    /// <summary>Keys with room reserved (<see cref="ReserveText"/>) that are not written yet.</summary>
    public int ReservedCount => _spareTexts.Count;

    // Made with the table: a lambda is cached only at its first run, which would be the first save.
    private readonly Comparison<KeyValuePair<string, PreferenceValue>> _byKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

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

    /// <summary>
    /// Stores <paramref name="value"/>'s characters as the key's string, in the characters the table already owns for
    /// the key when they fit (or those reserved for it); returns false when the key already held exactly that text.
    /// </summary>
    public bool SetText(string? key, ReadOnlySpan<char> value)
    {
        if (key is null)
        {
            return false;
        }

        if (_values.TryGetValue(key, out var current) && current.Kind == PreferenceKind.String)
        {
            if (current.Text.SequenceEqual(value))
            {
                return false;
            }

            // The entry holds the buffer itself, so refilling it is the whole change.
            if (current.Buffer is { } owned && owned.TrySet(value))
            {
                return true;
            }
        }

        if (!_spareTexts.Remove(key, out var text) || !text.TrySet(value))
        {
            text = new PreferenceText(value.Length);
            text.TrySet(value);
        }

        _values[key] = PreferenceValue.FromText(text);
        return true;
    }

    /// <summary>Whether the key holds a string equal to <paramref name="value"/>.</summary>
    public bool TextEquals(string? key, ReadOnlySpan<char> value) =>
        TryGet(key, PreferenceKind.String, out var current) && current.Text.SequenceEqual(value);

    /// <summary>
    /// Makes room for a string of up to <paramref name="length"/> characters under the key, and for the key itself,
    /// so that writing it later with <see cref="SetText"/> allocates nothing. Nothing is stored.
    /// </summary>
    public void ReserveText(string? key, int length)
    {
        if (key is null
            || (_values.TryGetValue(key, out var current) && current.Buffer is { } owned && owned.Capacity >= length)
            || (_spareTexts.TryGetValue(key, out var spare) && spare.Capacity >= length))
        {
            return;
        }

        _spareTexts[key] = new PreferenceText(length);

        // Other keys (settings, flags) may be added before the reserved ones are written; room for them too.
        _values.EnsureCapacity(_values.Count + _spareTexts.Count + SpareKeyRoom);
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

        entries.Sort(_byKey);
    }

    public void ReplaceWith(PreferenceTable other)
    {
        _values.Clear();
        foreach (var entry in other._values)
        {
            _values.Add(entry.Key, entry.Value.Detached());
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
