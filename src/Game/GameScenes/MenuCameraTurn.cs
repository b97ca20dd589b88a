using Ringfire.Engine;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.GameScenes;

/// <summary>Turns the menu camera about the vertical, on real time so a paused clock does not stop it.</summary>
public sealed class MenuCameraTurn : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float speed = 3f;

    protected override void Update()
        => Transform.LocalRotation = Rotations.Euler(0f, World.Clock.RealtimeSinceStartup * speed, 0f);
}
