using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.UI;

/// <summary>A stretch of text in one colour, ready to draw; tags are already removed.</summary>
public readonly record struct TextRun(string Text, Color Color);
