using Ringfire.Engine.UI;
using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Mission;

/// <summary>A press-and-hold zone of the HUD: its panel shows while this zone or its partner is held.</summary>
public sealed class UIButtonDown : Behaviour
{
    public Entity? myPanel;

    /// <summary>The partner zone whose press also shows the panel.</summary>
    public UIButtonDown? altButton;

    private bool _pressed;
    private Selectable? _zone;

    public bool isPressed() => _pressed;

    protected override void OnEnable()
    {
        _zone = GetComponent<Selectable>();
        if (_zone is null)
        {
            World.Log.BrokenSetupError(nameof(UIButtonDown), Name + " has no button to press");
            return;
        }

        _zone.PointerDown += OnPointerDown;
        _zone.PointerUp += OnPointerUp;
    }

    protected override void OnDisable()
    {
        if (_zone is not null)
        {
            _zone.PointerDown -= OnPointerDown;
            _zone.PointerUp -= OnPointerUp;
            _zone = null;
        }

        _pressed = false;
    }

    protected override void Update() => myPanel?.SetActive(_pressed || (altButton is not null && altButton._pressed));

    private void OnPointerDown() => _pressed = true;

    private void OnPointerUp() => _pressed = false;
}
