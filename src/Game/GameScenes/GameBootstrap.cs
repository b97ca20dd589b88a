using Ringfire.Engine;

namespace Ringfire.Game.GameScenes;

/// <summary>Where the hosts (desktop and headless) hand a world to the game.</summary>
public static class GameBootstrap
{
    /// <summary>
    /// Registers the game's scenes on <paramref name="world"/>. A <paramref name="developerStart"/> is applied when
    /// the game scene is built. Call once per world, before the first scene load.
    /// </summary>
    public static GameSceneSetup RegisterScenes(World world, DeveloperStart? developerStart = null)
    {
        var setup = world.Statics.Get<GameSceneSetup>() ?? new GameSceneSetup();
        setup.developerStart = developerStart;
        world.Statics.Set(setup);
        world.Scenes.Register(GameScene.Name, GameScene.Build);
        return setup;
    }
}
