using System.Numerics;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Engine.Input;

/// <summary>
/// One frame of keyboard, mouse, touch, gamepad and screen state, written by the host (or a test) and read by game code
/// and the UI. Each frame the host calls <see cref="BeginFrame"/>, then the setters for what it knows, then steps the
/// world. Held state persists until set otherwise, so a host may report every key each frame or only changes.
/// Pressed and released edges are recorded as they are set, so a key that goes down and up within one frame still
/// reports both. Positions are pixels from the lower-left corner, y up.
/// </summary>
public sealed partial class InputState
{
    /// <summary>The pointer id of the mouse; touches use their finger ids, which are 0 or more.</summary>
    public const int MousePointerId = -1;

    /// <summary>The left/right axis: D or Right arrow +1, A or Left arrow −1.</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <summary>The up/down axis: W or Up arrow +1, S or Down arrow −1.</summary>
    public const string VerticalAxis = "Vertical";

    /// <summary>The back/pause button: Escape, or B on any gamepad.</summary>
    public const string CancelButton = "Cancel";

    private const int MouseButtonCount = 3;

    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyReleased = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[MouseButtonCount];
    private readonly bool[] _mousePressed = new bool[MouseButtonCount];
    private readonly bool[] _mouseReleased = new bool[MouseButtonCount];
    private readonly HashSet<string> _reportedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedButtons = new(StringComparer.Ordinal);
    private List<Touch> _touches = [];
    private List<Touch> _nextTouches = [];
    private readonly List<Touch> _touchesAtFrameStart = [];
    private bool _reportedBadKey;
    private bool _reportedBadMouseButton;
    private bool _reportedBadTouch;
    private bool _reportedBadTouchIndex;
    private bool _reportedBadPosition;
    private bool _reportedBadScreenSize;

    /// <summary>Creates an empty state: nothing held, a 1280×720 screen.</summary>
    /// <param name="log">Where bad input is reported; the console when null.</param>
    public InputState(EngineLog? log = null) => Log = log ?? new EngineLog();

    /// <summary>Mouse position in pixels from the lower-left corner, y up.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The picture's width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>The picture's height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Fingers down this frame plus those that lifted this frame (phase <see cref="TouchPhase.Ended"/>).</summary>
    public int TouchCount => _touches.Count;

    internal EngineLog Log { get; set; }

    // ---- Host side ----

    /// <summary>Starts a new frame: clears last frame's edges and lifted touches; held state carries over.</summary>
    public void BeginFrame()
    {
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        ClearPadEdges();

        _touchesAtFrameStart.Clear();
        _nextTouches.Clear();
        foreach (var touch in _touches)
        {
            if (touch.Phase != TouchPhase.Ended)
            {
                var held = touch with { Phase = TouchPhase.Stationary };
                _nextTouches.Add(held);
                _touchesAtFrameStart.Add(held);
            }
        }

        (_touches, _nextTouches) = (_nextTouches, _touches);
    }

    /// <summary>Writes this frame's state of a key; the host calls it between frames.</summary>
    public void SetKey(Key key, bool down)
    {
        if (!IsValid(key))
        {
            if (FirstReport(ref _reportedBadKey))
            {
                Log.Error($"Input: key value {(int)key} is not a known key; ignored");
            }

            return;
        }

        SetEdge(_keyHeld, _keyPressed, _keyReleased, (int)key, down);
    }

    /// <summary>Writes this frame's state of a mouse button; the host calls it between frames.</summary>
    public void SetMouseButton(MouseButton button, bool down)
    {
        if (!IsValid(button))
        {
            if (FirstReport(ref _reportedBadMouseButton))
            {
                Log.Error($"Input: mouse button value {(int)button} is not a known button; ignored");
            }

            return;
        }

        SetEdge(_mouseHeld, _mousePressed, _mouseReleased, (int)button, down);
    }

    /// <summary>Sets the mouse position in pixels from the lower-left corner, y up (hosts with y down flip it).</summary>
    public void SetMousePosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            if (FirstReport(ref _reportedBadPosition))
            {
                Log.Error($"Input: mouse position {position} is not finite; kept {MousePosition}");
            }

