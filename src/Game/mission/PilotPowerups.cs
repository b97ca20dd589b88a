using Ringfire.Engine.Input;

namespace Ringfire.Game.Mission;

/// <summary>
/// The autopilot's use of the power-up slots, through the keys 1 to 3: a shield or another saver just before a hit
/// it cannot fly around, a bomb in a crowd, missiles on many marked targets, and anything else in a fight rather
/// than letting a fourth pickup overwrite the third slot.
/// </summary>
internal sealed class PilotPowerups
{
    // A hit this soon on the best course cannot be flown around any more.
    private const float UnavoidableSeconds = 0.35f;
    private const int CrowdSize = 6;
    private const int MissileTargets = 3;

    // Held this long with enemies about, a power-up is better spent than kept.
    private const float HoldSeconds = 6f;

    // Between two uses, so one press has shown its effect before the next is weighed.
    private const float UseGap = 1f;

    private static readonly string[] Savers = ["MEGA SHIELD", "INVINCIBLE", "SHIELD", "CLEANSE", "NUKE", "BULLET TIME", "FREEZE", "STANDSTILL", "SHOCKWAVE"];
    private static readonly string[] Bombs = ["NUKE", "SMART BOMB", "SHOCKWAVE", "LIGHTNING", "TESLA", "BLACK HOLE", "HAMMER"];
    private static readonly string[] Volleys = ["MISSILES", "SWARM", "HOMING"];

    // Declared so the lists above are made with the first pilot, not at their first use in the middle of a fight.
    static PilotPowerups()
    {
    }

    private float _heldSince = float.NaN;
    private float _nextUse;
    private int _pressed;

    /// <summary>Power-ups the pilot has used.</summary>
    public int Uses { get; private set; }

    public void Reset()
    {
        _heldSince = float.NaN;
        _nextUse = 0f;
        _pressed = 0;
    }

    /// <summary>The slot to press this frame (1..3), or 0; writes the slot keys on <paramref name="input"/>.</summary>
    public int Decide(GameManager mission, InputState input, float now, float firstHit, int enemiesNear)
    {
        var slot = _pressed == 0 ? Choose(mission, now, firstHit, enemiesNear) : 0;

        // A key needs a fresh press, so a pressed one goes up for a frame.
        var bindings = Progression.KeyBindings.Of(mission.World);
        for (var i = 0; i < GameManager.SlotActions.Length; i++)
        {
            input.SetKey(bindings.KeyOf(GameManager.SlotActions[i]), slot == i + 1);
        }

        _pressed = slot;
        if (slot > 0)
        {
            Uses++;
            _nextUse = now + UseGap;
            _heldSince = float.NaN;
        }

        return slot;
    }

    /// <summary>Lets go of the slot keys.</summary>
    public void LetGo(InputState input, Progression.KeyBindings bindings)
    {
        for (var i = 0; i < GameManager.SlotActions.Length; i++)
        {
            input.SetKey(bindings.KeyOf(GameManager.SlotActions[i]), false);
        }

        Reset();
    }

    private int Choose(GameManager mission, float now, float firstHit, int enemiesNear)
    {
        if (mission.HUDNapit is not { } bar || !bar.isAnyPowerupPicked())
        {
            _heldSince = float.NaN;
            return 0;
        }

        if (float.IsNaN(_heldSince))
        {
            _heldSince = now;
        }

        if (now < _nextUse)
        {
            return 0;
        }

        if (firstHit < UnavoidableSeconds && !mission.isShieldActive())
        {
            return Find(bar, Savers) is var saver and > 0 ? saver : AnyHeld(bar);
        }

        if (enemiesNear >= CrowdSize && Find(bar, Bombs) is var bomb and > 0)
        {
            return bomb;
        }

        if (mission.myTargets.Count >= MissileTargets && Find(bar, Volleys) is var volley and > 0)
        {
            return volley;
        }

        if (enemiesNear > 0 && (bar.areAllSlotsOccupied() || now - _heldSince > HoldSeconds))
        {
            return FirstNotIn(bar, Savers);
        }

        return 0;
    }

    private static int Find(Nappisysteemi bar, string[] wanted)
    {
        foreach (var name in wanted)
        {
            for (var slot = 1; slot <= Nappisysteemi.SlotCount; slot++)
            {
                if (bar.napisto[slot].occupied && bar.napisto[slot].buttonName == name)
                {
                    return slot;
                }
            }
        }

        return 0;
    }

    private static int AnyHeld(Nappisysteemi bar)
    {
        for (var slot = Nappisysteemi.SlotCount; slot >= 1; slot--)
        {
            if (bar.napisto[slot].occupied)
            {
                return slot;
            }
        }

        return 0;
    }

    // Savers are kept for the moment they are needed, unless nothing else is held and the slots are full.
    private static int FirstNotIn(Nappisysteemi bar, string[] kept)
    {
        for (var slot = 1; slot <= Nappisysteemi.SlotCount; slot++)
        {
            if (bar.napisto[slot].occupied && !Contains(kept, bar.napisto[slot].buttonName))
            {
                return slot;
            }
        }

        return bar.areAllSlotsOccupied() ? AnyHeld(bar) : 0;
    }

    // Not Array.IndexOf: its first call builds the default string comparer, an allocation in the middle of a fight.
    private static bool Contains(string[] names, string name)
    {
        foreach (var candidate in names)
        {
            if (string.Equals(candidate, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
