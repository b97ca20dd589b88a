using Ringfire.Engine.Diagnostics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// Which layers make contacts with which: 32 rows of 32 bits, kept symmetric. Every pair collides until told
/// otherwise. Queries do not consult it; they take a <see cref="LayerMask"/>.
/// </summary>
public sealed class LayerMatrix
{
    private readonly uint[] _rows = new uint[32];

    /// <summary>A matrix in which every layer collides with every layer.</summary>
    public LayerMatrix() => Reset();

    /// <summary>Where bad layer numbers are reported; nothing is logged without one.</summary>
    internal EngineLog? Log { get; set; }

    /// <summary>True when contacts between layers <paramref name="a"/> and <paramref name="b"/> are raised.</summary>
    /// <remarks>False when either layer is outside 0..31.</remarks>
    public bool Collides(int a, int b)
        => LayerMask.IsValidLayer(a) && LayerMask.IsValidLayer(b) && (_rows[a] & (1u << b)) != 0;

    /// <summary>Bit per layer that <paramref name="layer"/> (0..31) collides with.</summary>
    internal uint RowOf(int layer) => _rows[layer];

    /// <summary>Turns contacts between two layers (either order) on or off.</summary>
    /// <returns>False, with a logged error and nothing changed, when a layer is outside 0..31.</returns>
    public bool SetCollides(int a, int b, bool collides)
    {
        if (!LayerMask.IsValidLayer(a) || !LayerMask.IsValidLayer(b))
        {
            Log?.Error($"Layer collision {a}–{b}: layers are 0..31; left unchanged");
            return false;
        }

        if (collides)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }

        return true;
    }

    /// <summary>The layers that layer <paramref name="layer"/> collides with; none for layers outside 0..31.</summary>
    public LayerMask CollisionMaskOf(int layer) => LayerMask.IsValidLayer(layer) ? new LayerMask((int)_rows[layer]) : LayerMask.None;

    /// <summary>Makes every layer collide with every layer again.</summary>
    public void Reset() => Array.Fill(_rows, uint.MaxValue);
}
