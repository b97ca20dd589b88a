/*
 * Polls the chosen craft's index every frame and refills the card only when it differs from the
 * one last shown. A change first has the helper update the mesh, then reads class and guns from
 * components in the craft's template, inactive ones included, and takes the unlock state from
 * GeneralManager. Each widget is optional, and a template without the needed component blanks its
 * text, so nothing of the previous craft lingers.
 */
using System.Globalization;
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// What the vehicle browser says of the chosen craft, read from its catalogue entry and its template: the class,
/// the three guns, and how far the rule that opens it has come (a bar and the lock text).
/// </summary>
public sealed class VehicleCard : Behaviour
{
    public Text? className;
    public Text? guns;
    public Text? counter;
    public Image? progressBar;
    public Text? progressText;
    public ButtonHelper? helper;

    /// <summary>
    /// Index of the craft on display; -1 is no valid index, so the first update that picks a real
    /// craft fills the card.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        if (GeneralManager.Instance is not { } progress || progress.chosenZarv == _shown)
        {
            return;
        }

        // Stored before the widgets are filled, because the counter below reads it.
        _shown = progress.chosenZarv;
        helper?.UpdateMesh();
        var template = progress.getPlayerPrefab();
        var settings = template?.GetComponentInChildren<PlayerSettings>(includeInactive: true);
        var gun = template?.GetComponentInChildren<PlayerGun>(includeInactive: true);
        if (className is not null)
        {
            className.Content = settings is null ? "" : settings.zarvType.ToString().ToUpperInvariant() + " CLASS";
        }

        if (guns is not null)
        {
            // The labels are padded to equal length. A single-fire gun with playerBullet reads
            // "SINGLE PLAYER BULLET"; the charged shot has no fire mode to name.
            guns.Content = gun is null
                ? ""
                : "GUN:     " + Describe(gun.myFireMode, gun.primaryBullet.ToString()) + "\n"
                    + "STOPPED: " + Describe(gun.secFireMode, gun.secondaryBullet.ToString()) + "\n"
                    + "CHARGED: " + Words(gun.chargedBullet.ToString());
        }

        if (counter is not null)
        {
            // The index counts from zero, so index 2 of 7 crafts reads "3 / 7".
            counter.Content = (_shown + 1).ToString(CultureInfo.InvariantCulture) + " / " + progress.vehicleData.Length.ToString(CultureInfo.InvariantCulture);
        }

        var open = progress.isChosenZarvUnlocked();
        if (progressBar is not null)
        {
            progressBar.FillAmount = progress.chosenZarvUnlockPercent();
            progressBar.Color = open ? ScreenWidgets.Cyan : MenuLook.Yellow;
        }

        if (progressText is not null)
        {
            // Line breaks become spaces to keep the lock text on one line.
            progressText.Content = open ? "READY TO FLY" : progress.VehicleUnlockInfo().Replace('\n', ' ');
            progressText.Color = open ? ScreenWidgets.Cyan : MenuLook.Yellow;
        }
    }

    /// <summary>
    /// The switch binds tighter than the plus, so the bullet's words follow every mode, including
    /// one that falls back to its enum name.
    /// </summary>
    private static string Describe(FireMode mode, string bullet) => mode switch
    {
        FireMode.single => "SINGLE",
        FireMode.doubleFire => "DOUBLE",
        FireMode.triple => "TRIPLE",
        FireMode.oneEighty => "HALF RING",
        FireMode.threeSixty => "FULL RING",
        FireMode.loop => "SPIRAL",
        FireMode.sides => "SIDES",
        FireMode.yShape => "Y-SPREAD",
        _ => mode.ToString().ToUpperInvariant(),
    } + " " + Words(bullet);

    // A bullet kind's name as words: "playerBullet" reads "PLAYER BULLET".
    private static string Words(string name)
    {
        var words = new System.Text.StringBuilder(name.Length + 4);
        foreach (var c in name)
        {
            // The length test prevents a leading space. Each later capital starts a word, so a run
            // of them is split: "NPCGun" would read "N P C GUN".
            if (char.IsUpper(c) && words.Length > 0)
            {
                words.Append(' ');
            }

            words.Append(char.ToUpperInvariant(c));
        }

        return words.ToString();
    }
}
