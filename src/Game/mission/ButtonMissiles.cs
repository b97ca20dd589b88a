using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Mission;

/// <summary>The HUD's missile button: shown and pressable exactly while missiles are ready; a press fires a volley.</summary>
public sealed class ButtonMissiles : Behaviour
{
    public Image? myImage;

    public Button? myButton;

    /// <summary>The button's caption, shown with it.</summary>
    public Text? myLabel;

    private Button? _listenedTo;

    protected override void OnEnable() => Listen();

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        // The HUD may hand over its button after this behaviour woke.
        if (myButton != _listenedTo)
        {
            StopListening();
            Listen();
        }

        var ready = GameManager.Instance?.MissilesReady() ?? false;
        if (myImage is not null)
        {
            myImage.Enabled = ready;
        }

        if (myButton is not null)
        {
            myButton.Enabled = ready;
        }

        if (myLabel is not null)
        {
            myLabel.Enabled = ready;
        }
    }

    private static void Launch() => GameManager.Instance?.LaunchToAllTargets();

    private void Listen()
    {
        if (myButton is not null)
        {
            _listenedTo = myButton;
            _listenedTo.Click += Launch;
        }
    }

    private void StopListening()
    {
        if (_listenedTo is not null)
        {
            _listenedTo.Click -= Launch;
            _listenedTo = null;
        }
    }
}
