using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The first scene: the game's name over a turning stage while a bar fills for the second before the start-up
/// scene. It also makes the black frame that every later scene change fades through.
/// </summary>
public static class BootScene
{
    public const string Name = "boot";

    public static void Build(World world)
    {
        SceneFade.Ensure(world);
        MenuLook.Phase(world, MenuPhase.Options);
        var go = world.CreateEntity(nameof(GoTo)).AddComponent<GoTo>();
        SplashScene.Dress(world, "BootCanvas", go.delay);
    }
}
