namespace Ringfire.Desktop.Rendering;

/// <summary>What drawing code needs from the host for one frame.</summary>
internal readonly record struct DrawContext(ReferenceLayout Layout, FontSet Fonts);
