namespace Ringfire.Engine.Physics;

/// <summary>
/// A set of layers as 32 bits, bit n standing for layer n. Queries take one to choose what they may hit; an int
/// converts to it directly, so content can store masks as plain numbers.
/// </summary>
/// <param name="Value">The bits; -1 is every layer, 0 none.</param>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static LayerMask All => new(-1);

    /// <summary>No layer.</summary>
    public static LayerMask None => new(0);

    /// <summary>A mask from its bits, as content stores it.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>A mask of the given layers; layers outside 0..31 are left out.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var bits = 0;
        foreach (var layer in layers)
        {
            if (IsValidLayer(layer))
            {
                bits |= 1 << layer;
            }
        }

        return new LayerMask(bits);
    }

    /// <summary>True when <paramref name="layer"/> is in the mask; false for layers outside 0..31.</summary>
    public bool Contains(int layer) => IsValidLayer(layer) && (Value & (1 << layer)) != 0;

    /// <summary>This mask with <paramref name="layer"/> added; unchanged for layers outside 0..31.</summary>
    public LayerMask With(int layer) => IsValidLayer(layer) ? new LayerMask(Value | (1 << layer)) : this;

    /// <summary>This mask with <paramref name="layer"/> removed; unchanged for layers outside 0..31.</summary>
    public LayerMask Without(int layer) => IsValidLayer(layer) ? new LayerMask(Value & ~(1 << layer)) : this;

    internal static bool IsValidLayer(int layer) => (uint)layer < 32u;
}
