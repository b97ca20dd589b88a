using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>How long a power-up's effect lasts: its entity is switched off <see cref="lifetime"/> seconds of game time after it appears.</summary>
public sealed class PowerupLifetime : Behaviour
{
    public float lifetime = 5f;

    /// <summary>Game time at which the effect ends.</summary>
    public float endsAt;

    protected override void OnEnable()
    {
        endsAt = World.Clock.Time + lifetime;
        Invoke(nameof(End), lifetime);
    }

    protected override void OnDisable() => CancelInvoke();

    // Rests for the recycler, which brings it back for the next pickup of the kind.
    private void End() => Entity.SetActive(false);
}
