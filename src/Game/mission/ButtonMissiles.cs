using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Mission;

/// <summary>The HUD's missile button: shown and pressable exactly while missiles are ready; a press fires a volley.</summary>
public sealed class ButtonMissiles : Behaviour
{
    public Image? myImage;

    public Button? myButton;

    private Button? _listenedTo;

    protected override void OnEnable()
    {
        if (myButton is null)
        {
            return;
        }

        _listenedTo = myButton;
        _listenedTo.Click += Launch;
    }

    protected override void OnDisable()
    {
        if (_listenedTo is not null)
        {
            _listenedTo.Click -= Launch;
            _listenedTo = null;
        }
    }

    protected override void Update()
    {
        var ready = GameManager.Instance?.MissilesReady() ?? false;
        if (myImage is not null)
        {
            myImage.Enabled = ready;
        }

        if (myButton is not null)
        {
            myButton.Enabled = ready;
        }
    }

    private static void Launch() => GameManager.Instance?.LaunchToAllTargets();
}
