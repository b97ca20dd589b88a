using Ringfire.Engine.Input;

namespace Ringfire.Engine.Tests.UI;

/// <summary>Game code closing a menu on the Cancel button.</summary>
public class CancelListener : Behaviour
{
    public Action? Cancelled;

    protected override void Update()
    {
        if (World.GetSystem<InputSystem>()!.State.GetButtonDown(InputState.CancelButton))
        {
            Cancelled?.Invoke();
        }
    }
}
