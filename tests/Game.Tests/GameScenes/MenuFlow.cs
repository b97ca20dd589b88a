using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.UI;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.GameScenes;

/// <summary>
/// The game as a host starts it without options, on the shipped content: the first scene, then the screens, driven
/// frame by frame with the keyboard, the mouse and a gamepad over a preference store that a second run can reuse.
/// </summary>
internal sealed class MenuFlow
{
    public const float Frame = 1f / 60f;

    public MenuFlow(MemoryPreferenceStore? store = null, Action<GeneralManager>? setup = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Log = new MemoryLogSink();
        World = new World(seed: 3, new EngineLog(Log), Store);
        Input = EngineSystems.AddAll(World);
        Input.SetScreenSize(1280, 720);
        Ui = World.GetSystem<UiSystem>()!;
        var report = GameStartup.Start(World, RepositoryContent.Folder);
        Assert.True(report.Ok, report.ToString());
        setup?.Invoke(Progress);
        World.Scenes.Load(BootScene.Name);
        Step();
    }

    public MemoryPreferenceStore Store { get; }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public InputState Input { get; }

    public UiSystem Ui { get; }

    public GeneralManager Progress => GeneralManager.Instance!;

    public string Scene => World.Scenes.ActiveSceneName;

    public IEnumerable<LogEntry> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error);

    public void Step(Action<InputState>? input = null)
    {
        Input.BeginFrame();
        input?.Invoke(Input);
        World.Step(Frame);
    }

    public void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            Step();
        }
    }

    /// <summary>Frames until <paramref name="scene"/> is open and past its first frame, at most <paramref name="seconds"/>.</summary>
    public bool RunUntilScene(string scene, float seconds = 3f)
    {
        for (var i = 0; i < (int)(seconds / Frame); i++)
        {
            if (Scene == scene)
            {
                Step();
                Step();
                return true;
            }

            Step();
        }

        return false;
    }

    public void Press(Key key)
    {
        Step(input => input.SetKey(key, true));
        Step(input => input.SetKey(key, false));
    }

    public void Press(GamepadButton button)
    {
        Step(input =>
        {
            input.SetGamepadConnected(0, true);
            input.SetGamepadButton(0, button, true);
        });
        Step(input => input.SetGamepadButton(0, button, false));
    }

    /// <summary>The widget of that name in the open scene, an active one first.</summary>
    public Entity Widget(string name)
    {
        var rects = new List<UiRect>();
        World.FindObjectsOfType(rects, includeInactive: true);
        var named = rects.Select(r => r.Entity).Where(e => e.Name == name).ToList();
        return named.FirstOrDefault(e => e.ActiveInHierarchy) ?? named.FirstOrDefault()
            ?? throw new InvalidOperationException($"no widget \"{name}\" in scene {Scene}");
    }

    public Button Button(string name) => Widget(name).GetComponent<Button>()!;

    public void Click(Button button)
    {
        var at = button.Rect!.ScreenRect.Center;
        Step(input =>
        {
            input.SetMousePosition(at);
            input.SetMouseButton(MouseButton.Left, true);
        });
        Step(input =>
        {
            input.SetMousePosition(at);
            input.SetMouseButton(MouseButton.Left, false);
        });
    }

    /// <summary>
    /// A store past the terms with the first season open up to <paramref name="highestStage"/> (every stage below it
    /// won, as the start-up restores it), so the tutorial is done.
    /// </summary>
    public static MemoryPreferenceStore PlayedStore(int highestStage = 1)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.AgreementDone, 1);
        store.SetString(PreferenceKeys.ZarvSaves7, SerializedValues.EncodeInt(highestStage));
        return store;
    }
}
