using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Waves;

/// <summary>
/// Flickers a renderer through <see cref="m_Textures"/>, one every <see cref="flickerRate"/> seconds, and sways the
/// texture's offset along x and/or y.
/// </summary>
public sealed class TextureAnimator : Behaviour
{
    public MeshRenderer? m_Renderer;
    public List<string> m_Textures = [];
    public int i;
    public float nextFlicker;
    public float flickerRate = 0.09f;
    public string? currentTexture;
    public float offsetX;
    public float offsetY;
    public bool animateXTranslation;
    public bool animateYTranslation;
    public float translationSpeed = 20f;

    protected override void Start() => m_Renderer ??= GetComponent<MeshRenderer>();

    protected override void Update()
    {
        var now = World.Clock.Time;
        if (now > nextFlicker)
        {
            i = m_Textures.Count == 0 ? 0 : (i + 1) % m_Textures.Count;
            if (m_Textures.Count > 0 && !string.IsNullOrEmpty(m_Textures[i]))
            {
                currentTexture = m_Textures[i];
            }

            nextFlicker = now + flickerRate;
        }

        var sway = 0.5f * MathF.Sin(now * translationSpeed);
        offsetX = animateXTranslation ? sway : 0f;
        offsetY = animateYTranslation ? sway : 0f;
        if (m_Renderer is null)
        {
            return;
        }

        // The renderer's own copy of the material, so the sway does not move every user of the shared one.
        var material = m_Renderer.Material;
        if (currentTexture is not null)
        {
            material.TextureName = currentTexture;
        }

        material.TextureOffset = new Vector2(offsetX, offsetY);
    }
}
