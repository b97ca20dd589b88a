using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Mission;

/// <summary>A short notice: a line of text with an optional picture.</summary>
public sealed class Notifier : Behaviour
{
    public Text? myText;

    public Image? myImage;

    /// <summary>Fills the notice; with no picture the image widget is switched off so no empty frame shows.</summary>
    public void UpdateTextImage(string teksti, string? kuva)
    {
        if (myText is not null)
        {
            myText.Content = teksti;
        }

        if (myImage is not null)
        {
            myImage.Sprite = kuva ?? "";
            myImage.Enabled = !string.IsNullOrEmpty(kuva);
        }
    }
}
