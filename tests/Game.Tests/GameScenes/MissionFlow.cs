using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.UI;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.GameScenes;

/// <summary>
/// The game as a host starts it, on the shipped content with the engine systems in the hosts' order and a 1280×720
/// screen, opened straight on a mission; driven frame by frame with the mouse and the keyboard.
/// </summary>
internal sealed class MissionFlow
{
    public const float Frame = 1f / 60f;

    public MissionFlow(int stage = 1, MemoryPreferenceStore? store = null)
    {
        Log = new MemoryLogSink();
        World = new World(seed: 9, new EngineLog(Log), store ?? new MemoryPreferenceStore());
        Input = EngineSystems.AddAll(World);
        Input.SetScreenSize(1280, 720);
        Ui = World.GetSystem<UiSystem>()!;
        var report = GameStartup.Start(World, RepositoryContent.Folder, new DeveloperStart(StageIndex: stage, SeasonID: 0));
        Assert.True(report.Ok, report.ToString());
        World.Scenes.Load(GameScene.Name);
        Step();
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public InputState Input { get; }

    public UiSystem Ui { get; }

    public GameManager Mission => GameManager.Instance ?? throw new InvalidOperationException("no mission is running");

    public GeneralManager Progress => GeneralManager.Instance!;

    public string Scene => World.Scenes.ActiveSceneName;

    public Entity Panel => Mission.gameOverPanel!;

    public Button PanelButton(string name) => Find(Panel, name).GetComponent<Button>()!;

    public static Entity Find(Entity root, string name)
    {
        var rects = new List<UiRect>();
        root.GetComponentsInChildren(rects, includeInactive: true);
        return rects.Select(r => r.Entity).First(e => e.Name == name);
    }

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

    /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of them.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 15f)
    {
        for (var i = 0; i < (int)(seconds / Frame); i++)
        {
            if (done())
            {
                return true;
            }

            Step();
        }

        return done();
    }

    /// <summary>A left click in the middle of <paramref name="button"/> as it is on the screen: down one frame, up the next.</summary>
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

    public IEnumerable<LogEntry> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error);
}
