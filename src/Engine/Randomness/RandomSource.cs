namespace Ringfire.Engine.Randomness;

// Temporary stand-in until the randomness branch lands.
public sealed class RandomSource(int seed)
{
    private uint _state = (uint)seed * 2654435761u + 1u;

    public int Seed { get; } = seed;

    public uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : minInclusive + (int)(NextUInt() % (uint)(maxExclusive - minInclusive));

    public float Value => NextUInt() / (float)uint.MaxValue;

    public float Range(float min, float max) => min + ((max - min) * Value);
}
