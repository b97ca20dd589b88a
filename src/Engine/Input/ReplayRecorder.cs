using System.Globalization;
using System.Numerics;
using System.Text;

namespace Ringfire.Engine.Input;

/// <summary>
/// Writes what changed in the input state each frame as lines of the replay format, so the file plays back the run
/// the game saw. Call <see cref="Capture"/> once a frame after everything has written the state and before the
/// world steps. Formats and encodes into buffers of its own, made up front, and allocates nothing per frame.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private static readonly int PadButtonCount = ReplayNames.PadButtonNames.Length;
    private static readonly int PadAxisCount = ReplayNames.PadAxisNames.Length;

    private const int PendingBytes = 16 * 1024;

    private readonly Stream _stream;
    private readonly char[] _line = new char[160];
    private readonly byte[] _pending = new byte[PendingBytes];
    private int _pendingLength;
    private readonly bool[] _keyHeld = new bool[ReplayNames.KeyNames.Length];
    private readonly bool[] _mouseHeld = new bool[ReplayNames.MouseButtonNames.Length];
    private readonly bool[] _padConnected = new bool[InputState.MaxGamepads];
    private readonly bool[] _padHeld = new bool[InputState.MaxGamepads * PadButtonCount];
    private readonly float[] _padAxes = new float[InputState.MaxGamepads * PadAxisCount];
    private Vector2 _mouse;
    private int _screenWidth;
    private int _screenHeight;
    private int _length;
    private bool _disposed;

    /// <summary>Takes ownership of <paramref name="stream"/> and closes it when disposed.</summary>
    public ReplayRecorder(Stream stream)
    {
        _stream = stream;
        Append("# input replay: frame, then what changed; frame 1 is the first frame of the run\n");
    }

    /// <summary>The frame last captured; 0 before the first.</summary>
    public int Frame { get; private set; }

    /// <summary>Records what changed in <paramref name="state"/> since the last frame captured.</summary>
    public void Capture(InputState state)
    {
        Frame++;
        if (state.ScreenWidth != _screenWidth || state.ScreenHeight != _screenHeight)
        {
            _screenWidth = state.ScreenWidth;
            _screenHeight = state.ScreenHeight;
            Start(ReplayNames.Screen).Number(_screenWidth).Number(_screenHeight).End();
        }

        foreach (var key in ReplayNames.Keys)
        {
            var index = (int)key;
            WriteEdges(ReplayNames.Key, -1, ReplayNames.KeyNames[index], ref _keyHeld[index], state.GetKey(key), state.GetKeyDown(key), state.GetKeyUp(key));
        }

        if (state.MousePosition != _mouse)
        {
            _mouse = state.MousePosition;
            Start(ReplayNames.Mouse).Number(_mouse.X).Number(_mouse.Y).End();
        }

        for (var i = 0; i < _mouseHeld.Length; i++)
        {
            var button = (MouseButton)i;
            WriteEdges(ReplayNames.Button, -1, ReplayNames.MouseButtonNames[i], ref _mouseHeld[i], state.GetMouseButton(button), state.GetMouseButtonDown(button), state.GetMouseButtonUp(button));
        }

        for (var i = 0; i < state.TouchCount; i++)
        {
            var touch = state.GetTouch(i);
            if (touch.Phase == TouchPhase.Ended)
            {
                Start(ReplayNames.Touch).Number(touch.FingerId).Word(ReplayNames.Up).End();
            }
            else if (touch.Phase != TouchPhase.Stationary)
            {
                Start(ReplayNames.Touch).Number(touch.FingerId).Number(touch.Position.X).Number(touch.Position.Y).End();
            }
        }

        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            CapturePad(state, pad);
        }
    }

    /// <summary>Writes out what is buffered; the file is complete once this returns.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Flush();
        _stream.Dispose();
    }

    // Buttons and axes come before the connection line: a pad that reports a button is connected anyway, and one
    // that goes away has released everything first, so the lines replay to the same state in either case.
    private void CapturePad(InputState state, int pad)
    {
        for (var i = 0; i < PadButtonCount; i++)
        {
            var button = (GamepadButton)i;
            WriteEdges(ReplayNames.Pad, pad, ReplayNames.PadButtonNames[i], ref _padHeld[(pad * PadButtonCount) + i],
                state.GetGamepadButton(pad, button), state.GetGamepadButtonDown(pad, button), state.GetGamepadButtonUp(pad, button));
        }

        for (var i = 0; i < PadAxisCount; i++)
        {
            var value = state.GetGamepadAxis(pad, (GamepadAxis)i);
            ref var recorded = ref _padAxes[(pad * PadAxisCount) + i];
            if (value != recorded)
            {
                recorded = value;
                Start(ReplayNames.Pad).Number(pad).Word(ReplayNames.PadAxisNames[i]).Number(value).End();
            }
        }

        var connected = state.IsGamepadConnected(pad);
        if (connected != _padConnected[pad])
        {
            _padConnected[pad] = connected;
            Start(ReplayNames.Pad).Number(pad).Word(connected ? ReplayNames.Connected : ReplayNames.Disconnected).End();
        }
    }

    // A press and a release in one frame are both written, in the order that leads from last frame's state to this one's.
    private void WriteEdges(string what, int pad, string name, ref bool wasHeld, bool held, bool pressed, bool released)
    {
        if (pressed && released)
        {
            WriteChange(what, pad, name, !wasHeld);
            WriteChange(what, pad, name, wasHeld);
        }
        else if (held != wasHeld)
        {
            WriteChange(what, pad, name, held);
        }

        wasHeld = held;
    }

    private void WriteChange(string what, int pad, string name, bool down)
    {
        Start(what);
        if (pad >= 0)
        {
            Number(pad);
        }

        Word(name).Word(down ? ReplayNames.Down : ReplayNames.Up).End();
    }

    private ReplayRecorder Start(string what)
    {
        _length = 0;
        Frame.TryFormat(_line, out _length, default, CultureInfo.InvariantCulture);
        return Word(what);
    }

    private ReplayRecorder Word(string word)
    {
        _line[_length++] = ' ';
        word.AsSpan().CopyTo(_line.AsSpan(_length));
        _length += word.Length;
        return this;
    }

    private ReplayRecorder Number(int value)
    {
        _line[_length++] = ' ';
        value.TryFormat(_line.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    // The shortest text that reads back as the same float, so a replayed position is the recorded one exactly.
    private ReplayRecorder Number(float value)
    {
        _line[_length++] = ' ';
        value.TryFormat(_line.AsSpan(_length), out var written, "R", CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    private void End()
    {
        _line[_length++] = '\n';
        Append(_line.AsSpan(0, _length));
    }

    // A stream writer would make its byte buffer the first time its own buffer fills, in the middle of play.
    private void Append(ReadOnlySpan<char> text)
    {
        if (_pendingLength + Encoding.UTF8.GetMaxByteCount(text.Length) > _pending.Length)
        {
            Flush();
        }

        _pendingLength += Encoding.UTF8.GetBytes(text, _pending.AsSpan(_pendingLength));
    }

    private void Flush()
    {
        _stream.Write(_pending, 0, _pendingLength);
        _stream.Flush();
        _pendingLength = 0;
    }
}
