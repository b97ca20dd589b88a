using System.Numerics;
using Ringfire.Engine.Input;

namespace Ringfire.Engine.UI;

/// <summary>
/// The root of a widget tree. Widgets are laid out in canvas units on a reference area (1280×720 by default) that
/// is scaled uniformly to fit the screen, <c>scale = min(screenWidth / referenceWidth, screenHeight /
/// referenceHeight)</c>, and centred: on a screen of another shape the spare pixels are left as equal bars at the
/// sides or at the top and bottom. The screen size is read from the world's <see cref="InputSystem"/> (the reference
/// size when there is none). Canvases with a higher <see cref="SortOrder"/> draw on top and are hit first.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The reference area a canvas has unless set otherwise.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    [SerializeField] private Vector2 _referenceResolution = DefaultReferenceResolution;
    [SerializeField] private int _sortOrder;
    private bool _reportedBadReference;

    /// <summary>The size of the canvas in canvas units; widths and heights must be positive.</summary>
    public Vector2 ReferenceResolution
    {
        get
        {
            if (IsUsable(_referenceResolution))
            {
                return _referenceResolution;
            }

            if (!_reportedBadReference)
            {
                _reportedBadReference = true;
                World.Log.Error($"Canvas on {Name}: reference resolution {_referenceResolution} is not positive; using {DefaultReferenceResolution}");
            }

            return DefaultReferenceResolution;
        }

        set
        {
            if (!IsUsable(value))
            {
                World.Log.Error($"Canvas on {Name}: reference resolution {value} is not positive; kept {ReferenceResolution}");
                return;
            }

            _referenceResolution = value;
        }
    }

    /// <summary>Higher draws later, on top of lower ones; equal orders keep the order the canvases were enabled in.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>The screen size in pixels the canvas fits itself to.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var input = World.GetSystem<InputSystem>()?.State;
            return input is null ? ReferenceResolution : new Vector2(input.ScreenWidth, input.ScreenHeight);
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize, ReferenceResolution);

    /// <summary>The whole canvas in canvas units: from the origin to the reference resolution.</summary>
    public LayoutRect CanvasRect
    {
        get
        {
            var reference = ReferenceResolution;
            return new LayoutRect(0f, 0f, reference.X, reference.Y);
        }
    }

    /// <summary>Where the canvas lies on the screen, in pixels; the rest of the screen is letterbox.</summary>
    public LayoutRect ScreenRect => CanvasToScreen(CanvasRect);

    /// <summary>Converts a point in canvas units to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        Measure(out var scale, out var offset);
        return offset + (canvasPoint * scale);
    }

    /// <summary>Converts a rectangle in canvas units to screen pixels.</summary>
    public LayoutRect CanvasToScreen(LayoutRect canvasRect)
    {
        Measure(out var scale, out var offset);
        return new LayoutRect(offset.X + (canvasRect.X * scale), offset.Y + (canvasRect.Y * scale), canvasRect.Width * scale, canvasRect.Height * scale);
    }

    /// <summary>Converts a point in screen pixels (lower left origin) to canvas units; points in the letterbox fall outside the canvas rectangle.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        Measure(out var scale, out var offset);
        return (screenPoint - offset) / scale;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => World.GetSystem<UiSystem>()?.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World.GetSystem<UiSystem>()?.Unregister(this);

    private void Measure(out float scale, out Vector2 offset)
    {
        var screen = ScreenSize;
        var reference = ReferenceResolution;
        scale = ScaleFor(screen, reference);
        offset = (screen - (reference * scale)) * 0.5f;
    }

    private static float ScaleFor(Vector2 screen, Vector2 reference) => MathF.Min(screen.X / reference.X, screen.Y / reference.Y);

    private static bool IsUsable(Vector2 size) => float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X > 0f && size.Y > 0f;
}
