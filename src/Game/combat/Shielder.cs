using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Combat;

/// <summary>
/// An enemy that takes turns: open, it moves and can be hurt; shielded, it stands still and nothing hurts it, not
/// even the kill-all. The shield shows while it is up.
/// </summary>
public sealed class Shielder : Behaviour
{
    public NPC? npc;
    public Hitpoints? hp;
    public Entity? shieldPrefab;
    [NonSerialized] public Entity? visualShield;
    [NonSerialized] public Transform? tShield;
    public float frequence = 3f;
    [NonSerialized] public float next;
    [NonSerialized] public bool shieldActive;

    /// <summary>Raises or drops the shield and sets when it changes next.</summary>
    public void ActivateShield(bool status)
    {
        shieldActive = status;
        next = World.Clock.Time + frequence + World.Random.Range(0f, 1f);
        visualShield?.SetActive(status);
        if (hp is not null)
        {
            hp.godmode = status;
        }

        npc?.Stasis(status);
    }

    protected override void OnEnable()
    {
        npc = GetComponent<NPC>();
        hp = GetComponent<Hitpoints>();
        if (npc is null || hp is null)
        {
            World.Log.BrokenSetupError(nameof(Shielder), Name + " needs NPC and Hitpoints");
            World.Destroy(this);
            return;
        }

        if (shieldPrefab is not null && visualShield is null)
        {
            visualShield = World.Instantiate(shieldPrefab, Transform.Position, Quaternion.Identity);
            tShield = visualShield.Transform;
        }

        ActivateShield(false);
    }

    protected override void Update()
    {
        if (tShield is not null && !tShield.Entity.IsDestroyed)
        {
            tShield.Position = Transform.Position;
        }

        if (World.Clock.Time > next)
        {
            ActivateShield(!shieldActive);
        }

        // Steering is reset when the enemy wakes, so a shield raised before it moved would not hold it.
        if (shieldActive && npc is { stasis: false })
        {
            npc.Stasis(true);
        }
    }

    protected override void OnDisable()
    {
        if (visualShield is not null)
        {
            World.Destroy(visualShield);
            visualShield = null;
            tShield = null;
        }
    }
}
