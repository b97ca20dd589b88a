using Ringfire.Engine.Persistence;

namespace Ringfire.Game.Progression;

/// <summary>Booleans as the preference store keeps them: 1 for true, 0 for false; anything but exactly 1 reads false.</summary>
public static class StoredBoolean
{
    public static bool Get(IPreferenceStore store, string key) => store.GetInt(key, 0) == 1;

    public static void Set(IPreferenceStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);
}
