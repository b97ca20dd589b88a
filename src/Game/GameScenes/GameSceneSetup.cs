using Ringfire.Engine;

namespace Ringfire.Game.GameScenes;

/// <summary>What the game scene is built with, kept per world by <see cref="GameBootstrap"/>.</summary>
public sealed class GameSceneSetup
{
    /// <summary>The developer start the host passed, if any.</summary>
    public DeveloperStart? developerStart;

    /// <summary>The enemies the host asked to place around the craft at each mission start; empty for none.</summary>
    public IReadOnlyList<DeveloperSpawn> developerSpawns = [];

    /// <summary>
    /// The stage template to clone at the origin for a stage index; null clones none. The stage library sets it.
    /// </summary>
    public Func<World, int, Entity?>? stageTemplate;

    public static GameSceneSetup? Instance
    {
        get => World.Current?.Statics.Get<GameSceneSetup>();
        internal set => World.Current?.Statics.Set(value);
    }
}
