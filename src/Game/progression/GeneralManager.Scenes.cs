using Ringfire.Game.Waves;

namespace Ringfire.Game.Progression;

// The one way menus and the mission change scene, and the deferred spawns a scene change must not set off.
public sealed partial class GeneralManager
{
    public const string TitleScene = "title";

    private readonly List<SpawnOnDisable> _deferredSpawns = [];

    /// <summary>Opens <paramref name="destination"/> (the title screen when none is given) through the loader scene.</summary>
    public void GoTo(string? destination = null)
    {
        wasContinueUsed = false;
        if (string.IsNullOrEmpty(destination))
        {
            destination = TitleScene;
        }

        MySceneLoader.LoadLevel(destination);
    }

    /// <summary>Every deferred spawn in the scene leaves nothing behind when the scene's teardown deactivates it.</summary>
    public void CancelSpawn()
    {
        _deferredSpawns.Clear();
        World.FindObjectsOfType(_deferredSpawns);
        foreach (var spawn in _deferredSpawns)
        {
            spawn.Abort();
        }

        _deferredSpawns.Clear();
    }
}
