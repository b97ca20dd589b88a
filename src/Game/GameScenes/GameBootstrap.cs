using Ringfire.Engine;

namespace Ringfire.Game.GameScenes;

/// <summary>Where the hosts (desktop and headless) hand a world to the game.</summary>
public static class GameBootstrap
{
    /// <summary>
    /// Registers the game's scenes on <paramref name="world"/>. A <paramref name="developerStart"/> is applied when
    /// the game scene is built; <paramref name="developerSpawns"/> (the <c>--spawn</c> requests) are placed around
    /// the craft once each mission has started. Call once per world, before the first scene load.
    /// </summary>
    public static GameSceneSetup RegisterScenes(
        World world,
        DeveloperStart? developerStart = null,
        IReadOnlyList<DeveloperSpawn>? developerSpawns = null)
    {
        var setup = world.Statics.Get<GameSceneSetup>() ?? new GameSceneSetup();
        setup.developerStart = developerStart;
        setup.developerSpawns = developerSpawns is null ? [] : [.. developerSpawns];
        world.Statics.Set(setup);
        world.Scenes.Register(GameScene.Name, BuildGameScene);
        world.Scenes.Register(BlankLoaderScene.Name, BlankLoaderScene.Build);
        world.Scenes.Register(SelectScene.Name, SelectScene.Build);
        world.Scenes.Register(TitleScene.Name, TitleScene.Build);
        world.Scenes.Register(BootScene.Name, BootScene.Build);
        world.Scenes.Register(SplashScene.Name, SplashScene.Build);
        world.Scenes.Register(AgreementScene.Name, AgreementScene.Build);
        world.Scenes.Register(ExitScene.Name, ExitScene.Build);
        world.Scenes.Register(ServicesScene.Name, ServicesScene.Build);
        world.Scenes.Register(DebugMainosScene.SceneName, DebugMainosScene.Build);
        return setup;
    }

    private static void BuildGameScene(World world)
    {
        SceneFade.Ensure(world);
        GameScene.Build(world);
        DeveloperSpawns.AddTo(world, world.Statics.Get<GameSceneSetup>()?.developerSpawns);
    }
}
