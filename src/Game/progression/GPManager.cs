using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>The games-service link completes this.</summary>
public sealed class GPManager : Behaviour
{
    /// <summary>The games-service link completes this.</summary>
    public static GPManager? Instance
    {
        get => World.Current?.Statics.Get<GPManager>();
        private set => World.Current?.Statics.Set(value);
    }

    /// <summary>The games-service link completes this.</summary>
    public void ReportAchievementProgress(string achievementID, double progressCompleted)
    {
    }
}
