using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>
/// An options button that shows its setting by how solid it is: the video-effects button full or dim, a volume
/// button by its volume level.
/// </summary>
public sealed class ButtonAlpha : Behaviour
{
    /// <summary>The effects volume; off, the music volume (unless <see cref="vfx"/>).</summary>
    public bool sfx;

    /// <summary>The video-effects switch.</summary>
    public bool vfx;

    public Image? myImage;
    public Color myColor;
    public float tmpAlpha;
    public float minAlpha = 0.3f;

    protected override void Start()
    {
        myImage ??= GetComponent<Image>();
        myColor = myImage?.Color ?? Color.White;
    }

    protected override void Update()
    {
        if (SoundManager.Instance is not { } sound)
        {
            return;
        }

        if (vfx)
        {
            tmpAlpha = World.Preferences.GetInt(PreferenceKeys.VideoFX, 0) == 1 ? 1f : minAlpha;
        }
        else
        {
            tmpAlpha = Math.Clamp((sfx ? sound.getSfxVolPercent() : sound.getMusVolPercent()) + 0.2f, minAlpha, 1f);
        }

        if (myImage is not null)
        {
            myColor = myColor.WithAlpha(tmpAlpha);
            myImage.Color = myColor;
        }
    }
}
