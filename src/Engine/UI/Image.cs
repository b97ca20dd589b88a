namespace Ringfire.Engine.UI;

/// <summary>
/// A sprite (by name, resolved by the renderer) drawn over the widget's rectangle and multiplied by its colour;
/// without a sprite it draws as a plain rectangle. With <see cref="ImageFill.Horizontal"/> only the left
/// <see cref="FillAmount"/> of it is drawn, for health and progress bars. Catches pointers by default.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] private string _sprite = "";
    [SerializeField] private ImageFill _fill;
    [SerializeField] private float _fillAmount = 1f;

    /// <summary>An image that catches pointer hits.</summary>
    public Image()
        : base(raycastTarget: true)
    {
    }

    /// <summary>The sprite's name key; empty for none.</summary>
    public string Sprite
    {
        get => _sprite ?? "";
        set => _sprite = value ?? "";
    }

    /// <summary>Whether a sprite is named.</summary>
    public bool HasSprite => !string.IsNullOrEmpty(_sprite);

    /// <summary>How the image is cut to show <c>FillAmount</c> of itself.</summary>
    public ImageFill Fill
    {
        get => _fill;
        set => _fill = value;
    }

    /// <summary>How much is drawn with a fill, clamped to 0..1; a non-finite value is reported and ignored.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (!float.IsFinite(value))
            {
                World.Log.Error($"Image on {Name}: fill amount {value} is not finite; kept {_fillAmount}");
                return;
            }

            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>
    /// The part of the screen rectangle to draw, in pixels: all of it without a fill, else its left
    /// <see cref="FillAmount"/>. The renderer takes the same fraction of the sprite, from its left.
    /// </summary>
    public LayoutRect FilledScreenRect
    {
        get
        {
            var rect = Rect?.ScreenRect ?? default;
            return _fill == ImageFill.Horizontal ? rect with { Width = rect.Width * Math.Clamp(_fillAmount, 0f, 1f) } : rect;
        }
    }
}
