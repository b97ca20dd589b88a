namespace Ringfire.Engine.Rendering;

/// <summary>
/// Enabled renderers of one kind in the order they were enabled. Removal leaves a hole, closed when the registry is
/// next read as a whole, so shots returning to their pools by the hundred do not each search the list.
/// </summary>
internal sealed class RenderRegistry<T>
    where T : class, IRegistrySlot
{
    private T?[] _items = new T?[256];
    private int _count;
    private bool _hasHoles;

    /// <summary>Slots in use, holes included; index with <see cref="this[int]"/>, which gives null for a hole.</summary>
    public int SlotCount => _count;

    public T? this[int slot] => _items[slot];

    /// <summary>Every held item in order, without holes.</summary>
    public ReadOnlySpan<T> Items
    {
        get
        {
            Compact();
            return new ReadOnlySpan<T>(_items!, 0, _count);
        }
    }

    /// <summary>Grows the registry to hold <paramref name="capacity"/> items at least.</summary>
    public void Reserve(int capacity)
    {
        if (_items.Length < capacity)
        {
            Array.Resize(ref _items, (int)Math.Min(Array.MaxLength, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacity)));
        }
    }

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Compact();
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }

        item.RegistrySlot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        var slot = item.RegistrySlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_items[slot], item))
        {
            return;
        }

        _items[slot] = null;
        item.RegistrySlot = -1;
        _hasHoles = true;
    }

    private void Compact()
    {
        if (!_hasHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null)
            {
                continue;
            }

            item.RegistrySlot = write;
            _items[write++] = item;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasHoles = false;
    }
}
