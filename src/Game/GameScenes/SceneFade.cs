using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The black frame of scene changes, made once for the run by whichever scene opens first: a camera that sees
/// nothing and a cover over every canvas, so a change goes to black and the next scene fades in from it.
/// </summary>
public static class SceneFade
{
    /// <summary>Above every screen and notice canvas.</summary>
    public const int SortOrder = 1000;

    public static void Ensure(World world)
    {
        if (CameraBlack.Instance is { IsDestroyed: false })
        {
            return;
        }

        var entity = world.CreateEntity(CameraBlack.EntityName);
        entity.SetActive(false);
        var camera = entity.AddComponent<Camera>();
        camera.CullingMask = 0;
        camera.BackgroundColor = ScreenWidgets.Black;
        camera.Depth = 100f;
        camera.Enabled = false;
        var canvas = entity.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var cover = ScreenWidgets.Block(world, entity.Transform, "Cover", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(4000f, 4000f), default, ScreenWidgets.Black);
        var black = entity.AddComponent<CameraBlack>();
        black.myCam = camera;
        black.cover = cover;
        entity.SetActive(true);
    }
}
