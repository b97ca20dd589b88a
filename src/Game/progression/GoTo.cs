using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>
/// The first scene's only behaviour: with time running normally, it opens the start-up scene after
/// <see cref="delay"/> seconds, directly rather than through the loader, since nothing is there to tear down.
/// </summary>
public sealed class GoTo : Behaviour
{
    public const string SplashScene = "splash";

    /// <summary>Seconds before the start-up scene opens.</summary>
    public float delay = 1f;

    protected override void Awake()
    {
        World.Clock.TimeScale = 1f;
        Invoke(nameof(OpenSplash), delay);
    }

    private void OpenSplash() => MySceneLoader.LoadLevelDirectly(SplashScene);
}
