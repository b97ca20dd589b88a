namespace Ringfire.Engine.Persistence;

/// <summary>A preference store that lives only in memory, for tests and for runs that must not touch the profile.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    /// <summary>How many times <see cref="Save"/> was called, so tests can tell that a flow saved.</summary>
    public int SaveCount { get; private set; }

    /// <summary>How many keys are stored.</summary>
    public int Count => _table.Count;

    /// <inheritdoc />
    public bool HasKey(string key) => _table.HasKey(key);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value) => _table.Set(key, PreferenceValue.FromInt(value));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => _table.Set(key, PreferenceValue.FromFloat(value));

    /// <inheritdoc />
    public void SetString(string key, string value) => _table.Set(key, PreferenceValue.FromString(value));

    /// <inheritdoc />
    public void SetText(string key, ReadOnlySpan<char> value) => _table.SetText(key, value);

    /// <inheritdoc />
    public bool TextEquals(string key, ReadOnlySpan<char> value) => _table.TextEquals(key, value);

    /// <inheritdoc />
    public void ReserveText(string key, int length) => _table.ReserveText(key, length);

    /// <inheritdoc />
    public void DeleteKey(string key) => _table.Delete(key);

    /// <inheritdoc />
    public void DeleteAll() => _table.Clear();

    /// <summary>Counts the call; there is nothing to persist.</summary>
    public void Save() => SaveCount++;
}
