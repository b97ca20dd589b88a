namespace Ringfire.Engine.Tests.Content;

/// <summary>A mask-like struct only a registered converter can read.</summary>
public readonly record struct LayerBits(int Bits);
