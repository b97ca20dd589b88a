using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>Game time since the active scene was loaded, as the stage's pacing reads it. One per world.</summary>
internal sealed class SceneClock
{
    private readonly World _world;
    private float _loadedAt;

    private SceneClock(World world)
    {
        _world = world;

        // A scene that loaded before anyone asked started about now; later loads are seen as they happen.
        _loadedAt = world.Scenes.ActiveSceneName.Length == 0 ? 0f : world.Clock.Time;
        world.Scenes.Loaded += OnSceneLoaded;
    }

    public float TimeSinceLoad => _world.Clock.Time - _loadedAt;

    /// <summary>The clock of <paramref name="world"/>, following its scene loads from the first call on.</summary>
    public static SceneClock Of(World world)
    {
        var clock = world.Statics.Get<SceneClock>();
        if (clock is null)
        {
            clock = new SceneClock(world);
            world.Statics.Set(clock);
        }

        return clock;
    }

    private void OnSceneLoaded(string sceneName) => _loadedAt = _world.Clock.Time;
}
