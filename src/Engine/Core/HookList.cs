namespace Ringfire.Engine;

/// <summary>
/// The components that receive one per-frame hook, in registration order. Removal leaves a hole that is closed
/// after the pass, so components may enable and disable each other while the list is walked.
/// </summary>
internal sealed class HookList(HookKind kind)
{
    private Component?[] _items = new Component?[256];
    private int _count;
    private bool _hasHoles;

    public int Count => _count;

    public Component? this[int index] => _items[index];

    /// <summary>Grows the list, holes included, to <paramref name="capacity"/> at least.</summary>
    public void Reserve(int capacity)
    {
        if (_items.Length < capacity)
        {
            Array.Resize(ref _items, (int)Math.Min(Array.MaxLength, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacity)));
        }
    }

    public void Add(Component component)
    {
        ref var slot = ref component.HookSlots[(int)kind];
        if (slot >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        slot = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        ref var slot = ref component.HookSlots[(int)kind];
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        slot = -1;
        _hasHoles = true;
    }

    public void Compact()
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

            item.HookSlots[(int)kind] = write;
            _items[write++] = item;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasHoles = false;
    }
}
