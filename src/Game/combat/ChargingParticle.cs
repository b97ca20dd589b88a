using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>Makes a particle effect glow with the player's weapon charge: off below a fifth, then growing with its square.</summary>
public sealed class ChargingParticle : Behaviour
{
    /// <summary>Charge below which the effect is off.</summary>
    public const float Threshold = 0.2f;

    public ParticleEmitter? myParticles;

    /// <summary>Particles a second at full charge.</summary>
    public float emissionRate = 180f;

    protected override void Awake() => myParticles ??= GetComponent<ParticleEmitter>();

    protected override void Update()
    {
        if (myParticles is not { IsDestroyed: false } particles)
        {
            return;
        }

        var charge = GameManager.Instance?.getChargePercent() ?? 0f;
        if (charge < Threshold)
        {
            particles.RateOverTime = 0f;
            particles.Emitting = false;
            return;
        }

        particles.Emitting = true;
        particles.RateOverTime = charge * charge * emissionRate;
    }
}
