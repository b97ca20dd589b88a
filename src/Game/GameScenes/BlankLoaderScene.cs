using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>The neutral scene every scene change passes through: a black screen and the loader that opens the next scene.</summary>
public static class BlankLoaderScene
{
    public const string Name = MySceneLoader.LoaderScene;

    public static void Build(World world)
    {
        var canvas = ScreenWidgets.ScreenCanvas(world, "LoaderCanvas");
        ScreenWidgets.Cover(world, canvas.Transform, "Black", ScreenWidgets.Black);
        world.CreateEntity(nameof(BlankLoader)).AddComponent<BlankLoader>();
    }
}
