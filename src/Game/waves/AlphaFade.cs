using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>
/// The tutorial's opening curtain: an image that covers the view, holds for <see cref="delay"/> seconds, then fades
/// out smoothly and removes itself. On any other stage it removes itself at once.
/// </summary>
public sealed class AlphaFade : Behaviour
{
    /// <summary>Below this alpha the curtain is gone for the eye and is removed.</summary>
    public const float GoneAlpha = 0.02f;

    public Image? myImage;
    public Color myColor;
    public float tmpAlpha;
    public float delay = 3f;
    public float duration = 1.6f;
    public float refe;
    public bool doAnim;

    protected override void Awake()
    {
        myImage ??= GetComponent<Image>();
        myColor = (myImage?.Color ?? Color.Black).WithAlpha(0f);
        if (World.Preferences.GetInt(PreferenceKeys.StageIndex, 0) != 0)
        {
            World.Destroy(Entity);
            return;
        }

        tmpAlpha = 1f;
        Apply();
        Invoke(nameof(Anim), delay);
    }

    /// <summary>Starts the fade.</summary>
    public void Anim() => doAnim = true;

    protected override void Update()
    {
        if (!doAnim)
        {
            return;
        }

        tmpAlpha = Mathx.SmoothDamp(tmpAlpha, 0f, ref refe, duration, World.Clock.DeltaTime);
        Apply();
        if (tmpAlpha < GoneAlpha)
        {
            World.Destroy(Entity);
        }
    }

    private void Apply()
    {
        myColor = myColor.WithAlpha(tmpAlpha);
        if (myImage is not null)
        {
            myImage.Color = myColor;
        }
    }
}
