namespace Ringfire.Engine.Rendering;

/// <summary>How much screen effects may cost.</summary>
public enum PostProcessQuality
{
    Low,
    High,
}
