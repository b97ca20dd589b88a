using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>
/// One power-up icon: pressing it (or keeping the keyboard selection on it) shows its name, icon and what opens it
/// on the detail panel; releasing hides the panel. A press held on an icon is not taken again.
/// </summary>
public sealed class PowerupMenuButton : Behaviour
{
    public Button? myButton;
    public int myID;
    public bool pressed;
    public PowerupDataMenu? dataPanel;

    protected override void Start()
    {
        myButton ??= GetComponent<Button>() ?? Entity.AddComponent<Button>();
        myButton.PointerDown += OnDown;
        myButton.PointerUp += OnUp;
    }

    public void SetID(int wantedID) => myID = wantedID;

    public bool isPressed() => pressed;

    public void Click()
    {
        MenuClick.Play();
        if (dataPanel is not null && GeneralManager.Instance is { } progress)
        {
            dataPanel.UpdateData(progress.getPowerupName(myID), progress.getPowerupIcon(myID), progress.getPowerupUnlockInfo(myID));
        }
    }

    protected override void Update()
    {
        // The keyboard's and the gamepad's way of holding an icon is resting the selection on it.
        if (myButton is { IsSelected: true } && dataPanel is not null && dataPanel.shownId != myID)
        {
            Click();
            dataPanel.shownId = myID;
        }
    }

    private void OnDown()
    {
        if (!pressed)
        {
            Click();
        }

        pressed = true;
        dataPanel?.AnyButtonPressed(true);
    }

    private void OnUp()
    {
        pressed = false;
        dataPanel?.AnyButtonPressed(false);
    }
}
