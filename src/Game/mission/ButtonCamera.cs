using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Mission;

/// <summary>The zoom button: shows the sprite of the current view size setting.</summary>
public sealed class ButtonCamera : Behaviour
{
    public const string OrthoIdKey = "OrthoID";

    public Image? myImage;

    /// <summary>One sprite per view size preset, by the setting's index.</summary>
    public string[] mySprites = [];

    public Color myColor = Color.White;

    protected override void Start()
    {
        myImage ??= GetComponent<Image>();
        if (myImage is not null)
        {
            myColor = myImage.Color;
        }
    }

    protected override void Update()
    {
        if (myImage is null)
        {
            return;
        }

        var index = World.Preferences.GetInt(OrthoIdKey, 0);
        if (index >= 0 && index < mySprites.Length)
        {
            myImage.Sprite = mySprites[index];
        }

        myImage.Color = myColor;
    }
}
