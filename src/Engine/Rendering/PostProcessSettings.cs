namespace Ringfire.Engine.Rendering;

/// <summary>Screen effects the desktop applies after drawing the scene.</summary>
public sealed class PostProcessSettings
{
    /// <summary>Darkens the picture toward its edges.</summary>
    public bool VignetteEnabled { get; set; }

    /// <summary>The colour the edges darken toward.</summary>
    public Color VignetteColor { get; set; } = Color.Black;

    /// <summary>Strength 0..1; values outside are clamped.</summary>
    public float VignetteIntensity
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    } = 0.3f;

    /// <summary>The glow around whatever shines (unlit and additive surfaces, shots, sparks, lines); high quality only.</summary>
    public bool GlowEnabled { get; set; } = true;

    /// <summary>How strongly the glow is added, 0..2; values outside are clamped.</summary>
    public float GlowStrength
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 2f) : 0f;
    } = 1f;

    /// <summary>
    /// One scale, 0..1, for everything that jolts the view: screen shake and full-screen flashes. A player who finds
    /// them too much turns this down; 0 leaves them out.
    /// </summary>
    public float ShakeAndFlashIntensity
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    } = 1f;

    /// <summary>The player's switch for screen shake; off holds the view still whatever the intensity.</summary>
    public bool ShakeEnabled { get; set; } = true;

    /// <summary>A further scale, 0..1, for full-screen flashes alone, for players who want fewer of them.</summary>
    public float FlashIntensity
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    } = 1f;

    /// <summary>How much work the post-processing pass does.</summary>
    public PostProcessQuality Quality { get; set; } = PostProcessQuality.High;

    /// <summary>The switch the options menu offers.</summary>
    public void ToggleQuality(bool high) => Quality = high ? PostProcessQuality.High : PostProcessQuality.Low;
}
