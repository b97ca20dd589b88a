using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

/// <summary>
/// The HUD's button bar: the dash button and three power-up slots. A collected power-up fills a slot, which shows its
/// name and icon and flashes; pressing the slot uses it. The tutorial's pointing finger lives here too.
/// </summary>
public sealed class Nappisysteemi : Behaviour
{
    public const string EmptyName = "EMPTY";
    public const string DashName = "DASH";
    public const int SlotCount = 3;

    /// <summary>One button of the bar.</summary>
    [Serializable]
    public sealed class Napisto
    {
        public string buttonName = EmptyName;
        public Text? buttonText;
        public Image? buttonImage;

        /// <summary>The button's input; it takes presses only while the slot can be used.</summary>
        public Button? buttonScript;

        public AnimScale? buttonAnim;
        public bool occupied;
    }

    /// <summary>The colour of an empty or inactive button.</summary>
    public Color transparent = new(1f, 1f, 1f, 0.4f);

    public Color powerupColor = Color.White;

    /// <summary>The image of an empty slot.</summary>
    public string emptySprite = "";

    /// <summary>Index 0 the dash button, 1..3 the power-up slots.</summary>
    public Napisto[] napisto = [new(), new(), new(), new()];

    /// <summary>The tutorial's pointing finger.</summary>
    public UiRect? finger;

    public int latestSlotOccupied;

    /// <summary>Where the four buttons sit, taken on the first frame.</summary>
    public Vector2[] paikat = new Vector2[4];

    /// <summary>How long the finger rests on a slot, in real seconds.</summary>
    public float moveRate = 0.35f;

    public float nextMove;
    public int nextSpot = 1;
    public bool dashTutorial;
    public bool tutorialEnabled;

    /// <summary>Where the finger waits out of sight.</summary>
    public const float FingerAway = -9999f;

    /// <summary>How far below a button the finger points from.</summary>
    public float fingerOffset = -70f;

    private const int FlashRounds = 12;
    private const float FlashStep = 0.06f;

    private static readonly Color FlashCyan = new(0f, 1f, 1f, 1f);
    private static readonly Color FlashMagenta = new(1f, 0f, 1f, 1f);

    // Per slot: the flash's step (-1 when none runs) and when it takes the next one.
    private readonly int[] _flashSteps = [-1, -1, -1, -1];
    private readonly float[] _flashNextAt = new float[4];
    private readonly Action?[] _clicks = new Action?[4];
    private readonly Button?[] _listened = new Button?[4];

    // ---- Queries ----

    public bool isAnyPowerupPicked() => numberOfSlotsOccupied() > 0;

    public bool areAllSlotsOccupied() => numberOfSlotsOccupied() == SlotCount;

