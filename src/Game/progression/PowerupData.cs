using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>One item of a power-up pool, with an optional timed activation measured in game time.</summary>
[Serializable]
public sealed class PowerupData
{
    /// <summary>The power-up's name key.</summary>
    public string myName = "?";

    /// <summary>Seconds a timed activation lasts; 0 means the item has none.</summary>
    public float duration;

    /// <summary>Game time at which the timed activation ends.</summary>
    public float activationEnds;

    /// <summary>Picking the item starts its timed activation.</summary>
    public bool autoActivation;

    /// <summary>The timed activation is running.</summary>
    public bool active;

    public PowerupData()
    {
    }

    public PowerupData(string nam, float dur)
    {
        myName = nam;
        duration = dur;
        active = false;
    }

    // Items live in the long-lived manager, not on an entity; the running world gives the time.
    private static float Now => World.Current?.Clock.Time ?? 0f;

    public void Picked()
    {
        if (autoActivation && duration > 0f)
        {
            activationEnds = Now + duration;
            active = true;
        }
    }

    public void Activate()
    {
        if (duration > 0f)
        {
            activationEnds = Now + duration;
            active = true;
        }
    }

    public void Deactivate()
    {
        active = false;
        activationEnds = 0f;
    }

    public bool isActive()
    {
        active = Now < activationEnds;
        return active;
    }
}
