using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>
/// The power-up detail panel: shown while an icon is held, and while the keyboard selection rests on one (the
/// desktop has no press-and-hold for keys); it shows what the last icon pressed or selected gave it.
/// </summary>
public sealed class PowerupDataMenu : Behaviour
{
    public Entity? myPanel;
    public Text? myTitle;
    public Image? myImage;
    public Text? myText;
    public bool isPressed;

    /// <summary>The icon whose details show; -1 for none.</summary>
    [NonSerialized]
    public int shownId = -1;

    public void UpdateData(string o, string s, string t)
    {
        if (myTitle is not null)
        {
            myTitle.Content = o;
        }

        if (myImage is not null)
        {
            myImage.Sprite = s;
        }

        if (myText is not null)
        {
            myText.Content = t;
        }
    }

    public void AnyButtonPressed(bool status) => isPressed = status;

    protected override void Update()
    {
        var selected = World.GetSystem<UiSystem>()?.Selected?.GetComponent<PowerupMenuButton>() is not null;
        if (!selected)
        {
            shownId = -1;
        }

        myPanel?.SetActive(isPressed || selected);
    }
}
