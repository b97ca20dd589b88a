using System.Numerics;
using Ringfire.Engine.UI;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>
/// A screen-wide bar of the enemy hit points left: of the whole level, or with <see cref="waveHP"/> of the current wave
/// (which only bosses fill). Sit it on a holder whose children are the bar and its label, so hiding them leaves it running.
/// </summary>
public sealed class LevelHP : Behaviour
{
    public Slider? mySlider;

    public Text? myText;

    public bool waveHP;

    public int h = 20;

    public int padding = 10;

    /// <summary>Room kept free beyond the bar's right end (for the HUD's buttons), on top of the padding.</summary>
    public int reservedRight;

    public Canvas? myCanvas;

    public UiRect? myTransform;

    public Vector2 wantedScale;

    // -1 until the first decision, so the first frame always sets the widgets.
    private int _shown = -1;

    protected override void OnEnable()
    {
        if (GeneralManager.Instance is null)
        {
            World.Destroy(Entity);
            return;
        }

        if (myText is not null)
        {
            myText.Content = "BOSS";
        }
    }

    protected override void Start()
    {
        // A meter built in code is wired after it is switched on, so the label is written again here.
        if (myText is not null)
        {
            myText.Content = "BOSS";
        }

        if (mySlider is null)
        {
            World.Log.BrokenSetupError(nameof(LevelHP), "no bar on " + Name);
            return;
        }

        if (mySlider.Entity == Entity)
        {
            World.Log.BrokenSetupError(nameof(LevelHP), "the bar must be a child of " + Name);
        }

        myTransform ??= mySlider.GetComponent<UiRect>();
        myCanvas ??= GetComponentInParent<Canvas>();
        if (myTransform is null || myCanvas is null)
        {
            World.Log.BrokenSetupError(nameof(LevelHP), "no screen rectangle or canvas for " + Name);
            return;
        }

        var scale = myCanvas.ScaleFactor;
        var width = (scale > 0f ? myCanvas.ScreenSize.X / scale : myCanvas.ReferenceResolution.X) - (2f * padding) - reservedRight;
        wantedScale = new Vector2(width, h);
        myTransform.SizeDelta = wantedScale;
        myTransform.AnchoredPosition = new Vector2(-reservedRight / 2f, myTransform.AnchoredPosition.Y);
    }

    protected override void Update()
    {
        var progress = GeneralManager.Instance;
        if (progress is null || mySlider is null)
        {
            return;
        }

        var over = GameManager.Instance?.gameOver ?? false;
        if (!over)
        {
            mySlider.Value = waveHP ? progress.getPercentWaveHP() : progress.getPercentLevelHP();
        }

        var left = waveHP ? progress.currentWaveHP : progress.currentLevelHP;
        Remove(over || left <= 0);
    }

    /// <summary>Hides (true) or shows (false) the bar and its label.</summary>
    public void Remove(bool hide)
    {
        var shown = hide ? 0 : 1;
        if (shown == _shown)
        {
            return;
        }

        _shown = shown;
        if (mySlider is not null && mySlider.Entity != Entity)
        {
            mySlider.Entity.SetActive(!hide);
        }

        if (myText is not null && myText.Entity != Entity)
        {
            myText.Entity.SetActive(!hide);
        }
    }
}
