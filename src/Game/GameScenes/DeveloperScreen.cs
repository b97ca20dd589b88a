/*
 * Builds a hidden tool panel and toggles it from the keyboard. Build creates three siblings under
 * the given parent: an entity carrying this component, the panel itself and the frame-rate
 * readout. The panel's helper components sit on its root, and the rows wire their clicks to those,
 * to this component or to game-wide state. Build fills this component's fields only near its end,
 * so handlers attached earlier read them at click time. From then on Update flips the panel's
 * active state.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.UI;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The hidden developer screen: F12 on the title opens it, only with developer mode on. It holds the start power-up
/// chooser, the unlock buttons, the enemy-follow switch, the power-up browser, the frame-rate readout, the frame
/// recorder, the mission test kit and, on a test-advert build, the seven-press stage unlocker.
/// </summary>
public sealed class DeveloperScreen : Behaviour
{
    public const string ScreenName = "DeveloperScreen";
    public const Key OpenKey = Key.F12;

    public Entity? panel;
    public Entity? fpsReadout;
    /// <summary>
    /// Null until the first recorder toggle, which creates it.
    /// </summary>
    public VideoCaptureCS? recorder;
    public Button? firstButton;

    /// <summary>
    /// Only the width is read, by Row; the height comes from Row's own parameter.
    /// </summary>
    private static readonly Vector2 RowSize = new(440f, 56f);

    /// <summary>
    /// Returns null and creates nothing unless developer mode is on, so callers must handle a
    /// missing screen.
    /// </summary>
    public static DeveloperScreen? Build(World world, Transform parent)
    {
        if (ApplicationSettings.Current is not { DeveloperMode: true })
        {
            return null;
        }

        // The key listener sits beside the panel, not inside it, so deactivating the panel leaves
        // the listener's entity active to reopen it.
        var holder = world.CreateEntity(ScreenName + "Keys", parent);
        var screen = holder.AddComponent<DeveloperScreen>();
        var root = world.CreateEntity(ScreenName, parent);
        root.AddComponent<UiRect>().FillParent();
        ScreenWidgets.Cover(world, root.Transform, "Cover", ScreenWidgets.Dimmer);
        var card = ScreenWidgets.Card(world, root.Transform, "Card", new Vector2(1000f, 650f), Vector2.Zero).Transform;
        MenuLook.Heading(world, card, "Heading", new Vector2(0f, 255f), 900f, "DEVELOPER", MenuLook.Yellow, 36f);

        var start = Row(world, card, "StartWith", new Vector2(-240f, 170f), "", out var startCaption);
        var item = root.AddComponent<DebugStartItem>();
        item.buttonText = startCaption;
        start.Click += item.Next;
        Row(world, card, "UnlockStages", new Vector2(-240f, 100f), "UNLOCK STAGES", out _).Click += item.UnlockStages;
        Row(world, card, "UnlockCraft", new Vector2(-240f, 35f), "UNLOCK CRAFT", out _).Click += item.UnlockZarvs;
        Row(world, card, "UnlockPowerups", new Vector2(-240f, -30f), "UNLOCK POWER-UPS", out _).Click += () => GeneralManager.Instance?.DebugAddAllPowerups();
        var follow = Row(world, card, "EnemyFollow", new Vector2(-240f, -110f), "", out var followCaption, height: 90f);
        root.AddComponent<DebugTextEnemyFollow>().myText = followCaption;
        follow.Click += DebugTextEnemyFollow.Toggle;
        Row(world, card, "AdvertScene", new Vector2(-240f, -180f), "ADVERT TEST", out _, height: 48f).Click += () => world.Scenes.Load(DebugMainosScene.SceneName);

        var browser = root.AddComponent<DebugPowerupUI>();
        browser.teksti = ScreenWidgets.Label(world, card, "PowerupName", new Vector2(0.5f, 0.5f), new Vector2(300f, 70f), new Vector2(240f, 170f), 22f, Engine.Rendering.Color.White);
        var iconEntity = world.CreateEntity("PowerupIcon", card);
        iconEntity.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), new Vector2(240f, 85f));
        browser.ikoni = iconEntity.AddComponent<Image>();
        // UiSystem counts a graphic as a pointer target only while RaycastTarget is true, so the
        // icon lets clicks through to whatever lies under it.
        browser.ikoni.RaycastTarget = false;
        ScreenWidgets.NeonButton(world, card, "PowerupBack", new Vector2(120f, 85f), new Vector2(70f, 56f), "<", 26f, ScreenWidgets.Magenta, out _).Click += () => browser.Browse(-1);
        ScreenWidgets.NeonButton(world, card, "PowerupNext", new Vector2(360f, 85f), new Vector2(70f, 56f), ">", 26f, ScreenWidgets.Magenta, out _).Click += () => browser.Browse(1);
        Row(world, card, "PowerupAudio", new Vector2(240f, 10f), "PLAY ITS NAME", out _).Click += browser.PlayAudio;

        // The readout field is still null here; ToggleFps reads it when clicked, by which time
        // Build has set it.
        Row(world, card, "Fps", new Vector2(240f, -70f), "FPS READOUT", out _).Click += screen.ToggleFps;
        Row(world, card, "Record", new Vector2(240f, -135f), "RECORD FRAMES", out var recordCaption).Click += () =>
        {
            // The toggle must come first: the caption is then read from the recorder's new state
            // and names what the next press will do.
            screen.ToggleRecorder();
            recordCaption.Content = screen.recorder is { Enabled: true } ? "STOP RECORDING" : "RECORD FRAMES";
        };
        var kit = Row(world, card, "TestKit", new Vector2(-240f, -195f), "", out var kitCaption);
        kitCaption.Content = KitLabel(world);
        kit.Click += () =>
        {
            var state = DeveloperTestKit.Of(world);
            state.enabled = !state.enabled;
            kitCaption.Content = KitLabel(world);
        };

        // Only a test-advert build shows the seven-press unlocker, as a tester's shortcut that never ships live.
        var unlocker = Row(world, card, "HiddenUnlocker", new Vector2(240f, -200f), "UNLOCK STAGES x7", out _);
        unlocker.Click += root.AddComponent<DebugUnlocker>().Click;
        // The hider sits on the panel root and points at the row, so switching the row off leaves
        // the hider's own entity active.
        var hide = root.AddComponent<TestVersionHide>();
        hide.target = unlocker.Entity;
        hide.hideWhenTest = false;

        var locked = ScreenWidgets.Label(world, card, "ChosenLocked", new Vector2(0.5f, 0.5f), new Vector2(600f, 30f), new Vector2(0f, 215f), 18f, MenuLook.Yellow);
        locked.Content = "CHOSEN CRAFT IS LOCKED";
        root.AddComponent<DebugShowWhenLocked>().obj = locked.Entity;

        var back = ScreenWidgets.NeonButton(world, card, "DeveloperBack", new Vector2(0f, -272f), new Vector2(260f, 54f), "BACK", 26f, ScreenWidgets.Cyan, out _);
        // The open key flips this same active flag, so after BACK its next press opens the panel
        // again.
        back.Click += () => root.SetActive(false);

        // Parented beside the panel, so the readout can stay on screen after the panel closes.
        var fps = world.CreateEntity("FPSDisplay", parent);
        fps.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(120f, 40f), new Vector2(0f, 30f));
        var display = fps.AddComponent<FPSDisplay>();
        display.label = ScreenWidgets.Label(world, fps.Transform, "Label", new Vector2(0.5f, 0.5f), new Vector2(120f, 40f), Vector2.Zero, 720f / 50f, FPSDisplay.LabelColor, ScreenWidgets.BodyFont);
        fps.SetActive(false);

        screen.panel = root;
        screen.firstButton = start;
        screen.fpsReadout = fps;
        root.SetActive(false);
        return screen;
    }

    protected override void Update()
    {
        if (panel is not null && World.GetSystem<InputSystem>()?.State is { } input && input.GetKeyDown(OpenKey))
        {
            panel.SetActive(!panel.ActiveSelf);
            if (panel.ActiveSelf && World.GetSystem<UiSystem>() is { } ui && firstButton is not null)
            {
                // This must follow the activation: the Selected setter refuses a widget that
                // cannot interact, logs a warning and keeps the old selection.
                ui.Selected = firstButton;
            }
        }
    }

    private static string KitLabel(World world) => "TEST KIT: " + (DeveloperTestKit.Of(world).enabled ? "ON" : "OFF");

    private void ToggleFps() => fpsReadout?.SetActive(!fpsReadout.ActiveSelf);

    /// <summary>
    /// The first press adds the component and stops there; later presses flip Enabled, so one
    /// recorder is reused. It lives on the key listener's entity, which closing the panel does not
    /// deactivate.
    /// </summary>
    private void ToggleRecorder()
    {
        if (recorder is null)
        {
            recorder = Entity.AddComponent<VideoCaptureCS>();
            return;
        }

        recorder.Enabled = !recorder.Enabled;
    }

    /// <summary>
    /// Width is fixed at 440 by RowSize while height defaults to 56; the follow row asks for 90 and
    /// the advert row for 48. The caption comes back so that callers can rewrite it later.
    /// </summary>
    private static Button Row(World world, Transform card, string name, Vector2 position, string label, out Text caption, float height = 56f)
        => ScreenWidgets.NeonButton(world, card, name, position, new Vector2(RowSize.X, height), label, 20f, ScreenWidgets.Magenta, out caption);
}
