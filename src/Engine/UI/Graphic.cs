using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.UI;

/// <summary>
/// A widget that draws something in its entity's <see cref="UiRect"/>. The renderer draws the enabled graphics of
/// the entities <see cref="UiSystem.CollectDrawOrder"/> lists, in that order, with <see cref="DrawColor"/>; a
/// disabled graphic neither draws nor catches pointers.
/// </summary>
public abstract class Graphic : Component
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget;

    /// <param name="raycastTarget">Whether this kind of graphic catches pointers unless set otherwise.</param>
    protected Graphic(bool raycastTarget) => _raycastTarget = raycastTarget;

    /// <summary>The designer's colour, alpha included.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>
    /// Whether a pointer over this graphic hits it: a hit goes to the nearest <see cref="Selectable"/> on it or
    /// above it, and stops the pointer from reaching widgets underneath.
    /// </summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>A run-time multiplier a <see cref="Selectable"/> sets to show its state; white otherwise.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary><see cref="Color"/> multiplied channel by channel with <see cref="Tint"/>.</summary>
    public Color DrawColor => new(_color.R * Tint.R, _color.G * Tint.G, _color.B * Tint.B, _color.A * Tint.A);

    /// <summary>The layout of this graphic; null (and nothing drawn) when the entity has no <see cref="UiRect"/>.</summary>
    public UiRect? Rect => GetComponent<UiRect>();
}
