using System.Numerics;

namespace Ringfire.Engine.UI;

/// <summary>An immediate-mode label requested this frame with <see cref="UiSystem.Label"/>.</summary>
/// <param name="Position">Screen pixels from the lower left of the text's lower-left corner.</param>
/// <param name="Text">Drawn as is, without rich-text tags.</param>
public readonly record struct UiLabel(Vector2 Position, string Text);
