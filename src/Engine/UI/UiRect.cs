using System.Numerics;

namespace Ringfire.Engine.UI;

/// <summary>
/// The layout of a widget: a rectangle placed inside its parent's rectangle. Anchors pick points of the parent as
/// fractions (0..1, lower left to upper right); equal anchors pin the widget to one point, with
/// <see cref="SizeDelta"/> its size, while spread anchors stretch it, with <see cref="SizeDelta"/> added to the
/// anchored span. <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from its anchored spot. The parent
/// is the nearest ancestor with a <see cref="UiRect"/> or a <see cref="Canvas"/> (ancestors with neither are passed
/// through); a widget outside any canvas lays out in a 1280×720 area at screen scale 1. The entity's
/// <see cref="Transform"/> plays no part in UI layout. <see cref="Scale"/> enlarges a widget and everything under
/// it about its pivot after layout, for pulses and pops: its neighbours keep their places.
/// </summary>
public sealed class UiRect : Component
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] private float _scale = 1f;

    /// <summary>The lower-left anchor as a fraction of the parent; each axis is clamped to 0..1.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = Fraction(value, _anchorMin, nameof(AnchorMin));
    }

    /// <summary>The upper-right anchor as a fraction of the parent; each axis is clamped to 0..1.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = Fraction(value, _anchorMax, nameof(AnchorMax));
    }

    /// <summary>The point of this rectangle, as a fraction of its size, that <see cref="AnchoredPosition"/> places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = Finite(value, _pivot, nameof(Pivot));
    }

    /// <summary>Offset in canvas units of the pivot from its anchored spot.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = Finite(value, _anchoredPosition, nameof(AnchoredPosition));
    }

    /// <summary>Canvas units added to the span between the anchors: the plain size when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = Finite(value, _sizeDelta, nameof(SizeDelta));
    }

    /// <summary>
    /// How much larger than laid out this widget and its children are drawn and hit, about the <see cref="Pivot"/>;
    /// 1 leaves them as laid out. Must be finite and not negative.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                World.Log.Error($"UiRect on {Name}: scale {value} is not a finite number of at least 0; kept {_scale}");
                return;
            }

            _scale = value;
        }
    }

    /// <summary>The product of this widget's <see cref="Scale"/> and its ancestors': how much larger its text is drawn.</summary>
    public float LossyScale
    {
        get
        {
            var scale = 1f;
            for (var rect = this; rect is not null; rect = rect.ParentUiRect())
            {
                scale *= rect._scale;
            }

            return scale;
        }
    }

    /// <summary>The canvas this widget belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The rectangle in canvas units, origin at the canvas's lower left. Negative sizes collapse to 0.</summary>
    public LayoutRect CanvasRect
    {
        get
        {
            var rect = LaidOutRect(out var pivotAt);
            for (var scaled = this; scaled is not null; scaled = scaled.ParentUiRect())
            {
                if (scaled._scale != 1f)
                {
                    if (scaled != this)
                    {
                        scaled.LaidOutRect(out pivotAt);
                    }

                    rect = ScaleAbout(rect, pivotAt, scaled._scale);
                }
            }

            return rect;
        }
    }

    /// <summary>The rectangle in screen pixels, origin at the screen's lower left.</summary>
    public LayoutRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            return canvas is null ? CanvasRect : canvas.CanvasToScreen(CanvasRect);
        }
    }

    /// <summary>Stretches over the whole parent with the given margin in canvas units on every side.</summary>
    public void FillParent(float margin = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
    }

    /// <summary>Pins the widget to one point of its parent with a fixed size.</summary>
    /// <param name="anchor">The point of the parent, as fractions 0..1.</param>
    /// <param name="size">Size in canvas units.</param>
    /// <param name="position">Offset of the pivot from the anchor, in canvas units.</param>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    // The rectangle as the anchors place it, before any scale; scales are applied afterwards, innermost first.
    private LayoutRect LaidOutRect(out Vector2 pivotAt)
    {
        var ownCanvas = GetComponent<Canvas>();
        if (ownCanvas is not null)
        {
            var whole = ownCanvas.CanvasRect;
            pivotAt = whole.Min + (whole.Size * _pivot);
            return whole;
        }

        var parent = ParentRect();
        var anchorLow = parent.Min + (parent.Size * _anchorMin);
        var anchorHigh = parent.Min + (parent.Size * _anchorMax);
        var size = Vector2.Max(Vector2.Zero, anchorHigh - anchorLow + _sizeDelta);
        pivotAt = anchorLow + ((anchorHigh - anchorLow) * _pivot) + _anchoredPosition;
        var min = pivotAt - (size * _pivot);
        return new LayoutRect(min.X, min.Y, size.X, size.Y);
    }

    private static LayoutRect ScaleAbout(LayoutRect rect, Vector2 point, float scale)
    {
        var min = point + ((rect.Min - point) * scale);
        return new LayoutRect(min.X, min.Y, rect.Width * scale, rect.Height * scale);
    }

    private LayoutRect ParentRect()
    {
        for (var parent = Transform.Parent; parent is not null; parent = parent.Parent)
        {
            var canvas = parent.Entity.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas.CanvasRect;
            }

            var rect = parent.Entity.GetComponent<UiRect>();
            if (rect is not null)
            {
                return rect.LaidOutRect(out _);
            }
        }

        return new LayoutRect(0f, 0f, Canvas.DefaultReferenceResolution.X, Canvas.DefaultReferenceResolution.Y);
    }

    // The widget whose rectangle this one is laid out in; null at a canvas or outside any.
    private UiRect? ParentUiRect()
    {
        if (GetComponent<Canvas>() is not null)
        {
            return null;
        }

        for (var parent = Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.Entity.GetComponent<Canvas>() is not null)
            {
                return null;
            }

            var rect = parent.Entity.GetComponent<UiRect>();
            if (rect is not null)
            {
                return rect;
            }
        }

        return null;
    }

    private Vector2 Fraction(Vector2 value, Vector2 kept, string property)
        => Vector2.Clamp(Finite(value, kept, property), Vector2.Zero, Vector2.One);

    private Vector2 Finite(Vector2 value, Vector2 kept, string property)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            return value;
        }

        World.Log.Error($"UiRect on {Name}: {property} {value} is not finite; kept {kept}");
        return kept;
    }
}
