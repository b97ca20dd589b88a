namespace Ringfire.Engine.Rendering;

/// <summary>The scene's uniform fill light.</summary>
public sealed class AmbientLight
{
    /// <summary>The light every surface gets from all around.</summary>
    public Color Color { get; set; } = new(0.4f, 0.4f, 0.45f);

    /// <summary>Multiplier on <see cref="Color"/>; negative or non-finite values become 0.</summary>
    public float Intensity
    {
        get;
        set => field = float.IsFinite(value) && value > 0f ? value : 0f;
    } = 1f;
}
