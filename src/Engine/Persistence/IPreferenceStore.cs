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

    /// <summary>Removes <paramref name="key"/> and its value, if present.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Persists the changes made so far, now.</summary>
    void Save();
}
