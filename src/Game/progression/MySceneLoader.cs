using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Progression;

/// <summary>
/// Scene changes by way of the neutral loader scene: the target is remembered in "NextLevel", the view goes black
/// and the loader opens the target a moment later, so no scene is built in the frame another one is torn down.
/// </summary>
public static class MySceneLoader
{
    public const string LoaderScene = "blankLoader";

    /// <summary>Opens <paramref name="skene"/> through the loader scene.</summary>
    public static void LoadLevel(string skene)
    {
        if (World.Current is not { } world)
        {
            return;
        }

        world.Preferences.SetString(PreferenceKeys.NextLevel, skene ?? "");
        if (world.Find(CameraBlack.EntityName)?.GetComponent<CameraBlack>() is { } black)
        {
            black.Blacken();
        }

        if (!world.Scenes.Exists(LoaderScene))
        {
            // A host without the loader still changes scene, only without the pause in between.
            world.Log.Warning("scene change: no \"" + LoaderScene + "\" scene; opening \"" + skene + "\" directly");
            LoadLevelDirectly(skene ?? "");
            return;
        }

        world.Scenes.Load(LoaderScene);
    }

    /// <summary>Opens the active scene again through the loader scene.</summary>
    public static void Reload() => LoadLevel(loadedLevelName());

    /// <summary>Opens <paramref name="skene"/> at the end of this frame, without the loader.</summary>
    public static void LoadLevelDirectly(string skene) => World.Current?.Scenes.Load(skene);

    public static string loadedLevelName() => World.Current?.Scenes.ActiveSceneName ?? "";
}
