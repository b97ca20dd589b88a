/*
 * Builds a seeded world holding a render system and one camera entity, and exposes them so that a
 * test can add its own entities and step the world itself.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

/// <summary>A world with a render system and the game's straight-down orthographic camera.</summary>
internal sealed class TopDownScene
{
    public TopDownScene(Vector3 cameraPosition, float orthographicSize = 10f, int seed = 0)
    {
        World = new World(seed);
        Render = World.AddSystem(new RenderSystem());
        var entity = World.CreateEntity("camera");
        entity.Transform.Position = cameraPosition;
        // A pitch of 90° leaves world x and z as the two view axes.
        entity.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        Camera = entity.AddComponent<Camera>();
        Camera.OrthographicSize = orthographicSize;
    }

    public World World { get; }

    public RenderSystem Render { get; }

    public Camera Camera { get; }
}
