using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>An arena border marker's look for the current season, applied each time the marker is raised.</summary>
public sealed class MarkerTexture : Behaviour
{
    public MeshRenderer? rendi;
    public string[] myTextures = [];
    public Color[] myColors = [];
    public ColorGradient[] myGradients = [];
    public LineRenderer? line;
    public Material[] lineMat = [];
    public ParticleEmitter? particles;

    protected override void OnEnable()
    {
        if (myTextures.Length == 0)
        {
            return;
        }

        var s = Math.Clamp(GeneralManager.Instance?.seasonID ?? 0, 0, myTextures.Length - 1);
        if (rendi is not null)
        {
            rendi.Material.TextureName = myTextures[s];
        }

        if (particles is not null)
        {
            if (s < myColors.Length)
            {
                particles.StartColor = myColors[s];
            }

            if (s < myGradients.Length)
            {
                particles.ColorOverLifetime = myGradients[s];
            }
        }

        // The engine's lines carry a colour, not a material: the season material lends its colour.
        if (line is not null && s < lineMat.Length && lineMat[s] is { } material)
        {
            line.StartColor = material.Color;
            line.EndColor = material.Color;
        }
    }
}
