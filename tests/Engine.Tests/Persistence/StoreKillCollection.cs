namespace Ringfire.Engine.Tests.Persistence;

/// <summary>Tests that start and kill writer processes; they run alone so timing noise stays low.</summary>
[CollectionDefinition(nameof(StoreKillCollection), DisableParallelization = true)]
public sealed class StoreKillCollection;
