namespace Ringfire.Engine.Rendering;

/// <summary>How much screen effects may cost.</summary>
public enum PostProcessQuality
{
    /// <summary>The cheaper pass.</summary>
    Low,
    /// <summary>The full pass.</summary>
    High,
}
