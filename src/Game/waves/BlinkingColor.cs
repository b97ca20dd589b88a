using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>Colours a text, an image or both with the shared blinking colour, the one the crosshair wears too.</summary>
public sealed class BlinkingColor : Behaviour
{
    public BlinkTarget blinkTarget;
    public Text? myText;
    public Image? myImage;

    protected override void Awake()
    {
        myText ??= GetComponent<Text>();
        myImage ??= GetComponent<Image>();
    }

    protected override void Update()
    {
        var colour = MyUtils.BlinkingColor();
        if (blinkTarget != BlinkTarget.Image && myText is not null && !string.IsNullOrEmpty(myText.Content))
        {
            myText.Color = colour;
        }

        if (blinkTarget != BlinkTarget.Text && myImage is not null)
        {
            myImage.Color = colour;
        }
    }
}
