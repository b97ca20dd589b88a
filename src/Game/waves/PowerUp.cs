using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>
/// A power-up pickup: lives <see cref="lifespan"/> seconds, blinks in its last <see cref="blinkDuration"/>, flies to
/// the craft once the craft comes close and hands its position to the mission on arrival.
/// </summary>
public sealed class PowerUp : Behaviour
{
    /// <summary>Chance that a pickup is a super pickup, outside the tutorial while two or more slots are free.</summary>
    public const float SuperChance = 0.04f;

    public MeshRenderer? rendi;
    public float lifespan = 6f;
    public float blinkDuration = 2f;
    public bool warning;

    /// <summary>Squared distance to the craft below which the pickup flies to it (about 42.4 units).</summary>
    public float magnetSqrDist = 1800f;

    /// <summary>Seconds per on-and-off of the warning blink.</summary>
    public float blinkRate = 0.16f;

    public bool magnetActivated;
    public float magnetTime = 0.1f;
    public bool superPowerup;

    /// <summary>Entry 0 the normal look, entry 1 the super look.</summary>
    public Entity?[] gos = [];

    private const float MagnetStart = 0.1f;
    private const float MagnetArrival = 0.35f;

    private readonly List<MeshRenderer> _renderers = [];
    private bool _shown = true;

    /// <summary>The blink is showing the pickup this frame; false in the off half of a blink.</summary>
    public bool isShown() => _shown;

    /// <summary>The dash crossed the pickup: it flies to the craft at once.</summary>
    public void ManualPick()
    {
        magnetTime = MagnetStart;
        magnetActivated = true;
    }

    /// <summary>Back to the pool, with nothing left over for its next life.</summary>
    public void Remove()
    {
        magnetActivated = false;
        warning = false;
        magnetTime = MagnetStart;
        superPowerup = false;
        Entity.SetActive(false);
    }

    public void Warning() => warning = true;

    protected override void Awake()
    {
        rendi ??= GetComponent<MeshRenderer>();

        // Both looks blink, whichever is shown; the hidden one's renderers draw nothing while their entity is off.
        Entity.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    protected override void OnEnable()
    {
        var mission = GameManager.Instance;
        superPowerup = GeneralManager.Instance is { } progress
            && progress.getCurrentStageIndex() != 0
            && mission is not null
            && mission.freeSlotCount() > 1
            && World.Random.Value < SuperChance;

        if (gos.Length > 0)
        {
            gos[0]?.SetActive(!superPowerup);
        }

        if (gos.Length > 1)
        {
            gos[1]?.SetActive(superPowerup);
        }

        magnetActivated = false;
        CancelInvoke();
        warning = false;
        _shown = false;
        SetShown(true);
        Invoke(nameof(Warning), lifespan - blinkDuration);
        Invoke(nameof(Remove), lifespan);
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        warning = false;
    }

    protected override void Update()
    {
        // Blinks on a clock of its own, so two pickups warn in step and a pooled one restarts cleanly.
        SetShown(!warning || World.Clock.Time % blinkRate < blinkRate * 0.5f);
        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        var craft = mission.getPlayerPos();
        var position = Transform.Position;
        if (!magnetActivated)
        {
            if (Vector3.DistanceSquared(position, craft) < magnetSqrDist)
            {
                ManualPick();
            }

            return;
        }

        Transform.Position = Vector3.Lerp(position, craft, Mathx.Clamp01(magnetTime));
        if (magnetTime < MagnetArrival)
        {
            magnetTime += World.Clock.DeltaTime;
            return;
        }

        if (mission.gameOver)
        {
            // The mission is over: the pickup rides along with the craft until its time is up.
            magnetTime = 1f;
            return;
        }

        magnetTime = 1f;
        mission.PowerupPicked(Transform.Position, superPowerup);
        Remove();
    }

    private void SetShown(bool shown)
    {
        if (shown == _shown)
        {
            return;
        }

        _shown = shown;
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Enabled = shown;
        }

        if (rendi is not null)
        {
            rendi.Enabled = shown;
        }
    }
}
