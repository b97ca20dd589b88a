using Ringfire.Engine.Audio;
using Ringfire.Engine.Input;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Ringfire.Engine;

/// <summary>The engine's systems as every host adds them, so a test world runs in the same order as the game's.</summary>
public static class EngineSystems
{
    /// <summary>
    /// Adds them in their fixed order: input first so the UI sees this frame's presses, then the UI, then the
    /// simulation, drawing, sound and tweens. Returns the input state the host writes each frame.
    /// </summary>
    public static InputState AddAll(World world, InputState? input = null)
    {
        var system = world.AddSystem(input is null ? new InputSystem() : new InputSystem(input));
        world.AddSystem(new UiSystem());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        world.AddSystem(new AudioSystem());
        world.AddSystem(new TweenSystem());
        return system.State;
    }
}
