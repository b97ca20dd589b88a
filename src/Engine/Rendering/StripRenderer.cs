namespace Ringfire.Engine.Rendering;

/// <summary>What lines and trails share: a strip whose width and colour run from its start to its end.</summary>
public abstract class StripRenderer : Component
{
    [SerializeField] private float _startWidth;
    [SerializeField] private float _endWidth;
    [SerializeField] private Color _startColor;
    [SerializeField] private Color _endColor;

    private protected StripRenderer(float startWidth, float endWidth, Color startColor, Color endColor)
    {
        _startWidth = startWidth;
        _endWidth = endWidth;
        _startColor = startColor;
        _endColor = endColor;
    }

    /// <summary>Width at the first point.</summary>
    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = NonNegative(value, _startWidth, "start width");
    }

    /// <summary>Width at the last point.</summary>
    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = NonNegative(value, _endWidth, "end width");
    }

    /// <summary>Colour at the first point.</summary>
    public Color StartColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    /// <summary>Colour at the last point.</summary>
    public Color EndColor
    {
        get => _endColor;
        set => _endColor = value;
    }

    /// <summary>A width or distance: a bad value is reported and the current one kept.</summary>
    private protected float NonNegative(float value, float current, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        World.Log.Warning($"{GetType().Name} {Name}: {what} {value} must be a non-negative number; kept {current}");
        return current;
    }
}
