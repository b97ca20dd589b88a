using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Mission;

/// <summary>
/// The built-in pilot: it flies the craft only through the keys a player has — A and D to turn, both to stop and
/// charge, Space to dash, 1 to 3 for the power-up slots — keeping inside the border, clear of enemy bullets and
/// enemies, with enemies in front of the gun, and collecting pickups on the way.
/// It reads the world and never changes it; it draws no random numbers, so a seeded mission plays the same.
/// </summary>
/// <remarks>
/// The host calls <see cref="WriteInputs"/> once a frame after it has begun the input frame and written its own
/// input, right before the world steps, so the pilot's keys win. While no mission is flying the pilot lets go of the
/// keys it held and leaves the rest alone, so the menus keep the player's keyboard.
/// </remarks>
public sealed class Autopilot
{
    // Wider than anything can close in over the look-ahead: the craft and a fast bullet, two seconds each.
    private const float ScanRadius = 300f;

    // The gun's range, a little short of its reach, since the enemy moves while a bullet flies.
    private const float FiringRangeShare = 0.92f;

    // A crowd worth a bomb is this close.
    private const float CrowdRadius = 150f;

    private readonly World _world;
    private readonly PilotScan _scan = new();
    private readonly PilotCourse _course = new();
    private readonly PilotPowerups _powerups = new();
    private bool _holding;
    private Vector2 _scanCentre;
    private bool _spaceHeld;

    public Autopilot(World world) => _world = world;

    /// <summary>The last frame's decision (tests).</summary>
    internal PilotCommand LastCommand { get; private set; }

    internal PilotCourse Course => _course;

    /// <summary>Power-ups the pilot has used (tests).</summary>
    internal int PowerupUses => _powerups.Uses;

    /// <summary>Sets this frame's turn, stop and dash keys on <paramref name="input"/>.</summary>
    public void WriteInputs(InputState input)
    {
        var mission = _world.Statics.Get<GameManager>();
        if (mission is not { gameStarted: true, gameOver: false, paused: false }
            || mission.playerTransform is not { } craft || mission.player is not { IsDestroyed: false }
            || _world.GetSystem<PhysicsSystem>() is not { } physics)
        {
            LetGo(input);
            return;
        }

        var position = craft.Position;
        var forward = craft.Forward;
        var velocity = mission.getPlayerVelocity();
        var state = new PilotCraft(
            new Vector2(position.X, position.Z),
            new Vector2(velocity.X, velocity.Z),
            MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI),
            mission.playerSpeed,
            mission.rotSpeed * 0.9f,
            MathF.Sqrt(MathF.Max(0f, mission.playerFiringRange)) * FiringRangeShare,
            mission.continuouslyStopped,
            MathF.Max(mission.turningLeft, mission.turningRight));

        _scan.Gather(physics, position, ScanRadius, mission.powerupLayer);
        _scanCentre = new Vector2(position.X, position.Z);
        var command = _course.Decide(state, PilotArena.Of(mission), _scan.Contacts, mission.DashReady());
        Apply(input, command);
        _powerups.Decide(mission, input, _world.Clock.Time, _course.FirstHitOfChosen, EnemiesWithin(CrowdRadius));
    }

    internal void Apply(InputState input, PilotCommand command)
    {
        LastCommand = command;
        _holding = true;
        var bindings = Progression.KeyBindings.Of(_world);
        input.SetKey(bindings.KeyOf(Progression.GameAction.TurnLeft), command.Stop || command.Turn < 0);
        input.SetKey(bindings.KeyOf(Progression.GameAction.TurnRight), command.Stop || command.Turn > 0);
        input.SetKey(Key.Left, false);
        input.SetKey(Key.Right, false);

        // A dash needs a fresh press, so Space goes up for a frame after each one.
        var press = command.Dash && !_spaceHeld;
        input.SetKey(bindings.KeyOf(Progression.GameAction.Dash), press);
        _spaceHeld = press;
    }

    private int EnemiesWithin(float radius)
    {
        var count = 0;
        foreach (var contact in _scan.Contacts)
        {
            if (contact.Kind == PilotContactKind.Enemy && Vector2.Distance(contact.Position, _scanCentre) < radius)
            {
                count++;
            }
        }

        return count;
    }

    private void LetGo(InputState input)
    {
        LastCommand = PilotCommand.Straight;
        _course.Reset();
        if (_holding)
        {
            _powerups.LetGo(input, Progression.KeyBindings.Of(_world));
        }

        if (!_holding)
        {
            return;
        }

        _holding = false;
        _spaceHeld = false;
        var bindings = Progression.KeyBindings.Of(_world);
        input.SetKey(bindings.KeyOf(Progression.GameAction.TurnLeft), false);
        input.SetKey(bindings.KeyOf(Progression.GameAction.TurnRight), false);
        input.SetKey(bindings.KeyOf(Progression.GameAction.Dash), false);
    }
}
