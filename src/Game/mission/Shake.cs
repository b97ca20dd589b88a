using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Mission;

/// <summary>
/// Jitters its entity around its resting local position. The countdown runs on unscaled time, so a shake lasts as
/// long in bullet time and during freezes; it stops once the mission is over.
/// </summary>
public sealed class Shake : Behaviour
{
    /// <summary>Remaining shake; counts down.</summary>
    public float duration = 0.4f;

    /// <summary><see cref="duration"/> as configured, remembered on creation.</summary>
    public float initDuration = 0.4f;

    /// <summary>Offset radius in units.</summary>
    public float amplitude = 0.2f;

    /// <summary><see cref="amplitude"/> as configured, remembered on creation.</summary>
    public float initAmplitude = 0.2f;

    public float maxAmplitude = 10f;

    public float decreaseFactor = 2f;

    /// <summary>Local position at creation.</summary>
    public Vector3 originalPos;

    /// <summary>Shake once right after creation.</summary>
    public bool autoShake;

    /// <summary>Restarts the shake as configured.</summary>
    public void ShakeMe()
    {
        amplitude = initAmplitude;
        duration = initDuration;
    }

    /// <summary>Restarts the shake, stronger by a tenth of <paramref name="power"/> (whole tenths), up to the cap.</summary>
    public void ShakeMe(int power)
    {
        duration = initDuration;
        amplitude = MathF.Min(maxAmplitude, initAmplitude + (power / 10));
    }

    public void ShakeMe(float presetPower, float presetDuration)
    {
        duration = presetDuration;
        amplitude = MathF.Min(maxAmplitude, presetPower);
    }

    protected override void Awake()
    {
        originalPos = Transform.LocalPosition;
        initDuration = duration;
        initAmplitude = amplitude;
        if (!autoShake)
        {
            duration = 0f;
        }
    }

    protected override void Update()
    {
        if (duration > 0f && GameManager.Instance is { gameOver: false })
        {
            // The player's one setting for jolts scales every shake; at 0 the view holds still.
            var post = World.GetSystem<RenderSystem>()?.PostProcess;
            var intensity = post is null ? 1f : post.ShakeEnabled ? post.ShakeAndFlashIntensity : 0f;
            Transform.LocalPosition = originalPos + (World.Random.InsideUnitSphere() * (amplitude * intensity));
            duration -= World.Clock.UnscaledDeltaTime * decreaseFactor;
            return;
        }

        duration = 0f;
        Transform.LocalPosition = originalPos;
    }
}
