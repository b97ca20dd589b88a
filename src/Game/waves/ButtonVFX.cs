/*
 * Reads the stored level afresh in each update and derives both sprite and opacity from it, so a
 * changed preference shows without any notification.
 */
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>The video-effects button of the options: shows the sprite of the stored level, dimmer the lower it is.</summary>
public sealed class ButtonVFX : Behaviour
{
    public Image? myImage;
    public List<string> mySprites = [];
    public Color myColor = Color.White;
    public float tmpAlpha;

    protected override void Awake() => myImage ??= GetComponent<Image>();

    protected override void Update()
    {
        var level = World.Preferences.GetInt(PreferenceKeys.VideoFXSetting, PreferenceKeys.VideoFXSettingFirstBoot);
        tmpAlpha = level switch
        {
            <= 0 => 0.2f,
            1 => 0.7f,
            _ => 1f,
        };
        if (myImage is null)
        {
            return;
        }

        if (mySprites.Count > 0)
        {
            // The clamp keeps an out-of-range level on a real sprite: with three sprites, level 5
            // takes index 2 and level -1 takes index 0.
            myImage.Sprite = mySprites[Math.Clamp(level, 0, mySprites.Count - 1)];
        }

        myColor = myColor.WithAlpha(tmpAlpha);
        myImage.Color = myColor;
    }
}
