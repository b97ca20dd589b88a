/*
 * Builds and runs a two-page settings panel that is created hidden and shown through Open. Each
 * general row pairs a caption with a function that reads its setting and an action that steps it,
 * and Refresh rewrites all captions from those readers, so the screen keeps no copy of the values.
 * Bindings and the player name go through SettingsCapture: a button starts the capture, Update
 * shows its prompt while it waits, and its Finished event brings the captions up to date. Close
 * hides the panel and hands control to the callback given to Build.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The settings, over the title or the paused mission: a general page (sound, looks, view, dash, focus, window,
/// name) and a controls page with a key and a gamepad button for every action. Every button steps its setting and
/// says the new value; a binding or the name waits for the next press.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const string ScreenName = "SettingsScreen";
    public const string ControlsButtonName = "ControlsButton";
    public const string BackButtonName = "SettingsBack";
    public const string ResetButtonName = "ResetBindings";
    public const string MusicButtonName = "MusicSetting";
    public const string WaitingForKey = "PRESS A KEY FOR ";
    public const string WaitingForButton = "PRESS A GAMEPAD BUTTON FOR ";

    private static readonly Vector2 RowSize = new(540f, 50f);
    private static readonly Vector2 BindingSize = new(250f, 44f);
    private const float RowFont = 20f;

    /// <summary>
    /// Filled by Row, one entry per general setting. The reader is called again at each Refresh, so
    /// it must look its value up and not hold on to an old one.
    /// </summary>
    private readonly List<(Text Caption, Func<string> Read)> _captions = [];
    /// <summary>
    /// Runs parallel to KeyBindings.Actions: entry i holds the captions of action i, and Refresh
    /// depends on that order.
    /// </summary>
    private readonly List<(Text Key, Text Pad)> _bindingCaptions = [];

    public Entity? generalPage;
    public Entity? controlsPage;
    /// <summary>
    /// Set while the pages are built, so it can be read as soon as Build returns, even though the
    /// screen is still hidden. The title takes it as the button to select on its settings panel.
    /// </summary>
    public Button? firstGeneral;
    public Button? firstControls;
    public Text? message;
    public SettingsCapture? capture;
    public Action? back;

    /// <summary>
    /// The text last written to the message label, kept so that ShowMessage can skip equal text.
    /// </summary>
    private string _shownMessage = "";

    /// <summary>Builds the screen under <paramref name="parent"/>, hidden; <see cref="Open"/> shows it.</summary>
    public static SettingsScreen Build(World world, Transform parent, Action back)
    {
        var root = world.CreateEntity(ScreenName, parent);
        root.SetActive(false);
        root.AddComponent<UiRect>().FillParent();
        ScreenWidgets.Cover(world, root.Transform, "Cover", ScreenWidgets.Dimmer);
        var card = ScreenWidgets.Card(world, root.Transform, "Card", new Vector2(1200f, 680f), Vector2.Zero).Transform;
        var screen = root.AddComponent<SettingsScreen>();
        screen.back = back;
        screen.capture = root.AddComponent<SettingsCapture>();
        // A finished capture may have changed a binding or the name, and its prompt has to give
        // way to its closing message; Refresh does both.
        screen.capture.Finished += screen.Refresh;
        screen.message = ScreenWidgets.Label(world, card, "Message", new Vector2(0.5f, 0.5f), new Vector2(1100f, 36f), new Vector2(0f, -232f), 20f, MenuLook.Yellow);
        screen.generalPage = ScreenWidgets.Group(world, card, "General");
        screen.controlsPage = ScreenWidgets.Group(world, card, "Controls");
        screen.BuildGeneral(world, screen.generalPage.Transform);
        screen.BuildControls(world, screen.controlsPage.Transform);
        return screen;
    }

    /// <summary>
    /// Starts on the general page whichever page was showing at the last Close. ShowPage also
    /// refreshes, so changes made elsewhere while the screen was hidden are picked up.
    /// </summary>
    public void Open()
    {
        Entity.SetActive(true);
        ShowPage(controls: false);
    }

    /// <summary>
    /// Hides the screen before the callback runs, so the owner can switch panels or selection with
    /// this one already gone.
    /// </summary>
    public void Close()
    {
        Entity.SetActive(false);
        back?.Invoke();
    }

    /// <summary>
    /// Exactly one page is active afterwards. The selection moves to that page's first button,
    /// because the one selected before may sit on the page just hidden.
    /// </summary>
    public void ShowPage(bool controls)
    {
        generalPage?.SetActive(!controls);
        controlsPage?.SetActive(controls);
        Refresh();
        var first = controls ? firstControls : firstGeneral;
        if (World.GetSystem<UiSystem>() is { } ui && first is not null)
        {
            ui.Selected = first;
        }
    }

    /// <summary>Every caption says its setting's value now.</summary>
    public void Refresh()
    {
        foreach (var (caption, read) in _captions)
        {
            caption.Content = read();
        }

        var bindings = KeyBindings.Of(World);
        for (var i = 0; i < _bindingCaptions.Count; i++)
        {
            var action = KeyBindings.Actions[i];
            _bindingCaptions[i].Key.Content = KeyBindings.KeyName(bindings.KeyOf(action));
            _bindingCaptions[i].Pad.Content = KeyBindings.ButtonName(bindings.ButtonOf(action));
        }

        // Outside a capture this is the only place that sets the message line. While a capture
        // waits, the next Update puts the prompt back.
        ShowMessage(capture?.Message ?? "");
    }

    protected override void Update()
    {
        // Matches only a capture that exists and is waiting. When idle the method returns without
        // touching the message, which leaves the text from the last Refresh standing.
        if (capture is not { Mode: not SettingsCapture.CaptureMode.None } waiting)
        {
            return;
        }

        // Only a change is written, so waiting costs nothing per frame.
        var text = waiting.Mode switch
        {
            SettingsCapture.CaptureMode.Key => WaitingPrompt(WaitingForKey, waiting),
            SettingsCapture.CaptureMode.Button => WaitingPrompt(WaitingForButton, waiting),
            _ => "TYPE YOUR NAME: " + waiting.Typed + "_   (ENTER TO KEEP)",
        };
        ShowMessage(text);
    }

    /// <summary>
    /// A message present while the capture still waits is about the last press, so it takes the
    /// place of the prompt and asks for another one. Otherwise the prompt names the action being
    /// bound.
    /// </summary>
    private static string WaitingPrompt(string prompt, SettingsCapture waiting)
        => waiting.Message.Length > 0
            ? waiting.Message + " - TRY ANOTHER (ESC TO CANCEL)"
            : prompt + KeyBindings.ActionName(waiting.Action) + " (ESC TO CANCEL)";

    private void ShowMessage(string text)
    {
        if (message is not null && !string.Equals(text, _shownMessage, StringComparison.Ordinal))
        {
            _shownMessage = text;
            message.Content = text;
        }
    }

    private void BuildGeneral(World world, Transform page)
    {
        MenuLook.Heading(world, page, "Heading", new Vector2(0f, 290f), 1100f, "SETTINGS", ScreenWidgets.Cyan, 40f);
        var settings = GameOptions.Of(world);
        // Row order is screen order from the top down. The readers and steps look up the sound,
        // general and mission managers when they run and cope with a missing one, since the screen
        // opens both over the title and in a mission.
        var left = new (string Name, Func<string> Read, Action Step)[]
        {
            (MusicButtonName, () => "MUSIC: " + (SoundManager.Instance?.strMusicVolume() ?? "-"), () => SoundManager.Instance?.MusicVolume(1)),
            ("SoundSetting", () => "SOUND: " + (SoundManager.Instance?.strSFXVolume() ?? "-"), () => SoundManager.Instance?.SFXVolume(1)),
            ("EffectsSetting", () => "EFFECTS: " + GeneralManager.VideoFxName(GeneralManager.Instance?.VideoFxLevel ?? 1), () =>
            {
                GeneralManager.Instance?.ToggleQualityLevel();
                // A running mission is told to apply the new level at once; over the title there
                // is none and only the setting changes.
                GameManager.Instance?.UpdateVFXLevel();
            }),
            ("ShakeSetting", () => "SCREEN SHAKE: " + OnOff(settings.ScreenShake), settings.ToggleScreenShake),
            ("FlashSetting", () => "FEWER FLASHES: " + OnOff(settings.FewerFlashes), settings.ToggleFewerFlashes),
            ("ViewSetting", () => "VIEW: " + PauseMenuLabels.ViewName(GeneralManager.Instance?.getOrthoSize() ?? GameScene.DefaultViewSize), () => GeneralManager.Instance?.ToggleOrthoSize()),
            ("DoubleTapSetting", () => "DOUBLE-TAP DASH: " + OnOff(StoredBoolean.Get(world.Preferences, PreferenceKeys.UseDoubleTap)), ToggleDoubleTap),
        };
        var right = new (string Name, Func<string> Read, Action Step)[]
        {
            ("FocusSetting", () => "PAUSE ON FOCUS LOSS: " + OnOff(settings.PauseOnFocusLoss), settings.TogglePauseOnFocusLoss),
            ("WindowSetting", () => "WINDOW: " + GameOptions.WindowModeName(settings.WindowMode), settings.NextWindowMode),
            ("SizeSetting", () => "WINDOW SIZE: " + GameOptions.WindowSizes[settings.WindowSize].Width + "x" + GameOptions.WindowSizes[settings.WindowSize].Height, settings.NextWindowSize),
            ("VSyncSetting", () => "VSYNC: " + OnOff(settings.VSync), settings.ToggleVSync),
            ("FrameCapSetting", () => "FRAME CAP: " + (GameOptions.FrameCaps[settings.FrameCap] == 0 ? "NONE" : GameOptions.FrameCaps[settings.FrameCap] + " FPS"), settings.NextFrameCap),
            ("NameSetting", () => "NAME: " + settings.PlayerName, () => capture?.BeginName()),
        };
        for (var i = 0; i < left.Length; i++)
        {
            // Rows are 62 apart starting at 220, so the seventh on the left, i = 6, sits at 220 -
            // 372 = -152.
            var button = Row(world, page, left[i].Name, new Vector2(-290f, 220f - (i * 62f)), left[i].Read, left[i].Step);
            firstGeneral ??= button;
        }

        for (var i = 0; i < right.Length; i++)
        {
            Row(world, page, right[i].Name, new Vector2(290f, 220f - (i * 62f)), right[i].Read, right[i].Step);
        }

        // Takes the slot after the six rows on the right, level with the last row on the left. The
        // 6 has to follow the length of the right column, or the button lands on a row or leaves a
        // gap.
        var controls = ScreenWidgets.NeonButton(world, page, ControlsButtonName, new Vector2(290f, 220f - (6 * 62f)), RowSize, "CONTROLS >", RowFont, ScreenWidgets.Cyan, out _);
        controls.Click += () => ShowPage(controls: true);
        var done = ScreenWidgets.NeonButton(world, page, BackButtonName, new Vector2(0f, -290f), new Vector2(260f, 54f), "BACK", 26f, ScreenWidgets.Cyan, out _);
        done.Click += Close;
    }

    private void BuildControls(World world, Transform page)
    {
        MenuLook.Heading(world, page, "Heading", new Vector2(0f, 290f), 1100f, "CONTROLS", ScreenWidgets.Cyan, 40f);
        ScreenWidgets.Label(world, page, "KeyHeading", new Vector2(0.5f, 0.5f), BindingSize, new Vector2(20f, 240f), 20f, MenuLook.Faint).Content = "KEY";
        ScreenWidgets.Label(world, page, "PadHeading", new Vector2(0.5f, 0.5f), BindingSize, new Vector2(300f, 240f), 20f, MenuLook.Faint).Content = "GAMEPAD";
        for (var i = 0; i < KeyBindings.Actions.Length; i++)
        {
            // Declared inside the loop so that each pair of click handlers keeps its own action.
            // Using the loop index in them would read its final value, past the end of the table.
            var action = KeyBindings.Actions[i];
            var y = 195f - (i * 50f);
            ScreenWidgets.Label(world, page, "Action" + action, new Vector2(0.5f, 0.5f), new Vector2(300f, 44f), new Vector2(-300f, y), 22f, Engine.Rendering.Color.White).Content = KeyBindings.ActionName(action);
            var key = ScreenWidgets.NeonButton(world, page, "Key" + action, new Vector2(20f, y), BindingSize, "", RowFont, ScreenWidgets.Magenta, out var keyCaption);
            var pad = ScreenWidgets.NeonButton(world, page, "Pad" + action, new Vector2(300f, y), BindingSize, "", RowFont, ScreenWidgets.Magenta, out var padCaption);
            // The click only starts the capture. The binding changes later, and the caption
            // follows through the Finished event.
            key.Click += () => capture?.BeginKey(action);
            pad.Click += () => capture?.BeginButton(action);
            // Added once per action in table order, which is what lets Refresh match captions to
            // actions by index. The captions are blank until the first Refresh.
            _bindingCaptions.Add((keyCaption, padCaption));
            firstControls ??= key;
        }

        var reset = ScreenWidgets.NeonButton(world, page, ResetButtonName, new Vector2(-220f, -290f), new Vector2(420f, 54f), "RESET TO DEFAULTS", 22f, ScreenWidgets.Magenta, out _);
        reset.Click += () =>
        {
            KeyBindings.Of(World).ResetToDefaults();
            // Resetting does not pass through the capture, so no Finished event would update the
            // captions.
            Refresh();
        };
        var done = ScreenWidgets.NeonButton(world, page, "ControlsBack", new Vector2(200f, -290f), new Vector2(260f, 54f), "BACK", 26f, ScreenWidgets.Cyan, out _);
        done.Click += () => ShowPage(controls: false);
    }

    /// <summary>
    /// Makes one setting button and registers its reader. The step runs before Refresh, so the
    /// caption shows the new value, and all the other captions are read again too.
    /// </summary>
    private Button Row(World world, Transform page, string name, Vector2 position, Func<string> read, Action step)
    {
        var button = ScreenWidgets.NeonButton(world, page, name, position, RowSize, "", RowFont, ScreenWidgets.Magenta, out var caption);
        button.Click += () =>
        {
            SoundManager.Instance?.MenuClick();
            step();
            Refresh();
        };
        _captions.Add((caption, read));
        return button;
    }

    /// <summary>
    /// In a mission its own field is flipped and then stored, so the running game and the
    /// preference agree even if they differed before. Without a mission the stored value itself is
    /// flipped. The caption reads the stored value in both cases.
    /// </summary>
    private void ToggleDoubleTap()
    {
        if (GameManager.Instance is { } mission)
        {
            mission.useDoubleTap = !mission.useDoubleTap;
            StoredBoolean.Set(World.Preferences, PreferenceKeys.UseDoubleTap, mission.useDoubleTap);
        }
        else
        {
            StoredBoolean.Set(World.Preferences, PreferenceKeys.UseDoubleTap, !StoredBoolean.Get(World.Preferences, PreferenceKeys.UseDoubleTap));
        }

        World.Preferences.Save();
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";
}
