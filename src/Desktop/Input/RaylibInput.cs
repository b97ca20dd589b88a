using System.Numerics;
using EngineMouseButton = Ringfire.Engine.Input.MouseButton;
using Raylib_cs;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine.Input;

namespace Ringfire.Desktop.Input;

/// <summary>
/// Copies Raylib's input of the frame (keys, mouse, touches and gamepads) into the engine's <see cref="InputState"/>. The engine's screen is the
/// letterboxed picture, not the window: positions are measured from the picture's lower left, y up.
/// </summary>
internal sealed class RaylibInput
{
    public const int MaxTouches = 10;

    private static readonly Key[] EngineKeys = [.. KeyMap.Pairs.Select(p => p.Engine).Distinct()];
    private static readonly Key[] EngineKeyByRaylibCode = BuildCodeMap();
    private readonly bool[] _down = new bool[EngineKeys.Max(k => (int)k) + 1];
    private readonly bool[] _tapped = new bool[EngineKeys.Max(k => (int)k) + 1];
    private readonly Touch[] _touches = new Touch[MaxTouches];

    public void Write(InputState state, ReferenceLayout layout)
    {
        state.BeginFrame();

        // Several Raylib keys may stand for one engine key (both Enters); set each engine key once, or the
        // second write would report a release in the same frame.
        Array.Clear(_down);
        foreach (var (raylibKey, engineKey) in KeyMap.Pairs)
        {
            _down[(int)engineKey] |= Raylib.IsKeyDown(raylibKey);
        }

        // A key pressed and let go between two polls is up again by now; Raylib still queues its press, and the
        // engine is told of both edges so a quick tap on a slow frame is not lost.
        Array.Clear(_tapped);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if ((uint)code < (uint)EngineKeyByRaylibCode.Length && EngineKeyByRaylibCode[code] != Key.None)
            {
                _tapped[(int)EngineKeyByRaylibCode[code]] = true;
            }
        }

        foreach (var key in EngineKeys)
        {
            if (_tapped[(int)key] && !_down[(int)key] && !state.GetKey(key))
            {
                state.SetKey(key, true);
            }

            state.SetKey(key, _down[(int)key]);
        }

        state.SetMouseButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        state.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));

        state.SetScreenSize(layout.PictureWidth, layout.PictureHeight);
        var mouse = Raylib.GetMousePosition();
        state.SetMousePosition(layout.ToPicture(mouse));

        var count = 0;
        var points = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < points; i++)
        {
            var position = Raylib.GetTouchPosition(i);
            if (IsMouseEcho(position, mouse))
            {
                continue;
            }

            _touches[count++] = new Touch(Raylib.GetTouchPointId(i), layout.ToPicture(position));
        }

        state.SetTouches(_touches.AsSpan(0, count));
        WritePads(state);
    }

    private static Key[] BuildCodeMap()
    {
        var map = new Key[KeyMap.Pairs.Max(p => (int)p.Raylib) + 1];
        foreach (var (raylibKey, engineKey) in KeyMap.Pairs)
        {
            map[(int)raylibKey] = engineKey;
        }

        return map;
    }

    private static void WritePads(InputState state)
    {
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                state.SetGamepadConnected(pad, false);
                continue;
            }

            state.SetGamepadConnected(pad, true);
            foreach (var (raylibButton, engineButton) in GamepadMap.Buttons)
            {
                state.SetGamepadButton(pad, engineButton, Raylib.IsGamepadButtonDown(pad, raylibButton));
            }

            foreach (var (raylibAxis, engineAxis, flip) in GamepadMap.Axes)
            {
                state.SetGamepadAxis(pad, engineAxis, GamepadMap.AxisValue(Raylib.GetGamepadAxisMovement(pad, raylibAxis), flip));
            }
        }
    }

    // On the desktop Raylib keeps touch point 0 at the mouse position; counted as a touch, one click would reach the
    // UI twice and a button would fire twice.
    private static bool IsMouseEcho(Vector2 touch, Vector2 mouse) => Vector2.DistanceSquared(touch, mouse) < 0.25f;
}