    public int numberOfSlotsOccupied()
    {
        var count = 0;
        for (var i = 1; i <= SlotCount; i++)
        {
            if (Slot(i).occupied)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The names held, slot 1 first.</summary>
    public List<string> CurrentPowerups()
    {
        var names = new List<string>(SlotCount);
        for (var i = 1; i <= SlotCount; i++)
        {
            if (Slot(i).occupied)
            {
                names.Add(Slot(i).buttonName);
            }
        }

        return names;
    }

    /// <summary>The name in the highest occupied slot; "" when none is held.</summary>
    public string getLastPowerup()
    {
        for (var i = SlotCount; i >= 1; i--)
        {
            if (Slot(i).occupied)
            {
                return Slot(i).buttonName.Replace('\n', ' ');
            }
        }

        return "";
    }

    /// <summary>The label a slot shows for a power-up: one word a line.</summary>
    /// <summary>Makes the labels of <paramref name="names"/> before play, so that no pickup makes its label.</summary>
    public static void PrepareLabels(IReadOnlyList<string> names)
    {
        var labels = s_labels ??= new Dictionary<string, string>(names.Count, StringComparer.Ordinal);
        labels.EnsureCapacity(labels.Count + names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            LabelOf(names[i]);
        }
    }

    public static string LabelOf(string pName)
    {
        // Labels are asked for each pickup; the few power-up names are turned into labels once.
        var labels = s_labels ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (!labels.TryGetValue(pName, out var label))
        {
            label = pName.Replace(' ', '\n');
            labels.Add(pName, label);
        }

        return label;
    }

    // Per thread, like the worlds that ask.
    [ThreadStatic] private static Dictionary<string, string>? s_labels;

    // ---- Commands ----

    public void Reset()
    {
        for (var i = 1; i <= SlotCount; i++)
        {
            ClearSlot(i);
        }

        RestoreDash();
        MoveFinger(new Vector2(0f, FingerAway));
    }

    public void AddPowerup(string pName)
    {
        MuteDash();
        var slot = 1;
        while (slot <= SlotCount && Slot(slot).occupied)
        {
            slot++;
        }

        if (slot > SlotCount)
        {
            // Full: the newest replaces the one in the last slot.
            slot = SlotCount;
            Slot(slot).buttonAnim?.Rewind();
        }

        var button = Slot(slot);
        button.buttonName = pName;
        if (button.buttonText is not null)
        {
            button.buttonText.Content = LabelOf(pName);
        }

        if (button.buttonImage is not null)
        {
            button.buttonImage.Sprite = GeneralManager.Instance?.getPowerupIcon(pName) ?? "";
            button.buttonImage.Color = powerupColor;
        }

        SetPressable(button, true);
        button.occupied = true;
        StartFlash(slot);
        button.buttonAnim?.Play();
        latestSlotOccupied = slot;
    }

    /// <summary>Slot <paramref name="id"/> (1..3) was pressed.</summary>
    public void UsePowerup(int id)
    {
        if (id >= 1 && id <= SlotCount && Slot(id).occupied)
        {
            var name = Slot(id).buttonName.Replace('\n', ' ');
            ClearSlot(id);
            GameManager.Instance?.UsePowerup(name);
        }

        AfterUse();
    }

    /// <summary>The mission used <paramref name="pName"/> by other means: its slot empties without a second use.</summary>
    public void UsePowerup(string pName)
    {
        for (var i = 1; i <= SlotCount; i++)
        {
            if (Slot(i).buttonName == pName)
            {
                ClearSlot(i);
                break;
            }
        }

        AfterUse();
    }

    public void UseDash()
    {
        MuteDash();
        if (Slot(0).buttonImage is { } image)
        {
            image.Color = transparent;
        }

        RemoveFinger();
        dashTutorial = false;
    }

    public void DashLoading()
    {
        var dash = Slot(0);
        SetPressable(dash, false);
        if (dash.buttonImage is not null)
        {
            dash.buttonImage.Color = transparent;
        }

        MuteDash();
        dash.occupied = true;
    }

    public void RestoreDash()
    {
        var dash = Slot(0);
        dash.buttonName = DashName;
        if (dash.buttonText is not null)
        {
            dash.buttonText.Content = DashName;
        }

        SetPressable(dash, true);
        if (dash.buttonImage is not null)
        {
            dash.buttonImage.Color = Color.White;
        }

        if (!isAnyPowerupPicked())
        {
            dash.buttonAnim?.Play();
        }

        dash.occupied = true;
    }

    public void MuteDash()
    {
        Slot(0).buttonAnim?.Rewind();
        Slot(0).buttonAnim?.Pause();
    }

    public void UnmuteDash() => Slot(0).buttonAnim?.Play();

    public void TutorializeDash()
    {
        GameManager.Instance?.StopTime(GameManager.TutorialHintFreeze);
        dashTutorial = true;
        tutorialEnabled = true;
        MoveFinger(FingerSpot(0));
    }

    public void TutorializePowerups()
    {
        dashTutorial = false;
        tutorialEnabled = true;
        MoveFinger(FingerSpot(latestSlotOccupied));
    }

    public void RemoveFinger()
    {
        tutorialEnabled = false;
        MoveFinger(new Vector2(0f, FingerAway));
    }

    /// <summary>The finger's place on screen now; out of sight when no hint is shown.</summary>
    public Vector2 FingerPosition() => finger?.AnchoredPosition ?? new Vector2(0f, FingerAway);

    // ---- Hooks ----

    protected override void Start()
    {
        for (var i = 0; i < napisto.Length && i < paikat.Length; i++)
        {
            if (SlotRect(i) is { } rect)
            {
                paikat[i] = rect.AnchoredPosition;
            }
        }
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < napisto.Length && i < _clicks.Length; i++)
        {
            if (napisto[i]?.buttonScript is not { } button)
            {
                continue;
            }

            var slot = i;
            _clicks[i] ??= slot == 0 ? PressDash : () => UsePowerup(slot);
            button.Click += _clicks[i];
            _listened[i] = button;
        }
    }

    protected override void OnDisable()
    {
        // A flash stops where it is, as a routine would.
        Array.Fill(_flashSteps, -1);
        for (var i = 0; i < _listened.Length; i++)
        {
            if (_listened[i] is { } button && _clicks[i] is { } click)
            {
                button.Click -= click;
            }

            _listened[i] = null;
        }
    }

    protected override void Update()
    {
        StepFlashes();
        if (!tutorialEnabled)
        {
            return;
        }

        if (dashTutorial)
        {
            MoveFinger(FingerSpot(0));
            return;
        }

        var held = numberOfSlotsOccupied();
        var now = World.Clock.RealtimeSinceStartup;
        switch (held)
        {
            case 0:
                RemoveFinger();
                break;
            case 1:
                for (var i = 1; i <= SlotCount; i++)
                {
                    if (Slot(i).occupied)
                    {
                        MoveFinger(FingerSpot(i));
                    }
                }

                break;
            case 2:
                if (now > nextMove)
                {
                    nextSpot = OtherOccupied(nextSpot);
                    MoveFinger(FingerSpot(nextSpot));
                    nextMove = now + moveRate;
                }

                break;
            default:
                if (now > nextMove)
                {
                    MoveFinger(FingerSpot(nextSpot));
                    nextSpot = nextSpot % SlotCount + 1;
                    nextMove = now + moveRate;
                }

                break;
        }
    }

    // ---- Internals ----

    private Napisto Slot(int i)
    {
        if (napisto.Length <= i)
        {
            Array.Resize(ref napisto, SlotCount + 1);
        }

        return napisto[i] ??= new Napisto();
    }

    private UiRect? SlotRect(int i) => Slot(i).buttonScript?.Rect ?? Slot(i).buttonImage?.Rect;

    private Vector2 FingerSpot(int i)
    {
        var spot = i >= 0 && i < paikat.Length ? paikat[i] : Vector2.Zero;
        return spot + new Vector2(0f, fingerOffset);
    }

    private void MoveFinger(Vector2 position)
    {
        if (finger is not null)
        {
            finger.AnchoredPosition = position;
        }
    }

    // With two slots held the finger hops between them, whichever two they are.
    private int OtherOccupied(int current)
    {
        for (var step = 1; step <= SlotCount; step++)
        {
            var candidate = ((current - 1 + step) % SlotCount) + 1;
            if (candidate != current && Slot(candidate).occupied)
            {
                return candidate;
            }
        }

        return current;
    }

    private void AfterUse()
    {
        if (!isAnyPowerupPicked())
        {
            UnmuteDash();
        }

        RemoveFinger();
    }

    private void ClearSlot(int i)
    {
        var slot = Slot(i);
        slot.buttonName = EmptyName;
        if (slot.buttonText is not null)
        {
            slot.buttonText.Content = "";
        }

        if (slot.buttonImage is not null)
        {
            slot.buttonImage.Sprite = emptySprite;
            slot.buttonImage.Color = transparent;
        }

        SetPressable(slot, false);
        slot.occupied = false;
        slot.buttonAnim?.Rewind();
        slot.buttonAnim?.Pause();
    }

    private static void SetPressable(Napisto button, bool on)
    {
        if (button.buttonScript is not null)
        {
            button.buttonScript.Interactable = on;
        }
    }

    private void PressDash() => GameManager.Instance?.Dash();

    // A slot's flash runs on frames, not as a routine: a pickup then allocates nothing.
    private void StartFlash(int slot)
    {
        if (!IsActiveAndEnabled)
        {
            _flashSteps[slot] = -1;
            return;
        }

        _flashSteps[slot] = 0;
        _flashNextAt[slot] = World.Clock.Time + FlashStep;
        ShowFlashStep(slot, 0);
    }

    // Every FlashStep seconds the slot shows the next colour of its rounds, until the rounds are done or the slot is
    // emptied (it goes clear then).
    private void StepFlashes()
    {
        var now = World.Clock.Time;
        for (var slot = 0; slot < _flashSteps.Length; slot++)
        {
            while (_flashSteps[slot] >= 0 && now >= _flashNextAt[slot])
            {
                var button = Slot(slot);
                if (!button.occupied)
                {
                    if (button.buttonImage is { } emptied)
                    {
                        emptied.Color = transparent;
                    }

                    _flashSteps[slot] = -1;
                    break;
                }

                var step = ++_flashSteps[slot];
                _flashNextAt[slot] += FlashStep;
                if (step >= FlashRounds * 3)
                {
                    if (button.buttonImage is { } settled)
                    {
                        settled.Color = powerupColor;
                    }

                    _flashSteps[slot] = -1;
                    break;
                }

                ShowFlashStep(slot, step);
            }
        }
    }

    private void ShowFlashStep(int slot, int step)
    {
        if (Slot(slot).buttonImage is { } image)
        {
            image.Color = (step % 3) switch { 0 => FlashCyan, 1 => FlashMagenta, _ => powerupColor };
        }
    }
}
