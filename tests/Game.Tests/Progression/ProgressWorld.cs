using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Persistence;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

/// <summary>
/// One run of the game over a preference store: a world with a progression manager on the test catalogue, past
/// its first frame (the startup sequence). A second run over the same store is a restart.
/// </summary>
internal sealed class ProgressWorld
{
    private ProgressWorld(World world, MemoryPreferenceStore store, MemoryLogSink log, GeneralManager manager)
    {
        World = world;
        Store = store;
        Log = log;
        Manager = manager;
    }

    public World World { get; }

    public MemoryPreferenceStore Store { get; }

    public MemoryLogSink Log { get; }

    public GeneralManager Manager { get; }

    public static ProgressWorld Start(MemoryPreferenceStore? store = null, Action<GeneralManager>? setup = null)
    {
        store ??= new MemoryPreferenceStore();
        var log = new MemoryLogSink();
        var world = new World(seed: 5, new EngineLog(log) { DevEnabled = true }, store);
        var manager = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        manager.vehicleData = TestCatalogue.Vehicles();
        manager.powerupData = TestCatalogue.Powerups();
        setup?.Invoke(manager);
        world.RunFrames(1);
        return new ProgressWorld(world, store, log, manager);
    }

    /// <summary>A new run over the same store.</summary>
    public ProgressWorld Restart(Action<GeneralManager>? setup = null) => Start(Store, setup);

    public IEnumerable<LogEntry> Warnings => Log.Entries.Where(entry => entry.Level == LogLevel.Warning);

    /// <summary>The stored progress value of a key, decoded; null when the key is absent.</summary>
    public int? Stored(string key)
    {
        if (!Store.HasKey(key))
        {
            return null;
        }

        Assert.True(SerializedValues.TryDecodeInt(Store.GetString(key), out var value, out var problem), problem);
        return value;
    }

    public static MemoryPreferenceStore StoreWith(params (string Key, int Value)[] progress)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in progress)
        {
            store.SetString(key, SerializedValues.EncodeInt(value));
        }

        return store;
    }
}
