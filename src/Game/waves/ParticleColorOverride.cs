/*
 * Recolours one emitter a single time, in Start, so a later change of seasonID or of these fields
 * does not reach it.
 */
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>Gives its particles other colours after the first season, so the seasons look apart.</summary>
public sealed class ParticleColorOverride : Behaviour
{
    public ParticleEmitter? particles;
    public Color startColor = Color.Yellow;
    public ColorGradient colorOverLifetime = new(Color.Yellow, Color.Red.WithAlpha(0f));

    protected override void Start()
    {
        particles ??= GetComponent<ParticleEmitter>();
        // The pattern also fails when there is no GeneralManager, so the emitter then keeps its
        // own colours, as with seasonID 0.
        if (particles is null || GeneralManager.Instance is not { seasonID: > 0 })
        {
            return;
        }

        particles.StartColor = startColor;
        particles.ColorOverLifetime = colorOverLifetime;
    }
}
