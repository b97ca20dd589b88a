using System.Numerics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.UI;

/// <summary>
/// A widget the player can point at, press and reach with the arrow keys. The <see cref="UiSystem"/> routes pointer
/// presses to the topmost selectable under them and moves the keyboard selection between selectables. The state is
/// shown by tinting <see cref="TargetGraphic"/> with the colour for <see cref="CurrentState"/>.
/// </summary>
public abstract class Selectable : Component
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _navigable = true;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private Color _normalColor = Color.White;
    [SerializeField] private Color _highlightedColor = new(0.9f, 0.9f, 0.9f);
    [SerializeField] private Color _pressedColor = new(0.7f, 0.7f, 0.7f);
    [SerializeField] private Color _disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>A pointer went down on this widget.</summary>
    public event Action? PointerDown;

    /// <summary>A pointer that went down on this widget came up, wherever it is now, or the press was cut short.</summary>
    public event Action? PointerUp;

    /// <summary>When false the widget ignores pointers and keys (it still blocks pointers) and shows <see cref="DisabledColor"/>.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>
    /// Whether the arrow keys and the gamepad can move the selection here. Pointer-only widgets set it false (a
    /// corner button over play), so keys meant for play never select them and Enter or Space never press them.
    /// </summary>
    public bool Navigable
    {
        get => _navigable;
        set => _navigable = value;
    }

    /// <summary>The graphic tinted to show the state: the one set, else the first graphic on this entity.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set
        {
            TargetGraphic?.Tint = Color.White;
            _targetGraphic = value;
            RefreshTint();
        }
    }

    /// <summary>Shown when nothing else applies.</summary>
    public Color NormalColor
    {
        get => _normalColor;
        set => SetColor(ref _normalColor, value);
    }

    /// <summary>Shown while the mouse is over the widget or it is the keyboard selection.</summary>
    public Color HighlightedColor
    {
        get => _highlightedColor;
        set => SetColor(ref _highlightedColor, value);
    }

    /// <summary>Shown while a pointer that went down on the widget is held.</summary>
    public Color PressedColor
    {
        get => _pressedColor;
        set => SetColor(ref _pressedColor, value);
    }

    /// <summary>Shown while the widget is not interactable.</summary>
    public Color DisabledColor
    {
        get => _disabledColor;
        set => SetColor(ref _disabledColor, value);
    }

    /// <summary>Active, enabled and interactable: the only state in which the widget reacts.</summary>
    public bool CanInteract => _interactable && IsActiveAndEnabled && !IsDestroyed;

    /// <summary>The look the widget shows now.</summary>
    public SelectionState CurrentState
        => !_interactable ? SelectionState.Disabled
            : HeldPointers > 0 ? SelectionState.Pressed
            : IsHovered || IsSelected ? SelectionState.Highlighted
            : SelectionState.Normal;

    /// <summary>Whether the <see cref="UiSystem"/> has this widget as its keyboard selection.</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>Whether the mouse is over this widget.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>How many pointers that went down on this widget are still held.</summary>
    public int HeldPointers { get; internal set; }

    /// <summary>The layout of this widget; null (and never hit) when the entity has no <see cref="UiRect"/>.</summary>
    public UiRect? Rect => GetComponent<UiRect>();

    internal virtual void OnPointerDown(Vector2 screenPosition) => Raise(PointerDown, nameof(PointerDown));

    internal virtual void OnPointerDrag(Vector2 screenPosition)
    {
    }

    /// <param name="screenPosition">Where the pointer came up.</param>
    /// <param name="completed">The pointer came up over this widget and it can still interact.</param>
    internal virtual void OnPointerUp(Vector2 screenPosition, bool completed) => Raise(PointerUp, nameof(PointerUp));

    /// <summary>Enter or Space while selected.</summary>
    internal virtual void OnSubmit()
    {
    }

    /// <summary>An arrow key while selected; true when the widget used it itself instead of moving the selection.</summary>
    internal virtual bool OnNavigate(Vector2 direction) => false;

    internal void RefreshTint()
    {
        var target = TargetGraphic;
        if (target is null)
        {
            return;
        }

        target.Tint = CurrentState switch
        {
            SelectionState.Disabled => _disabledColor,
            SelectionState.Pressed => _pressedColor,
            SelectionState.Highlighted => _highlightedColor,
            _ => _normalColor,
        };
    }

    /// <summary>Invokes a listener list, reporting a throwing listener instead of letting it break the UI frame.</summary>
    protected void Raise(Action? handlers, string eventName)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception exception)
        {
            World.ReportException(exception, this, eventName);
        }
    }

    /// <inheritdoc cref="Raise(Action?, string)"/>
    protected void Raise(Action<float>? handlers, float value, string eventName)
    {
        try
        {
            handlers?.Invoke(value);
        }
        catch (Exception exception)
        {
            World.ReportException(exception, this, eventName);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RefreshTint();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsHovered = false;
        RefreshTint();
    }

    private void SetColor(ref Color field, Color value)
    {
        field = value;
        RefreshTint();
    }
}
