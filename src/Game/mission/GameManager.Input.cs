using System.Numerics;
using Ringfire.Engine.Input;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

// Steering input: the two halves of the screen, the turn keys and a mouse button, plus the double-tap dash.
public sealed partial class GameManager
{
    /// <summary>Double-tap dash switched on; loaded from "UseDoubleTap" on the first frame.</summary>
    public bool useDoubleTap;

    /// <summary>Game time until which a tap still counts as the second one; +∞ while idle.</summary>
    public float nextTouchTime;

    public float doubleTouchMaxDelay = 0.2f;

    /// <summary>Screen position of the first tap; (9999, 0) while idle.</summary>
    public Vector2 firstTouch;

    /// <summary>Screen position of the second tap; (−9999, 0) while idle.</summary>
    public Vector2 secondTouch;

    /// <summary>Taps counted in the current double-tap attempt.</summary>
    public int touchCounter;

    private const float DoubleTapMaxPixels = 120f;

    private static readonly Vector2 IdleFirstTouch = new(9999f, 0f);
    private static readonly Vector2 IdleSecondTouch = new(-9999f, 0f);

    private InputState? CurrentInput => World.GetSystem<InputSystem>()?.State;

    private KeyBindings Bindings => KeyBindings.Of(World);

    /// <summary>Turn left: A or ←, one touch on the left half, or the primary mouse button on the left half.</summary>
    public bool Left()
    {
        if (CurrentInput is not { } input)
        {
            return false;
        }

        if (Bindings.IsHeld(GameAction.TurnLeft, input))
        {
            return true;
        }

        var half = input.ScreenWidth / 2;
        if (input.TouchCount == 1 && input.GetTouch(0).Position.X < half)
        {
            return true;
        }

        return input.GetMouseButton(MouseButton.Left) && input.MousePosition.X < half;
    }

    /// <summary>Turn right: D or →, one touch on the right half, or the primary mouse button on the right half.</summary>
    public bool Right()
    {
        if (CurrentInput is not { } input)
        {
            return false;
        }

        if (Bindings.IsHeld(GameAction.TurnRight, input))
        {
            return true;
        }

        var half = input.ScreenWidth / 2;
        if (input.TouchCount == 1 && input.GetTouch(0).Position.X > half)
        {
            return true;
        }

        return input.GetMouseButton(MouseButton.Left) && input.MousePosition.X > half;
    }

    /// <summary>Stop and charge: one finger on each half, or both turns held.</summary>
    public bool Both()
    {
        if (CurrentInput is { TouchCount: 2 } input)
        {
            var half = input.ScreenWidth / 2;
            var first = input.GetTouch(0).Position.X;
            var second = input.GetTouch(1).Position.X;
            if ((first < half && second > half) || (first > half && second < half))
            {
                return true;
            }
        }

        return Left() && Right();
    }

    /// <summary>
    /// Dashes on two separate single-finger taps that begin less than <see cref="doubleTouchMaxDelay"/> seconds and
    /// less than 120 pixels apart. A finger held to turn, or a tap while another finger holds, never counts.
    /// </summary>
    public void DoubleTap()
    {
        if (paused)
        {
            nextTouchTime = 0f;
            return;
        }

        var input = CurrentInput;
        var touches = input?.TouchCount ?? 0;
        var now = World.Clock.Time;
        if (touches == 0 && now > nextTouchTime)
        {
            ResetDoubleTap();
        }

        if (input is null || now >= nextTouchTime || touches != 1)
        {
            return;
        }

        var touch = input.GetTouch(0);
        if (!touch.BeganThisFrame)
        {
            return;
        }

        touchCounter++;
        var p = touch.Position;
        if (touchCounter > 1)
        {
            secondTouch = p;
            if (Vector2.Distance(firstTouch, p) < DoubleTapMaxPixels)
            {
                touchCounter = 0;
                nextTouchTime = float.PositiveInfinity;
                Dash();
                return;
            }

            // Too far from the first tap: this one opens a new attempt.
            touchCounter = 1;
            firstTouch = p;
            secondTouch = IdleSecondTouch;
        }
        else
        {
            firstTouch = p;
        }

        nextTouchTime = now + doubleTouchMaxDelay;
    }

    /// <summary>The actions of the three power-up slots, in slot order.</summary>
    public static readonly GameAction[] SlotActions = [GameAction.Slot1, GameAction.Slot2, GameAction.Slot3];

    private void DashKey()
    {
        if (CurrentInput is not { } input)
        {
            return;
        }

        // The dash key works whether or not the double tap is on.
        var bindings = Bindings;
        if (bindings.IsPressed(GameAction.Dash, input))
        {
            Dash();
        }

        for (var slot = 1; slot <= Nappisysteemi.SlotCount; slot++)
        {
            if (bindings.IsPressed(SlotActions[slot - 1], input))
            {
                HUDNapit?.UsePowerup(slot);
            }
        }

        // The HUD's general button: the power-up collected last, or a dash when none is held.
        if (bindings.IsPressed(GameAction.Use, input))
        {
            UsePowerup();
        }
    }

    private void ResetDoubleTap()
    {
        touchCounter = 0;
        nextTouchTime = float.PositiveInfinity;
        firstTouch = IdleFirstTouch;
        secondTouch = IdleSecondTouch;
    }

    private void ResetInput() => useDoubleTap = World.Preferences.GetInt(PreferenceKeys.UseDoubleTap, 0) == 1;
}