            return;
        }

        MousePosition = position;
    }

    /// <summary>
    /// Reports the fingers down now, each with its id and position; call at most once a frame. Phases are derived
    /// against the start of the frame: a new id has begun, a known one moved or stayed, and a finger that was down
    /// but is missing now is reported once more as ended. Negative ids, repeated ids and non-finite positions are
    /// reported and skipped.
    /// </summary>
    public void SetTouches(ReadOnlySpan<Touch> fingersDown)
    {
        _nextTouches.Clear();
        foreach (var finger in fingersDown)
        {
            if (finger.FingerId < 0 || IndexOf(_nextTouches, finger.FingerId) >= 0
                || !float.IsFinite(finger.Position.X) || !float.IsFinite(finger.Position.Y))
            {
                if (FirstReport(ref _reportedBadTouch))
                {
                    Log.Error($"Input: touch {finger.FingerId} at {finger.Position} has a negative or repeated id or a non-finite position; skipped");
                }

                continue;
            }

            var before = IndexOf(_touchesAtFrameStart, finger.FingerId);
            var phase = before < 0
                ? TouchPhase.Began
                : _touchesAtFrameStart[before].Position == finger.Position ? TouchPhase.Stationary : TouchPhase.Moved;
            _nextTouches.Add(new Touch(finger.FingerId, finger.Position, phase));
        }

        foreach (var held in _touchesAtFrameStart)
        {
            if (IndexOf(_nextTouches, held.FingerId) < 0)
            {
                _nextTouches.Add(held with { Phase = TouchPhase.Ended });
            }
        }

        (_touches, _nextTouches) = (_nextTouches, _touches);
    }

    /// <summary>Sets the window's drawable size in pixels; sizes below 1 are reported and ignored.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width < 1 || height < 1)
        {
            if (FirstReport(ref _reportedBadScreenSize))
            {
                Log.Error($"Input: screen size {width}×{height} is not positive; kept {ScreenWidth}×{ScreenHeight}");
            }

            return;
        }

        ScreenWidth = width;
        ScreenHeight = height;
    }

    // ---- Game side ----

    /// <summary>True while the key is down.</summary>
    public bool GetKey(Key key) => IsValid(key) && _keyHeld[(int)key];

    /// <summary>True only in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => IsValid(key) && _keyPressed[(int)key];

    /// <summary>True only in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => IsValid(key) && _keyReleased[(int)key];

    /// <summary>Whether the mouse button is held.</summary>
    public bool GetMouseButton(MouseButton button) => IsValid(button) && _mouseHeld[(int)button];

    /// <summary>Whether the mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(MouseButton button) => IsValid(button) && _mousePressed[(int)button];

    /// <summary>Whether the mouse button came up this frame.</summary>
    public bool GetMouseButtonUp(MouseButton button) => IsValid(button) && _mouseReleased[(int)button];

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1); a default touch, reported, when out of range.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
        {
            if (FirstReport(ref _reportedBadTouchIndex))
            {
                Log.Error($"Input: GetTouch({index}) with {_touches.Count} touches; returned an empty touch");
            }

            return default;
        }

        return _touches[index];
    }

    /// <summary>
    /// The position of a pointer: the mouse for <see cref="MousePointerId"/>, else the touch with that finger id
    /// (including one that ended this frame). False when no such touch exists.
    /// </summary>
    public bool TryGetPointerPosition(int pointerId, out Vector2 position)
    {
        if (pointerId == MousePointerId)
        {
            position = MousePosition;
            return true;
        }

        var index = IndexOf(_touches, pointerId);
        position = index >= 0 ? _touches[index].Position : default;
        return index >= 0;
    }

    /// <summary>
    /// A named axis in −1..1, read straight from the keys with no smoothing: <see cref="HorizontalAxis"/> from
    /// A/D and Left/Right, <see cref="VerticalAxis"/> from S/W and Down/Up. Opposite keys cancel out. An unknown
    /// name is reported once and reads 0.
    /// </summary>
    public float GetAxis(string axisName)
    {
        if (string.Equals(axisName, HorizontalAxis, StringComparison.Ordinal))
        {
            return Direction(Key.A, Key.Left, Key.D, Key.Right);
        }

        if (string.Equals(axisName, VerticalAxis, StringComparison.Ordinal))
        {
            return Direction(Key.S, Key.Down, Key.W, Key.Up);
        }

        if (_reportedAxes.Add(axisName ?? ""))
        {
            Log.Error($"Input: unknown axis \"{axisName}\" reads 0; known axes are {HorizontalAxis} and {VerticalAxis}");
        }

        return 0f;
    }

    /// <summary>
    /// True while a named button is held; <see cref="CancelButton"/> is Escape or a gamepad's B. Unknown names are
    /// reported once.
    /// </summary>
    public bool GetButton(string buttonName) => TryButtonKey(buttonName, out var key) && (GetKey(key) || GetGamepadButton(GamepadButton.B));

    /// <summary>True in the frame a named button went down.</summary>
    public bool GetButtonDown(string buttonName) => TryButtonKey(buttonName, out var key) && (GetKeyDown(key) || GetGamepadButtonDown(GamepadButton.B));

    /// <summary>True in the frame a named button went up.</summary>
    public bool GetButtonUp(string buttonName) => TryButtonKey(buttonName, out var key) && (GetKeyUp(key) || GetGamepadButtonUp(GamepadButton.B));

    private bool TryButtonKey(string buttonName, out Key key)
    {
        if (string.Equals(buttonName, CancelButton, StringComparison.Ordinal))
        {
            key = Key.Escape;
            return true;
        }

        if (_reportedButtons.Add(buttonName ?? ""))
        {
            Log.Error($"Input: unknown button \"{buttonName}\" reads false; the known button is {CancelButton}");
        }

        key = Key.None;
        return false;
    }

    private float Direction(Key negative, Key negativeAlternative, Key positive, Key positiveAlternative)
    {
        var value = 0f;
        if (GetKey(positive) || GetKey(positiveAlternative))
        {
            value += 1f;
        }

        if (GetKey(negative) || GetKey(negativeAlternative))
        {
            value -= 1f;
        }

        return value;
    }

    private static bool FirstReport(ref bool reported)
    {
        var first = !reported;
        reported = true;
        return first;
    }

    private static void SetEdge(bool[] held, bool[] pressed, bool[] released, int index, bool down)
    {
        if (held[index] == down)
        {
            return;
        }

        held[index] = down;
        if (down)
        {
            pressed[index] = true;
        }
        else
        {
            released[index] = true;
        }
    }

    private static int IndexOf(List<Touch> touches, int fingerId)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsValid(Key key) => key > Key.None && (int)key < KeyCount;

    private static bool IsValid(MouseButton button) => (uint)button < MouseButtonCount;
}
