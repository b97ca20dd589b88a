namespace Ringfire.Engine.Input;

/// <summary>
/// Holds the world's <see cref="InputState"/> so game code and the UI find it with
/// <c>World.GetSystem&lt;InputSystem&gt;()</c>. The host (or a test) writes the state before each step; this system
/// does no work in the frame itself. Once added to a world, bad input is reported to the world's log.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    private readonly InputState _state;

    /// <summary>Creates the system with a fresh state.</summary>
    public InputSystem()
        : this(new InputState())
    {
    }

    /// <summary>Creates the system around a state the host already owns.</summary>
    public InputSystem(InputState state) => _state = state;

    /// <summary>This frame's input.</summary>
    public InputState State
    {
        get
        {
            // The world is only known once the system is added; route reports there from then on.
            if (World is not null)
            {
                _state.Log = World.Log;
            }

            return _state;
        }
    }

    /// <inheritdoc/>
    protected internal override void BeginFrame() => _state.Log = World.Log;
}
