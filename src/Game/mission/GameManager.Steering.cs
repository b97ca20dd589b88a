using System.Numerics;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.Mission;

// The craft's flight: turning, stop-and-charge and the velocity step, run from the mission's frame.
public sealed partial class GameManager
{
    /// <summary>Cruise speed; the vehicle's row replaces it on the craft's first frame.</summary>
    public int playerSpeed = 60;

    /// <summary>Responsiveness of the velocity; the smoothing time is its inverse.</summary>
    public float acceleration = 4.7f;

    /// <summary>Turn rate in degrees per second before the modifiers.</summary>
    public float rotSpeed = 220f;

    /// <summary>The velocity the craft is steered toward.</summary>
    public Vector3 wantedVelo;

    /// <summary>State of the velocity smoothing.</summary>
    public Vector3 velocity;

    /// <summary>−1 turning left, +1 right, 0 straight; cleared every frame.</summary>
    public float rotDir;

    /// <summary>Turn drift: 1 flying straight, rising toward 4 while turning, so the craft slides out of turns.</summary>
    public float muuttujaX = 1f;

    /// <summary>Turn rate factor: 0.55 flying straight, rising toward 1.05 while turning.</summary>
    public float muuttujaY = 1f;

    /// <summary>Seconds of uninterrupted turning to that side.</summary>
    public float turningRight;

    public float turningLeft;

    /// <summary>Seconds the craft has been held stopped.</summary>
    public float continuouslyStopped;

    /// <summary>Seconds since the last charged shot while stopped.</summary>
    public float stoppedTimer;

    private const float AmokSpeed = 200f;

    public void SetPlayerSpeed(int value, float accValue)
    {
        playerSpeed = value;
        acceleration = accValue;
    }

    public void SetPlayerRotSpeed(float value) => rotSpeed = value;

    public void SetPlayerDashDamage(int value) => dashDamage = value;

    private void TouchAndKeyboardSteering()
    {
        var deltaTime = World.Clock.DeltaTime;
        if (Both())
        {
            StopAndCharge(deltaTime);
            TurnStep(deltaTime);
            return;
        }

        continuouslyStopped = 0f;
        stoppedTimer = 0f;
        rotDir = Left() ? -1f : Right() ? 1f : 0f;
        if (rotDir != 0f)
        {
            muuttujaX = Mathx.Lerp(muuttujaX, 4f, deltaTime * muuttujaX);
            muuttujaY = Mathx.Lerp(muuttujaY, 1.05f, deltaTime * 3f * muuttujaY);
        }
        else
        {
            muuttujaX = 1f;
            muuttujaY = 0.55f;
        }

        wantedVelo = playerTransform!.Forward * playerSpeed;
        TurnStep(deltaTime);
    }

    private void StopAndCharge(float deltaTime)
    {
        wantedVelo = Vector3.Zero;
        continuouslyStopped += deltaTime;
        stoppedTimer += deltaTime;
        if (stoppedTimer <= chargedBulletFireRate)
        {
            return;
        }

        stoppedTimer = 0f;
        if (chargedBulletCount >= 1)
        {
            cachedPlayerSettings?.ChargedShot();
            ShakeCamera();
        }
    }

    private void TurnStep(float deltaTime)
    {
        if (rotDir == 0f || doDash)
        {
            turningRight = 0f;
            turningLeft = 0f;
            return;
        }

        if (gameOver || !gameStarted)
        {
            turningRight = 0f;
            turningLeft = 0f;
            return;
        }

        var factor = amok ? 2f : stopped ? 1.3f : 1f;
        if (rotDir > 0f)
        {
            turningLeft = 0f;
            turningRight += deltaTime;
        }
        else
        {
            turningRight = 0f;
            turningLeft += deltaTime;
        }

        playerSteer?.Steer(rotDir, factor * rotSpeed * muuttujaY);
    }

    private void VelocityStep()
    {
        if (playerRb is null || playerTransform is null)
        {
            return;
        }

        var deltaTime = World.Clock.DeltaTime;
        if (amok)
        {
            playerRb.Velocity = playerTransform.Forward * AmokSpeed;
            if (!stopped)
            {
                return;
            }
        }

        if (stopped)
        {
            ShakeCamera();
            playerRb.Velocity = Vector3.Lerp(playerRb.Velocity, Vector3.Zero, Mathx.Clamp01(5f * deltaTime));
            return;
        }

        var smoothTime = 1f / acceleration * muuttujaX;
        playerRb.Velocity = Vectors.SmoothDamp(playerRb.Velocity, wantedVelo, ref velocity, smoothTime, deltaTime);
    }
}
