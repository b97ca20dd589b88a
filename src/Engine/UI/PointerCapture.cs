namespace Ringfire.Engine.UI;

/// <summary>A pointer that went down on a widget and has not come up yet.</summary>
internal readonly record struct PointerCapture(int PointerId, Selectable Target);
