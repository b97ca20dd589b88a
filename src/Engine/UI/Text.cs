using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.UI;

/// <summary>
/// A text label. <see cref="Content"/> may carry <c>&lt;color=#RRGGBB&gt;</c> and <c>&lt;color=#RRGGBBAA&gt;</c>
/// tags, closed by <c>&lt;/color&gt;</c> and nestable; malformed tags are shown as written. The content is parsed
/// into <see cref="Runs"/> only when it or the colour changes, so reading them every frame costs nothing.
/// Starts empty, white, 24 units high, left and top aligned, in the renderer's default font, and does not catch
/// pointers.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string _content = "";
    [SerializeField] private float _fontSize = 24f;
    [SerializeField] private string _font = "";
    [SerializeField] private HorizontalAlignment _horizontalAlignment;
    [SerializeField] private VerticalAlignment _verticalAlignment;
    private readonly List<TextRun> _runs = [];
    private string? _parsedContent;
    private Color _parsedColor;

    /// <summary>A text that lets pointer hits through to what lies under it.</summary>
    public Text()
        : base(raycastTarget: false)
    {
    }

    /// <summary>The text as written, tags included; null is taken as empty.</summary>
    public string Content
    {
        get => _content ?? "";
        set => _content = value ?? "";
    }

    /// <summary>Height of a line in canvas units; must be positive and finite (otherwise reported and ignored).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                World.Log.Error($"Text on {Name}: font size {value} is not positive; kept {_fontSize}");
                return;
            }

            _fontSize = value;
        }
    }

    /// <summary>The font's name key, resolved by the renderer; empty for its default font.</summary>
    public string Font
    {
        get => _font ?? "";
        set => _font = value ?? "";
    }

    /// <summary>Where the lines stand across the rectangle.</summary>
    public HorizontalAlignment HorizontalAlignment
    {
        get => _horizontalAlignment;
        set => _horizontalAlignment = value;
    }

    /// <summary>Where the lines stand up and down the rectangle.</summary>
    public VerticalAlignment VerticalAlignment
    {
        get => _verticalAlignment;
        set => _verticalAlignment = value;
    }

    /// <summary>
    /// The content split into runs of one colour each, tags removed; untagged text has <see cref="Graphic.Color"/>.
    /// Adjacent runs of the same colour are merged; empty content has no runs. The renderer multiplies by
    /// <see cref="Graphic.Tint"/> itself.
    /// </summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var content = Content;
            if (!string.Equals(content, _parsedContent, StringComparison.Ordinal) || Color != _parsedColor)
            {
                RichTextParser.Parse(content, Color, _runs);
                _parsedContent = content;
                _parsedColor = Color;
            }

            return _runs;
        }
    }
}
