namespace Ringfire.Engine.Persistence;

/// <summary>
/// The persistent key-value store of integers, floats and strings that holds the player's settings and progress.
/// Values are typed: reading a key as another type than it was written with gives the default, as on mobile
/// preference stores. No operation throws; a null key reads as absent and is never written.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or not an integer.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or not a float.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or not a string.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer under <paramref name="key"/>, replacing a value of any type.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any type.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string under <paramref name="key"/>, replacing a value of any type; null is stored as "".</summary>
    void SetString(string key, string value);

    /// <summary>
    /// Stores the characters of <paramref name="value"/> as a string under <paramref name="key"/>, as
    /// <see cref="SetString"/> does, in room the store keeps for the key: rewriting a key with text no longer than
    /// its last (or than <see cref="ReserveText"/> made room for) allocates nothing.
    /// </summary>
    void SetText(string key, ReadOnlySpan<char> value);

    /// <summary>Whether <paramref name="key"/> holds a string equal to <paramref name="value"/>; reads without making a string.</summary>
    bool TextEquals(string key, ReadOnlySpan<char> value);

    /// <summary>Makes room for a string of up to <paramref name="length"/> characters under <paramref name="key"/> before play; stores nothing.</summary>
    void ReserveText(string key, int length);

    /// <summary>Removes <paramref name="key"/> and its value, if present.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Persists the changes made so far, now.</summary>
    void Save();
}
