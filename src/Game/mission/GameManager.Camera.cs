using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.Mission;

// The view follows the craft after every frame: exactly over it, with a short catch-up after a dash jump, rising
// above a winning craft and staying where a lost one died.
public sealed partial class GameManager
{
    /// <summary>The camera rig's root, put over the craft after every frame.</summary>
    public Entity? mainCamRoot;

    /// <summary>The shake of the view.</summary>
    public Shake? cameraShake;

    public Vector3 wantedCameraPos;

    /// <summary>State of the dash catch-up smoothing.</summary>
    public Vector3 cameraVelocity;

    private const float WinLift = 20f;
    private const float DashCatchUpSeconds = 0.05f;
    private const float DashCatchUpShare = 0.95f;
    private const float StandardShakeDuration = 0.4f;
    private const float StandardShakeAmplitude = 2.8f;

    /// <summary>A standard shake of the view; a new one restarts it rather than adding up.</summary>
    public void ShakeCamera()
    {
        if (cameraShake is null)
        {
            return;
        }

        cameraShake.duration = StandardShakeDuration;
        cameraShake.amplitude = MathF.Min(StandardShakeAmplitude, cameraShake.maxAmplitude);
    }

    private void CameraFollow()
    {
        if ((gameOver && !playerWon) || mainCamRoot is null || !CraftAlive)
        {
            return;
        }

        var root = mainCamRoot.Transform;
        var craft = playerTransform!.Position;
        var deltaTime = World.Clock.DeltaTime;
        if (gameOver)
        {
            wantedCameraPos = craft with { Y = flightHeight + WinLift };
            root.Position = Vector3.Lerp(root.Position, wantedCameraPos, Mathx.Clamp01(deltaTime));
            return;
        }

        wantedCameraPos = craft with { Y = flightHeight };
        if (World.Clock.Time < nextDash - (DashCatchUpShare * dashCooldown))
        {
            root.Position = Vectors.SmoothDamp(root.Position, wantedCameraPos, ref cameraVelocity, DashCatchUpSeconds, deltaTime);
            return;
        }

        // Placed exactly; a catch-up left over from the last dash must not jolt the start of the next one.
        cameraVelocity = Vector3.Zero;
        root.Position = wantedCameraPos;
    }
}
