using System.Numerics;

namespace Ringfire.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> at the left to <see cref="MaxValue"/> at the right. A pointer
/// pressed on it sets the value from where it is and drags it while held; Left and Right step it while it is the
/// keyboard selection (by 1 with whole numbers, else a tenth of the range). <see cref="FillImage"/>, if set, gets
/// the normalised value as its fill amount (give it <see cref="ImageFill.Horizontal"/>).
/// </summary>
public sealed class Slider : Selectable
{
    private const int KeyboardStepsPerRange = 10;

    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private float _value;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private Image? _fillImage;

    /// <summary>Raised with the new value whenever it changes, by code or by input, but not by <see cref="SetValueWithoutNotify"/>.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value at the left end; the value is re-clamped when it changes.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            if (CheckFinite(value, nameof(MinValue)))
            {
                _minValue = value;
                Apply(_value, notify: true);
            }
        }
    }

    /// <summary>The value at the right end; the value is re-clamped when it changes.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            if (CheckFinite(value, nameof(MaxValue)))
            {
                _maxValue = value;
                Apply(_value, notify: true);
            }
        }
    }

    /// <summary>Limits the value to whole numbers, rounding half away from zero.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Apply(_value, notify: true);
        }
    }

    /// <summary>The value, kept within the range (whichever way round min and max are) and rounded with <see cref="WholeNumbers"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (CheckFinite(value, nameof(Value)))
            {
                Apply(value, notify: true);
            }
        }
    }

    /// <summary>The value as a fraction 0..1 of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set
        {
            if (CheckFinite(value, nameof(NormalizedValue)))
            {
                Apply(_minValue + ((_maxValue - _minValue) * Math.Clamp(value, 0f, 1f)), notify: true);
            }
        }
    }

    /// <summary>The image that shows the value as its fill amount.</summary>
    public Image? FillImage
    {
        get => _fillImage;
        set
        {
            _fillImage = value;
            UpdateFill();
        }
    }

    /// <summary>Sets the value (clamped and rounded as usual) without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        if (CheckFinite(value, nameof(Value)))
        {
            Apply(value, notify: false);
        }
    }

    internal override void OnPointerDown(Vector2 screenPosition)
    {
        base.OnPointerDown(screenPosition);
        SetFromPointer(screenPosition);
    }

    internal override void OnPointerDrag(Vector2 screenPosition) => SetFromPointer(screenPosition);

    internal override bool OnNavigate(Vector2 direction)
    {
        if (direction.X == 0f)
        {
            return false;
        }

        var step = _wholeNumbers ? 1f : (_maxValue - _minValue) / KeyboardStepsPerRange;
        Apply(_value + (MathF.Sign(direction.X) * MathF.Sign(_maxValue - _minValue) * MathF.Abs(step)), notify: true);
        return true;
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        // Content may have set the raw fields; bring them in line without telling listeners that do not exist yet.
        if (!float.IsFinite(_minValue) || !float.IsFinite(_maxValue) || !float.IsFinite(_value))
        {
            World.Log.Error($"Slider on {Name}: range {_minValue}..{_maxValue} or value {_value} is not finite; reset to 0..1, 0");
            (_minValue, _maxValue, _value) = (0f, 1f, 0f);
        }

        Apply(_value, notify: false);
    }

    private void SetFromPointer(Vector2 screenPosition)
    {
        var rect = Rect?.ScreenRect ?? default;
        if (rect.Width > 0f)
        {
            NormalizedValue = (screenPosition.X - rect.X) / rect.Width;
        }
    }

    private void Apply(float value, bool notify)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        if (_wholeNumbers)
        {
            value = MathF.Round(value, MidpointRounding.AwayFromZero);
        }

        value = Math.Clamp(value, low, high);
        var changed = value != _value;
        _value = value;
        UpdateFill();
        if (changed && notify)
        {
            Raise(ValueChanged, value, nameof(ValueChanged));
        }
    }

    private void UpdateFill()
    {
        _fillImage?.FillAmount = NormalizedValue;
    }

    private bool CheckFinite(float value, string property)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        World.Log.Error($"Slider on {Name}: {property} {value} is not finite; kept {_value} in {_minValue}..{_maxValue}");
        return false;
    }
}
