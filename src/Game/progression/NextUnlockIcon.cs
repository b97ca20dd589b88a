using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>The icon of the next power-up to open, with how far its rule has come; the first one when all are open.</summary>
public sealed class NextUnlockIcon : Behaviour
{
    public Image? myImage;
    public Text? caption;

    protected override void Start()
    {
        if (myImage is null || GeneralManager.Instance is not { } progress)
        {
            return;
        }

        var next = NextLocked(progress);
        myImage.Sprite = progress.getPowerupIcon(next < 0 ? 0 : next);
        if (caption is not null)
        {
            caption.Content = next < 0 ? "ALL POWER-UPS OPEN" : "NEXT: " + progress.getPowerupName(next) + "\n" + progress.getPowerupUnlockInfo(next);
        }
    }

    public static int NextLocked(GeneralManager progress)
    {
        for (var i = 0; i < progress.powerupData.Length; i++)
        {
            if (!progress.isPowerupUnlocked(progress.getPowerupName(i)))
            {
                return i;
            }
        }

        return -1;
    }
}
