using System.Numerics;
using Ringfire.Engine.Input;

namespace Ringfire.Engine.UI;

/// <summary>
/// Runs the widgets each frame, at the start of the frame so game code sees this frame's clicks in its Update:
/// <list type="bullet">
/// <item>pointers (the left mouse button and every touch) go to the topmost widget under them, in draw order:
/// canvases by <see cref="Canvas.SortOrder"/>, within a canvas parents before children and later siblings on top.
/// A press raises <see cref="Selectable.PointerDown"/> on the nearest interactable <see cref="Selectable"/> at or
/// above the widget hit; its release raises <see cref="Selectable.PointerUp"/>, and <see cref="Button.Click"/> when
/// it comes up over the same widget. A press whose widget goes inactive or non-interactable ends with PointerUp and
/// no click;</item>
/// <item>arrow keys, W A S D, a gamepad's d-pad or left stick move <see cref="Selected"/> to the nearest interactable,
/// navigable selectable in that direction (the first one in draw order when nothing is selected); Enter, Space or a
/// gamepad's A submits it, which clicks a button. Pointers do not
/// change the selection, so a tapped button is not clicked again by a later Space. Escape or a gamepad's B is the "Cancel"
/// button of <see cref="InputState"/> for game code to read.</item>
/// </list>
/// Input comes from the world's <see cref="InputSystem"/>; without one the widgets only lay out and draw.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    private static readonly Vector2[] ArrowDirections = [Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX];
    private static readonly Key[] ArrowKeys = [Key.Up, Key.Down, Key.Left, Key.Right];
    private static readonly Key[] LetterKeys = [Key.W, Key.S, Key.A, Key.D];
    private static readonly GamepadButton[] PadButtons = [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight];

    /// <summary>How far the stick leans before it counts as a step, and how far back it must come to step again.</summary>
    public const float StickStep = 0.6f;
    /// <summary>How far back the stick must come before it can step again.</summary>
    public const float StickRest = 0.3f;

    private bool _stickLeaning;

    private readonly List<Canvas> _canvases = [];
    private readonly List<UiRect> _drawOrder = [];
    private readonly List<UiLabel> _labels = [];
    private readonly List<PointerCapture> _captures = [];
    private readonly HashSet<Entity> _reportedWithoutRect = new(ReferenceEqualityComparer.Instance);
    private bool _foundExistingCanvases;
    private Selectable? _selected;
    private Selectable? _hovered;

    /// <summary>
    /// Whether keys and the gamepad move and submit the selection; the game switches it off while the keys are play's
    /// own (a mission with no menu open). Pointers work either way.
    /// </summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>
    /// Labels requested with <see cref="Label"/> since this frame began, for the renderer to draw after the step.
    /// Cleared at the start of every frame, so a label shows for as long as it is requested each frame.
    /// </summary>
    public IReadOnlyList<UiLabel> Labels => _labels;

    /// <summary>
    /// The keyboard selection: null when none, or when the selected widget is no longer active. Setting a widget
    /// that cannot interact is reported and leaves the selection as it was.
    /// </summary>
    public Selectable? Selected
    {
        get
        {
            if (_selected is not null && (_selected.IsDestroyed || !_selected.IsActiveAndEnabled))
            {
                SetSelected(null);
            }

            return _selected;
        }

        set
        {
            if (value is not null && !value.CanInteract)
            {
                World.Log.Warning($"UI: {value} cannot be selected while inactive or not interactable; the selection stays {_selected?.ToString() ?? "empty"}");
                return;
            }

            SetSelected(value);
        }
    }

    /// <summary>
    /// Asks for a one-frame text label at <paramref name="position"/> (screen pixels from the lower left), such as a
    /// frame-rate readout. Call it every frame the label should show; see <see cref="Labels"/>.
    /// </summary>
    public void Label(Vector2 position, string text) => _labels.Add(new UiLabel(position, text ?? ""));

    /// <summary>
    /// Whether a pointer is over a widget that catches pointers (a raycast-target graphic or a selectable), so game
    /// code can ignore touches and clicks meant for the UI. <paramref name="pointerId"/> is a touch's finger id or
    /// <see cref="InputState.MousePointerId"/>. Uses this frame's draw order.
    /// </summary>
    public bool IsPointerOverWidget(int pointerId = InputState.MousePointerId)
    {
        var input = World.GetSystem<InputSystem>()?.State;
        return input is not null && input.TryGetPointerPosition(pointerId, out var position) && FindTopHit(position) is not null;
    }

    /// <summary>
    /// Lists the widgets to draw now, back to front: one <see cref="UiRect"/> per active widget entity, canvases in
    /// sort order. The renderer calls this after the step and draws each entity's <see cref="Graphic"/>s; the list
    /// is reused and only valid until the next call or frame.
    /// </summary>
    public IReadOnlyList<UiRect> CollectDrawOrder()
    {
        RebuildDrawOrder();
        return _drawOrder;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        _labels.Clear();
        RebuildDrawOrder();
        var input = World.GetSystem<InputSystem>()?.State;
        if (input is not null)
        {
            EndLostPresses();
            HandleMouse(input);
            HandleTouches(input);
            if (KeyboardNavigation)
            {
                HandleKeys(input);
            }
        }

        RefreshLooks();
    }

    /// <inheritdoc/>
    protected internal override void SceneUnloading()
    {
        _captures.Clear();
        _hovered = null;
        SetSelected(null);
    }

    private void HandleMouse(InputState input)
    {
        var position = input.MousePosition;
        var over = FindHandler(position);
        _hovered = over is not null && over.CanInteract ? over : null;

        var pressed = input.GetMouseButtonDown(MouseButton.Left);
        var released = input.GetMouseButtonUp(MouseButton.Left);
        var held = input.GetMouseButton(MouseButton.Left);
        if (pressed && released && (held || IndexOfCapture(InputState.MousePointerId) >= 0))
        {
            // The button was already down when the frame began: it came up, went down again, and maybe up again.
            Release(InputState.MousePointerId, position);
            Press(InputState.MousePointerId, position);
            if (!held)
            {
                Release(InputState.MousePointerId, position);
            }

            return;
        }

        if (pressed)
        {
            Press(InputState.MousePointerId, position);
        }

        if (released)
        {
            Release(InputState.MousePointerId, position);
        }
        else if (held)
        {
            Drag(InputState.MousePointerId, position);
        }
    }

    private void HandleTouches(InputState input)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Ended:
                    Release(touch.FingerId, touch.Position);
                    break;
                default:
                    Drag(touch.FingerId, touch.Position);
                    break;
            }
        }
    }

    private void HandleKeys(InputState input)
    {
        for (var i = 0; i < ArrowKeys.Length; i++)
        {
            if (input.GetKeyDown(ArrowKeys[i]) || input.GetKeyDown(LetterKeys[i]) || input.GetGamepadButtonDown(PadButtons[i]))
            {
                Navigate(ArrowDirections[i]);
            }
        }

        NavigateByStick(input);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A))
        {
            var selected = Selected;
            if (selected is not null && selected.CanInteract)
            {
                selected.OnSubmit();
            }
        }
    }

    // The stick steps once per lean, like a d-pad press, along its stronger axis.
    private void NavigateByStick(InputState input)
    {
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        var lean = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (_stickLeaning)
        {
            _stickLeaning = lean > StickRest;
            return;
        }

        if (lean < StickStep)
        {
            return;
        }

        _stickLeaning = true;
        Navigate(MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y)));
    }

    private void Navigate(Vector2 direction)
    {
        var current = Selected;
        if (current is null || !current.CanInteract)
        {
            SetSelected(FirstSelectable());
            return;
        }

        if (current.OnNavigate(direction))
        {
            return;
        }

        var next = FindNeighbour(current, direction);
        if (next is not null)
        {
            SetSelected(next);
        }
    }

    private void Press(int pointerId, Vector2 position)
    {
        var target = FindHandler(position);
        if (target is null || !target.CanInteract)
        {
            return;
        }

        _captures.Add(new PointerCapture(pointerId, target));
        target.HeldPointers++;
        target.OnPointerDown(position);
    }

    private void Drag(int pointerId, Vector2 position)
    {
        var index = IndexOfCapture(pointerId);
        if (index >= 0)
        {
            _captures[index].Target.OnPointerDrag(position);
        }
    }

    private void Release(int pointerId, Vector2 position)
    {
        var index = IndexOfCapture(pointerId);
        if (index < 0)
        {
            return;
        }

        var target = _captures[index].Target;
        _captures.RemoveAt(index);
        target.HeldPointers--;
        target.OnPointerUp(position, target.CanInteract && FindHandler(position) == target);
    }

    private void EndLostPresses()
    {
        for (var i = _captures.Count - 1; i >= 0; i--)
        {
            var target = _captures[i].Target;
            if (target.CanInteract)
            {
                continue;
            }

            _captures.RemoveAt(i);
            target.HeldPointers--;
            if (!target.IsDestroyed)
            {
                target.OnPointerUp(default, completed: false);
            }
        }
    }

    private void RefreshLooks()
    {
        var selected = Selected;
        foreach (var rect in _drawOrder)
        {
            var selectable = rect.Entity.GetComponent<Selectable>();
            if (selectable is not null)
            {
                selectable.IsHovered = selectable == _hovered;
                selectable.IsSelected = selectable == selected;
                selectable.RefreshTint();
            }
        }
    }

    private void SetSelected(Selectable? value)
    {
        if (_selected == value)
        {
            return;
        }

        if (_selected is not null)
        {
            _selected.IsSelected = false;
            _selected.RefreshTint();
        }

        _selected = value;
        if (value is not null)
        {
            value.IsSelected = true;
            value.RefreshTint();
        }
    }

    /// <summary>The selectable that handles a pointer here: the nearest one at or above the topmost hit widget.</summary>
    private Selectable? FindHandler(Vector2 screenPosition)
    {
        var hit = FindTopHit(screenPosition);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var selectable = t.Entity.GetComponent<Selectable>();
            if (selectable is not null && selectable.IsActiveAndEnabled)
            {
                return selectable;
            }

            if (t.Entity.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private UiRect? FindTopHit(Vector2 screenPosition)
    {
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var rect = _drawOrder[i];
            if (!rect.IsDestroyed && rect.Entity.ActiveInHierarchy && CatchesPointers(rect.Entity) && rect.ScreenRect.Contains(screenPosition))
            {
                return rect;
            }
        }

        return null;
    }

    private static bool CatchesPointers(Entity entity)
    {
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsActiveAndEnabled && (component is Selectable || component is Graphic { RaycastTarget: true }))
            {
                return true;
            }
        }

        return false;
    }

    private Selectable? FirstSelectable()
    {
        foreach (var rect in _drawOrder)
        {
            var selectable = rect.Entity.GetComponent<Selectable>();
            if (selectable is not null && selectable.CanInteract && selectable.Navigable)
            {
                return selectable;
            }
        }

        return null;
    }

    /// <summary>
    /// The interactable selectable whose centre lies ahead of <paramref name="from"/>'s in the direction, preferring
    /// close and straight ahead: the score is the distance ahead over the squared distance.
    /// </summary>
    private Selectable? FindNeighbour(Selectable from, Vector2 direction)
    {
        var origin = from.Rect?.ScreenRect.Center ?? Vector2.Zero;
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var rect in _drawOrder)
        {
            var candidate = rect.Entity.GetComponent<Selectable>();
            if (candidate is null || candidate == from || !candidate.CanInteract || !candidate.Navigable)
            {
                continue;
            }

            var offset = rect.ScreenRect.Center - origin;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead <= 0.01f)
            {
                continue;
            }

            var score = ahead / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    private int IndexOfCapture(int pointerId)
    {
        for (var i = 0; i < _captures.Count; i++)
        {
            if (_captures[i].PointerId == pointerId)
            {
                return i;
            }
        }

        return -1;
    }

    private void RebuildDrawOrder()
    {
        if (!_foundExistingCanvases)
        {
            // Canvases enabled before this system was added could not register themselves.
            _foundExistingCanvases = true;
            var existing = new List<Canvas>();
            World.FindObjectsOfType(existing);
            foreach (var canvas in existing)
            {
                if (canvas.IsActiveAndEnabled)
                {
                    Register(canvas);
                }
            }
        }

        SortCanvases();
        _drawOrder.Clear();
        foreach (var canvas in _canvases)
        {
            AddSubtree(canvas.Entity);
        }
    }

    private void SortCanvases()
    {
        // Stable insertion sort: the list is short and almost always already in order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > canvas.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = canvas;
        }
    }

    private void AddSubtree(Entity entity)
    {
        if (!entity.ActiveInHierarchy)
        {
            return;
        }

        var rect = entity.GetComponent<UiRect>();
        if (rect is not null)
        {
            _drawOrder.Add(rect);
        }
        else
        {
            ReportMissingRect(entity);
        }

        var transform = entity.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).Entity;
            if (child.GetComponent<Canvas>() is not null)
            {
                continue; // a nested canvas draws in its own sort order, or not at all while disabled
            }

            AddSubtree(child);
        }
    }

    private void ReportMissingRect(Entity entity)
    {
        if (_reportedWithoutRect.Contains(entity))
        {
            return;
        }

        if (entity.GetComponent<Graphic>() is not null || entity.GetComponent<Selectable>() is not null)
        {
            _reportedWithoutRect.Add(entity);
            World.Log.Error($"UI: {entity.Name} has widgets but no UiRect; it is neither drawn nor hit");
        }
    }
}
