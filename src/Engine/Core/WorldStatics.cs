namespace Ringfire.Engine;

/// <summary>
/// Per-world storage for what game code reaches through statics (a manager's Instance, a service's current):
/// two worlds never share them, so tests can run side by side. Lookups are an array index.
/// </summary>
public sealed class WorldStatics
{
    private object?[] _slots = new object?[32];

    /// <summary>The value stored for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        var index = StaticSlot<T>.Index;
        return index < _slots.Length ? (T?)_slots[index] : null;
    }

    /// <summary>Stores <paramref name="value"/> for <typeparamref name="T"/>; null clears it.</summary>
    public void Set<T>(T? value) where T : class
    {
        var index = StaticSlot<T>.Index;
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(_slots.Length * 2, index + 1));
        }

        _slots[index] = value;
    }

    internal void Clear() => Array.Clear(_slots);
}
