using Ringfire.Engine.Input;

namespace Ringfire.Engine.Tests.Input;

/// <summary>Counts presses and held frames of F1 as game code would read them in Update.</summary>
public class KeyDownCounter : Behaviour
{
    public int Presses;

    public int HeldFrames;

    protected override void Update()
    {
        var input = World.GetSystem<InputSystem>()!.State;
        Presses += input.GetKeyDown(Key.F1) ? 1 : 0;
        HeldFrames += input.GetKey(Key.F1) ? 1 : 0;
    }
}
