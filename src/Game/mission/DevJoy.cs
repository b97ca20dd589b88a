using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.Mission;

/// <summary>
/// Twin-stick driving for test arenas: the movement axes steer and move the craft, I J K L aim the gun. The view
/// looks at the arena across a corner, so both are turned 45 degrees to match what the screen shows.
/// </summary>
public sealed class DevJoy : Behaviour
{
    public const float ViewTurnDegrees = 45f;
    public const float GunEase = 10f;

    public Entity? player;
    public Entity? gun;
    public Vector3 playerDir;
    public Vector3 gunDir;
    public float treshold = 0.15f;
    public float speed = 80f;
    public float gunspeed = 10f;
    public Vector2 tmp;

    private static readonly Quaternion ViewTurn = Rotations.AngleAxis(ViewTurnDegrees, Vector3.UnitY);

    protected override void Update()
    {
        if (World.GetSystem<InputSystem>()?.State is not { } input)
        {
            return;
        }

        var horizontal = input.GetAxis(InputState.HorizontalAxis);
        var vertical = input.GetAxis(InputState.VerticalAxis);
        var aimHeld = input.GetKey(Key.I) || input.GetKey(Key.J) || input.GetKey(Key.K) || input.GetKey(Key.L);
        if (MathF.Abs(vertical) <= treshold && MathF.Abs(horizontal) <= treshold && !aimHeld)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        playerDir = ToView(horizontal, vertical) * speed;
        if (player is not null)
        {
            if (playerDir.LengthSquared() > 1e-12f)
            {
                player.Transform.Rotation = Rotations.Slerp(player.Transform.Rotation, Rotations.LookRotation(playerDir), dt * speed);
            }

            player.Transform.Position += playerDir * dt;
        }

        var wantY = input.GetKey(Key.I) ? 1f : input.GetKey(Key.K) ? -1f : 0f;
        var wantX = input.GetKey(Key.J) ? -1f : input.GetKey(Key.L) ? 1f : 0f;
        tmp = new Vector2(Mathx.Lerp(tmp.X, wantX, dt * GunEase), Mathx.Lerp(tmp.Y, wantY, dt * GunEase));
        gunDir = ToView(tmp.X, tmp.Y);
        if (gun is not null)
        {
            if (gunDir.LengthSquared() > 1e-12f)
            {
                gun.Transform.Rotation = Rotations.LookRotation(gunDir);
            }

            if (player is not null)
            {
                gun.Transform.Position = player.Transform.Position;
            }
        }
    }

    /// <summary>A stick input as a world direction, turned to the corner-on view.</summary>
    public static Vector3 ToView(float x, float y) => Vector3.Transform((Vector3.UnitX * x) + (Vector3.UnitZ * y), ViewTurn);
}
