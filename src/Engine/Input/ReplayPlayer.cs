using System.Numerics;

namespace Ringfire.Engine.Input;

/// <summary>
/// Feeds an <see cref="InputReplay"/> into the input state in place of the devices, one frame per call. Held state
/// stays as the last line left it, so after the replay's end nothing changes by itself. Allocates nothing per frame.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly ReplayEvent[] _events;
    private readonly Touch[] _fingers = new Touch[InputReplay.MaxFingers];
    private int _fingerCount;
    private int _next;

    /// <summary>A player at the start of <paramref name="replay"/>.</summary>
    public ReplayPlayer(InputReplay replay) => _events = replay.EventArray;

    /// <summary>The frame last written; 0 before the first.</summary>
    public int Frame { get; private set; }

    /// <summary>True once every line has been played.</summary>
    public bool Finished => _next >= _events.Length;

    /// <summary>Writes the next frame's lines; the host has begun the input frame already.</summary>
    public void Write(InputState state)
    {
        Frame++;
        while (_next < _events.Length && _events[_next].Frame <= Frame)
        {
            Apply(state, _events[_next]);
            _next++;
        }

        state.SetTouches(_fingers.AsSpan(0, _fingerCount));
    }

    private void Apply(InputState state, in ReplayEvent line)
    {
        switch (line.Kind)
        {
            case ReplayEventKind.Key:
                state.SetKey((Key)line.Code, line.Down);
                break;
            case ReplayEventKind.MousePosition:
                state.SetMousePosition(new Vector2(line.X, line.Y));
                break;
            case ReplayEventKind.MouseButton:
                state.SetMouseButton((MouseButton)line.Code, line.Down);
                break;
            case ReplayEventKind.TouchDown:
                PutFinger(line.Code, new Vector2(line.X, line.Y));
                break;
            case ReplayEventKind.TouchUp:
                LiftFinger(line.Code);
                break;
            case ReplayEventKind.PadButton:
                state.SetGamepadButton(line.Code, (GamepadButton)line.Part, line.Down);
                break;
            case ReplayEventKind.PadAxis:
                state.SetGamepadAxis(line.Code, (GamepadAxis)line.Part, line.X);
                break;
            case ReplayEventKind.PadConnected:
                state.SetGamepadConnected(line.Code, line.Down);
                break;
            case ReplayEventKind.ScreenSize:
                state.SetScreenSize((int)line.X, (int)line.Y);
                break;
        }
    }

    // The reader has already refused a line that would put more fingers down than there is room for.
    private void PutFinger(int finger, Vector2 position)
    {
        for (var i = 0; i < _fingerCount; i++)
        {
            if (_fingers[i].FingerId == finger)
            {
                _fingers[i] = new Touch(finger, position);
                return;
            }
        }

        _fingers[_fingerCount++] = new Touch(finger, position);
    }

    private void LiftFinger(int finger)
    {
        for (var i = 0; i < _fingerCount; i++)
        {
            if (_fingers[i].FingerId == finger)
            {
                _fingers[i] = _fingers[--_fingerCount];
                return;
            }
        }
    }
}
