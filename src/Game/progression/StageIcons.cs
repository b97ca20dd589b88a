using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

/// <summary>
/// The grid of a season's missions, <see cref="x"/> × <see cref="y"/> cells under <see cref="startIcon"/>'s parent,
/// each a button that shows its stage in the library. A cell is bright when its stage is open in the selected season,
/// faint when locked, and marked when won or newly opened; the selector follows the selected stage.
/// </summary>
public sealed class StageIcons : Behaviour
{
    public const float LockedAlpha = 0.4f;

    public Canvas? myCanvas;
    public UiRect? selector;
    public string[] stageSprites = [];
    public List<Button> stageIcons = [];
    public Color[] iconColors = [];

    /// <summary>The cell cloned for every stage; hidden once the grid is built.</summary>
    public Entity? startIcon;

    public int x = 10;
    public int y = 10;
    public int padding = 56;
    public int id;
    public bool separateZeroLevel = true;
    public Vector2 startPos;
    public int valinta;

    public StageLibrary? library;

    private readonly List<Graphic> _graphics = [];

    /// <summary>Called for every cell made, with its stage index, for the screen to dress it.</summary>
    [NonSerialized]
    public Action<Button, int>? dress;

    protected override void Start() => Build();

    public void Build()
    {
        if (startIcon is null || startIcon.GetComponent<UiRect>() is not { } template)
        {
            World.Log.BrokenSetupError(nameof(StageIcons), "no start icon");
            return;
        }

        var parent = startIcon.Transform.Parent;
        var origin = template.AnchoredPosition;
        id = 0;
        if (separateZeroLevel)
        {
            var intro = MakeIcon(parent, "row0_intro", origin);
            intro.Entity.SetActive(false);
            startPos = origin - new Vector2(padding * (x - 1) / 2f, padding);
        }
        else
        {
            startPos = origin - new Vector2(padding * (x - 1) / 2f, 0f);
        }

        for (var r = 0; r < y; r++)
        {
            for (var c = 0; c < x; c++)
            {
                MakeIcon(parent, "row" + (r + 1) + "__" + (c + 1), startPos + new Vector2(padding * c, -padding * r));
            }
        }

        startIcon.SetActive(false);
        UpdateColors();
    }

    public void UpdateColors()
    {
        var progress = GeneralManager.Instance;
        iconColors = new Color[stageIcons.Count];
        for (var i = 0; i < stageIcons.Count; i++)
        {
            var open = progress?.isStageUnlocked(i) ?? false;
            iconColors[i] = new Color(1f, 1f, 1f, open ? 1f : LockedAlpha);
            // The frame's tint shows the selection; the cell's own pictures carry the lock.
            _graphics.Clear();
            stageIcons[i].Entity.GetComponentsInChildren(_graphics, includeInactive: true);
            foreach (var graphic in _graphics)
            {
                if (graphic != stageIcons[i].TargetGraphic)
                {
                    graphic.Color = graphic.Color with { A = iconColors[i].A };
                }
            }
        }
    }

    protected override void Update()
    {
        valinta = Math.Clamp(World.Preferences.GetInt(PreferenceKeys.StageIndex, 0), 0, stageIcons.Count - 1);
        if (selector is not null && valinta >= 0 && valinta < stageIcons.Count && stageIcons[valinta].Rect is { } cell)
        {
            selector.AnchoredPosition = cell.AnchoredPosition;
            selector.Entity.SetActive(stageIcons[valinta].Entity.ActiveSelf);
        }
    }

    private Button MakeIcon(Transform? parent, string name, Vector2 position)
    {
        var icon = World.Instantiate(startIcon!, parent);
        icon.Name = name;
        icon.GetComponent<UiRect>()!.AnchoredPosition = position;
        var button = icon.GetComponent<Button>() ?? icon.AddComponent<Button>();
        var select = icon.GetComponent<StageSelectButton>() ?? icon.AddComponent<StageSelectButton>();
        select.myID = id;
        select.sl = library;
        if (id < stageSprites.Length && icon.GetComponent<Image>() is { } image)
        {
            image.Sprite = stageSprites[id];
        }

        stageIcons.Add(button);
        dress?.Invoke(button, id);
        id++;
        return button;
    }
}
