using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;

namespace Ringfire.Game.Mission;

/// <summary>Turns its entity about the vertical axis with the horizontal input, for trying aim and guns by hand.</summary>
public sealed class DebugInputRotate : Behaviour
{
    public float rotSpeed = 140f;

    protected override void Update()
    {
        if (World.GetSystem<InputSystem>()?.State is { } input)
        {
            Transform.Rotate(Vector3.UnitY, input.GetAxis(InputState.HorizontalAxis) * World.Clock.DeltaTime * rotSpeed, Space.World);
        }
    }
}
