using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>
/// The only behaviour of the loader scene: with time running normally again, it opens the scene named in
/// "NextLevel" after <see cref="Delay"/> seconds, or the title screen when no usable name is stored.
/// </summary>
public sealed class BlankLoader : Behaviour
{
    public const float Delay = 0.05f;
    public const string FallbackScene = GeneralManager.TitleScene;

    protected override void Awake()
    {
        // A paused mission or bullet time must not follow the player into the next scene.
        World.Clock.TimeScale = 1f;
        Invoke(nameof(OpenNext), Delay);
    }

    private void OpenNext()
    {
        var next = World.Preferences.GetString(PreferenceKeys.NextLevel, "");
        if (next.Length <= 1)
        {
            next = FallbackScene;
        }
        else if (!World.Scenes.Exists(next))
        {
            World.Log.Error("<color=#ff0000>scene change:</color> no scene named \"" + next + "\"; opening \"" + FallbackScene + "\"");
            next = FallbackScene;
        }

        MySceneLoader.LoadLevelDirectly(next);
    }
}
