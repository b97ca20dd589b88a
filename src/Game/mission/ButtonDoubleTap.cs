using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

/// <summary>The pause menu's double-tap toggle: full colour while double-tap dash is on, faded while it is off.</summary>
public sealed class ButtonDoubleTap : Behaviour
{
    public Image? myImage;

    public Color myColor = Color.White;

    public float tmpAlpha;

    public float minAlpha = 0.3f;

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

        tmpAlpha = World.Preferences.GetInt(PreferenceKeys.UseDoubleTap, 0) == 1 ? 1f : minAlpha;
        myImage.Color = myColor with { A = tmpAlpha };
    }
}
