using System.Globalization;
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Desktop.Headless;

/// <summary>
/// Notices a mission that can no longer move on: a wave in which, for <see cref="LimitSeconds"/> of game time, nothing
/// was killed or even damaged and nothing new was placed (a long boss fight keeps moving while the boss loses hit points). Such a wave waits for an enemy the player cannot reach, and a campaign run
/// reports it as an error of its stage instead of flying on until the time runs out.
/// </summary>
internal sealed class StallWatch(double limitSeconds = StallWatch.DefaultLimitSeconds)
{
    public const double DefaultLimitSeconds = 60;

    private int _wave = -1;
    private int _kills = -1;
    private int _alive;
    private int _hitPointsLeft;
    private double _lastChange;

    public double LimitSeconds { get; } = limitSeconds;

    /// <summary>What stalled, once it has; null while the mission moves.</summary>
    public string? Stall { get; private set; }

    /// <summary>Looks at the mission after a frame; returns true on the frame the stall is found.</summary>
    public bool Observe(World world, GameManager? mission, GeneralManager? progress)
    {
        var hitPointsLeft = (progress?.currentLevelHP ?? 0) + (progress?.currentWaveHP ?? 0);
        if (mission is null || !Observe(world.Clock.Time, mission.currentWave, progress?.getKillCount() ?? 0, hitPointsLeft, mission.getAliveEnemyCount(), mission.gameOver))
        {
            return false;
        }

        // Which enemy holds the wave, and where it is against the ring, is what a designer needs to fix the stage.
        if (mission.myEnemyTargets.Count > 0 && mission.myEnemyTargets[0] is { } holder)
        {
            var fromCentre = Vector3.Distance(holder.Transform.Position, mission.movingOrigo);
            Stall += string.Create(CultureInfo.InvariantCulture, $"; first: {holder.Name}, {fromCentre:0} from the ring's centre, ring {mission.currentBorderRadius:0}");
        }

        return true;
    }

    /// <summary>The same, from the figures: game time, the wave, the kills so far, the hit points the meters have left and the enemies alive.</summary>
    public bool Observe(double now, int wave, int kills, int hitPointsLeft, int alive, bool gameOver)
    {
        if (Stall is not null || gameOver)
        {
            return false;
        }

        // More enemies alive than a frame ago means something was placed; a wave change, a kill or damage is progress too.
        if (wave != _wave || kills != _kills || hitPointsLeft != _hitPointsLeft || alive > _alive)
        {
            _wave = wave;
            _kills = kills;
            _hitPointsLeft = hitPointsLeft;
            _lastChange = now;
        }

        _alive = alive;
        if (now - _lastChange < LimitSeconds)
        {
            return false;
        }

        Stall = $"stall: wave {wave} had no kill, no damage and no new enemy for {LimitSeconds:0} s ({alive} enemies alive)";
        return true;
    }
}
