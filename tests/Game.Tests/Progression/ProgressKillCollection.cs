namespace Ringfire.Game.Tests.Progression;

/// <summary>Tests that start and kill the game's writer process; they run alone so timing noise stays low.</summary>
[CollectionDefinition(nameof(ProgressKillCollection), DisableParallelization = true)]
public sealed class ProgressKillCollection;
