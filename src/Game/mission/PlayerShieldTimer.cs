using Ringfire.Engine;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Mission;

/// <summary>A short invulnerability after a hit: the craft blinks and its collision volume is off.</summary>
public sealed class PlayerShieldTimer : Behaviour
{
    /// <summary>The craft's box collision volume.</summary>
    public BoxCollider? colli;

    /// <summary>The craft's blinking effect.</summary>
    public Behaviour? blinker;

    public float shieldEndsAt;

    public bool shieldOn;

    public void Shield(float duration)
    {
        shieldEndsAt = World.Clock.Time + duration;
        if (blinker is not null)
        {
            blinker.Enabled = true;
        }

        if (colli is not null)
        {
            colli.Enabled = false;
        }

        shieldOn = true;
    }

    protected override void Update()
    {
        if (!shieldOn || World.Clock.Time <= shieldEndsAt)
        {
            return;
        }

        if (blinker is not null)
        {
            blinker.Enabled = false;
        }

        if (colli is not null)
        {
            colli.Enabled = true;
        }

        shieldOn = false;
    }
}
