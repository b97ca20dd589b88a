namespace Ringfire.Engine.Physics;

/// <summary>Two layers whose colliders make no contacts with each other; bound from content.</summary>
[Serializable]
public sealed class IgnoredLayerPair
{
    /// <summary>One layer, 0..31.</summary>
    public int a;

    /// <summary>The other layer, 0..31 (may equal <see cref="a"/>).</summary>
    public int b;

    /// <summary>An empty pair for the content loader to fill.</summary>
    public IgnoredLayerPair()
    {
    }

    /// <summary>The pair of layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public IgnoredLayerPair(int a, int b)
    {
        this.a = a;
        this.b = b;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{a}–{b}";
}
