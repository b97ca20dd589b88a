using Ringfire.Engine.Physics;

namespace Ringfire.Game.Mission;

// Shields and invulnerability windows. Both work by switching the craft's collision volume off.
public sealed partial class GameManager
{
    /// <summary>Invulnerability window open.</summary>
    public bool isGodmode;

    /// <summary>Game time at which the window closes; the frame closes it.</summary>
    public float godmodeEndsAt;

    /// <summary>Look of the current shield: whole halves of its duration.</summary>
    public int shieldType = -1;

    public float shieldEndsAt;

    private BoxCollider? _playerBox;
    private PlayerShieldTimer? _playerShieldTimer;

    /// <summary>A shield for <paramref name="duration"/> seconds; a shorter one never cuts a longer one.</summary>
    public void ActivateShield(float duration)
    {
        var now = World.Clock.Time;
        if (shieldEndsAt >= now + duration)
        {
            return;
        }

        shieldType = (int)(duration * 0.5f);
        shieldEndsAt = now + duration;
        godmodeEndsAt = now + duration;
        ToggleGodmode(true);
    }

    /// <summary>The look of the shield while it (or a dash) is up; −1 otherwise.</summary>
    public int getActiveShieldType() => isShieldActive() ? shieldType : -1;

    public bool isShieldActive() => World.Clock.Time < shieldEndsAt || doDash;

    public float getSecondsShieldLeft()
    {
        var left = shieldEndsAt - World.Clock.Time;
        return left > 0f ? left : 0f;
    }

    /// <summary>Opens or closes the invulnerability window; skipped without a craft or its box volume.</summary>
    public void ToggleGodmode(bool status)
    {
        if (!CraftAlive || _playerBox is null)
        {
            return;
        }

        if (!debugGodMode)
        {
            _playerBox.Enabled = !status;
        }

        isGodmode = status;
    }

    /// <summary>Effects holding the invulnerability open for as long as they live; the timed window cannot close it meanwhile.</summary>
    public int godmodeHolds;

    /// <summary>An effect takes or lets go of its hold on the invulnerability.</summary>
    public void HoldGodmode(bool status)
    {
        godmodeHolds = Math.Max(0, godmodeHolds + (status ? 1 : -1));
        if (status)
        {
            ToggleGodmode(true);
        }
        else if (godmodeHolds == 0 && World.Clock.Time > godmodeEndsAt)
        {
            ToggleGodmode(false);
        }
    }

    public void AddGodmode(float dur)
    {
        godmodeEndsAt = World.Clock.Time + dur;
        ToggleGodmode(true);
    }

    private void SetCraftCollision(bool on)
    {
        if (_playerBox is not null)
        {
            _playerBox.Enabled = on;
        }
    }
}
