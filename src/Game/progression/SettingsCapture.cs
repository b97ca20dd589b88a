using Ringfire.Engine;
using Ringfire.Engine.Input;

namespace Ringfire.Game.Progression;

/// <summary>
/// Waits for the next key or gamepad button to bind to an action, or takes typed letters for the player's name.
/// While it waits no menu may act on the keys: the manager and the panels ask <see cref="IsCapturing"/>. Escape
/// (or the gamepad's B) gives up without a change; Enter ends the name.
/// </summary>
public sealed class SettingsCapture : Behaviour
{
    public enum CaptureMode
    {
        None,
        Key,
        Button,
        Name,
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    public CaptureMode Mode { get; private set; }

    public GameAction Action { get; private set; }

    /// <summary>The name as typed so far.</summary>
    public string Typed { get; private set; } = "";

    /// <summary>What the last attempt said: a refusal, or empty once it went through.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Raised once a capture ends, whether it changed something or not.</summary>
    public event System.Action? Finished;

    // The press that started a capture is still down on its first frame; the capture looks from the next one.
    private bool _armed;
    private bool _ending;

    public static bool IsCapturing(World world) => world.Statics.Get<SettingsCapture>() is { Mode: not CaptureMode.None, IsActiveAndEnabled: true };

    public void BeginKey(GameAction action) => Begin(CaptureMode.Key, action);

    public void BeginButton(GameAction action) => Begin(CaptureMode.Button, action);

    public void BeginName()
    {
        Typed = GameOptions.Of(World).PlayerName;
        Begin(CaptureMode.Name, default);
    }

    protected override void OnEnable() => World.Statics.Set(this);

    protected override void OnDisable()
    {
        Mode = CaptureMode.None;
        if (World.Statics.Get<SettingsCapture>() == this)
        {
            World.Statics.Set<SettingsCapture>(null);
        }
    }

    protected override void Update()
    {
        if (Mode == CaptureMode.None)
        {
            return;
        }

        // Ends a frame after the deciding press, so nothing else reads that press as its own.
        if (_ending)
        {
            _ending = false;
            Mode = CaptureMode.None;
            Finished?.Invoke();
            return;
        }

        if (!_armed)
        {
            _armed = true;
            return;
        }

        if (World.GetSystem<InputSystem>()?.State is not { } input)
        {
            return;
        }

        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B))
        {
            Message = "";
            _ending = true;
            return;
        }

        switch (Mode)
        {
            case CaptureMode.Key:
                foreach (var key in AllKeys)
                {
                    if (input.GetKeyDown(key))
                    {
                        Decide(KeyBindings.Of(World).TryBindKey(Action, key));
                        return;
                    }
                }

                break;
            case CaptureMode.Button:
                foreach (var button in AllButtons)
                {
                    if (input.GetGamepadButtonDown(button))
                    {
                        Decide(KeyBindings.Of(World).TryBindButton(Action, button));
                        return;
                    }
                }

                break;
            case CaptureMode.Name:
                TypeName(input);
                break;
        }
    }

    private void TypeName(InputState input)
    {
        if (input.GetKeyDown(Key.Enter))
        {
            GameOptions.Of(World).SetPlayerName(Typed);
            Message = "";
            _ending = true;
            return;
        }

        if (input.GetKeyDown(Key.Backspace) && Typed.Length > 0)
        {
            Typed = Typed[..^1];
        }

        foreach (var key in AllKeys)
        {
            if (!input.GetKeyDown(key) || Typed.Length >= GameOptions.PlayerNameMaxLength)
            {
                continue;
            }

            if (key is >= Key.A and <= Key.Z)
            {
                Typed += (char)('A' + (key - Key.A));
            }
            else if (key is >= Key.Digit0 and <= Key.Digit9)
            {
                Typed += (char)('0' + (key - Key.Digit0));
            }
            else if (key == Key.Space && Typed.Length > 0 && Typed[^1] != ' ')
            {
                Typed += ' ';
            }
        }
    }

    private void Decide(string? refusal)
    {
        // A refused key keeps the capture waiting, so the player can try another at once.
        Message = refusal ?? "";
        if (refusal is null)
        {
            _ending = true;
        }
    }

    private void Begin(CaptureMode mode, GameAction action)
    {
        Mode = mode;
        Action = action;
        Message = "";
        _armed = false;
        _ending = false;
    }
}
