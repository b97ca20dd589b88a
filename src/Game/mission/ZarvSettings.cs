using System.Collections.Immutable;
using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>Per-class flight and gun figures, indexed by <see cref="ZarvType"/>.</summary>
public static class ZarvSettings
{
    /// <summary>Most entries of the missile lock-on list, and the size of the missile pool.</summary>
    public const int maxTargets = 5;

    /// <summary>Cruise speed, units per second.</summary>
    public static readonly ImmutableArray<int> speed = [69, 58, 64, 60];

    /// <summary>Responsiveness of the velocity; its inverse is the smoothing time.</summary>
    public static readonly ImmutableArray<float> acceleration = [15f, 18f, 10f, 5.5f];

    /// <summary>Turn rate in degrees per second before the turn modifiers.</summary>
    public static readonly ImmutableArray<int> rotationSpeed = [140, 280, 135, 200];

    /// <summary>Gun range in units; the mission keeps it squared.</summary>
    public static readonly ImmutableArray<int> firingRange = [125, 110, 135, 110];

    /// <summary>Damage dealt to every enemy crossed by a dash.</summary>
    public static readonly ImmutableArray<int> dashDamage = [3, 2, 5, 6];

    /// <summary>Developer switch: whether enemies chase the craft. Kept per world, on from the start.</summary>
    public static bool enemyFollowPlayer
    {
        get => World.Current?.Statics.Get<ZarvSettingsState>()?.enemyFollowPlayer ?? true;
        set
        {
            if (World.Current is not { } world)
            {
                return;
            }

            var state = world.Statics.Get<ZarvSettingsState>();
            if (state is null)
            {
                state = new ZarvSettingsState();
                world.Statics.Set(state);
            }

            state.enemyFollowPlayer = value;
        }
    }

    /// <summary>Row index of a vehicle class; an undefined value falls back to <see cref="ZarvType.basic"/>.</summary>
    public static int Row(ZarvType type) => (int)type is >= 0 and <= 3 ? (int)type : 0;
}
