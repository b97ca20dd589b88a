using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Mission;

/// <summary>
/// A world with input, physics and a mission controller flying a small craft built in code; no progress manager,
/// sound or pools. Frames run at 60 per second unless told otherwise.
/// </summary>
internal sealed class MissionWorld
{
    public const float Frame = 1f / 60f;
    public const int ScreenWidth = 800;
    public const int ScreenHeight = 480;

    public MissionWorld(int stage = 1, bool flies = true, Action<GameManager>? setup = null)
    {
        Log = new MemoryLogSink();
        World = new World(seed: 3, new EngineLog(Log) { DevEnabled = true });
        Input = World.AddSystem(new InputSystem()).State;
        Input.SetScreenSize(ScreenWidth, ScreenHeight);
        Physics = World.AddSystem(new PhysicsSystem());
        World.Preferences.SetInt(PreferenceKeys.StageIndex, stage);
        CraftTemplate = BuildCraft(World, flies);
        Mission = World.CreateEntity("GameManager").AddComponent<GameManager>();
        Mission.fallbackCraft = CraftTemplate;
        setup?.Invoke(Mission);
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public InputState Input { get; }

    public PhysicsSystem Physics { get; }

    public GameManager Mission { get; }

    public Entity CraftTemplate { get; }

    public Transform Craft => Mission.getPlayerTransform()!;

    /// <summary>The craft's heading in degrees, clockwise from +z seen from above.</summary>
    public float Heading
    {
        get
        {
            var forward = Craft.Forward;
            return MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
        }
    }

    /// <summary>
    /// A craft of the basic class: body, box volume, settings, steering with a banking mesh, a gun child, 3 hit points. Without
    /// <paramref name="flies"/> it has no rigid body, so it stays where it is put.
    /// </summary>
    public static Entity BuildCraft(World world, bool flies = true, ZarvType type = ZarvType.basic, string name = "TestCraft")
    {
        var craft = world.CreateTemplate(name);
        if (flies)
        {
            craft.AddComponent<Rigidbody>();
        }

        var box = craft.AddComponent<BoxCollider>();
        box.Size = new Vector3(8f, 4f, 10f);
        var mesh = world.CreateEntity("Body", craft.Transform);
        var gun = world.CreateEntity("Gun", craft.Transform);
        var settings = craft.AddComponent<PlayerSettings>();
        settings.zarvType = type;
        settings.myGun = gun.AddComponent<PlayerGun>();
        craft.AddComponent<PlayerSteer>().mesh = mesh;
        craft.AddComponent<PlayerShieldTimer>().colli = box;
        var hitpoints = craft.AddComponent<Hitpoints>();
        hitpoints.isPlayer = true;
        hitpoints.hp = 3;
        hitpoints.remove = false;
        return craft;
    }

    /// <summary>One frame with the input <paramref name="input"/> writes after the host's frame start.</summary>
    public void Step(Action<InputState>? input = null, float seconds = Frame)
    {
        Input.BeginFrame();
        input?.Invoke(Input);
        World.Step(seconds);
    }

    /// <summary>Frames until <paramref name="seconds"/> of real time have passed, with the same input held.</summary>
    public void Hold(float seconds, Action<InputState>? input = null)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Step(input);
        }
    }

    public static Action<InputState> Keys(params Key[] keys) => input =>
    {
        foreach (var key in keys)
        {
            input.SetKey(key, true);
        }
    };

    public static Action<InputState> Released(params Key[] keys) => input =>
    {
        foreach (var key in keys)
        {
            input.SetKey(key, false);
        }
    };

    public static Action<InputState> Touches(params float[] xs) => input =>
    {
        var fingers = new Touch[xs.Length];
        for (var i = 0; i < xs.Length; i++)
        {
            fingers[i] = new Touch(i, new Vector2(xs[i], ScreenHeight / 2f));
        }

        input.SetTouches(fingers);
    };
}
