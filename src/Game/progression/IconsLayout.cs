using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

/// <summary>
/// The grid of power-up icons, <see cref="x"/> × <see cref="y"/> places filled in catalogue order: open power-ups
/// bright, locked ones faint (pulsing when fewer than five steps are left), places past the catalogue empty.
/// Every icon with an image is a button that shows its details while held or selected.
/// </summary>
public sealed class IconsLayout : Behaviour
{
    public const float LockedAlpha = 0.4f;

    public Canvas? myCanvas;
    public Entity? startIcon;
    public int x = 8;
    public int y = 9;
    public int padding = 64;
    public int id;
    public Vector2 startPos;
    public PowerupDataMenu? dataPanel;

    /// <summary>The icons made, in catalogue order, for the screen to navigate.</summary>
    [NonSerialized]
    public List<Button> icons = [];

    protected override void Start() => Build();

    public void Build()
    {
        if (startIcon is null || startIcon.GetComponent<UiRect>() is not { } template || GeneralManager.Instance is not { } progress)
        {
            World.Log.BrokenSetupError(nameof(IconsLayout), "no start icon or no progress manager");
            return;
        }

        startPos = template.AnchoredPosition - new Vector2(padding * (x - 1) / 2f, 0f);
        id = 0;
        for (var r = 0; r < y; r++)
        {
            for (var c = 0; c < x; c++)
            {
                var icon = World.Instantiate(startIcon, startIcon.Transform.Parent);
                icon.Name = "icon_" + progress.getPowerupName(id);
                icon.GetComponent<UiRect>()!.AnchoredPosition = startPos + new Vector2(padding * c, -padding * r);
                Dress(icon, progress);
                id++;
            }
        }

        startIcon.SetActive(false);
    }

    private void Dress(Entity icon, GeneralManager progress)
    {
        var sprite = progress.getPowerupIcon(id);
        var image = icon.GetComponentInChildren<Image>(includeInactive: true);
        if (string.IsNullOrEmpty(sprite))
        {
            // An empty place: nothing to draw and nothing to press.
            icon.SetActive(false);
            return;
        }

        if (image is not null)
        {
            image.Sprite = sprite;
            var open = progress.isPowerupUnlocked(progress.getPowerupName(id));
            image.Color = new Color(1f, 1f, 1f, open ? 1f : LockedAlpha);
            if (!open && progress.isPowerupAboutToUnlock(id))
            {
                icon.AddComponent<IconPulse>().target = image;
            }
        }

        var button = icon.GetComponent<PowerupMenuButton>() ?? icon.AddComponent<PowerupMenuButton>();
        button.myID = id;
        button.dataPanel = dataPanel;
        if (icon.GetComponent<Button>() is { } b)
        {
            icons.Add(b);
        }
    }
}
