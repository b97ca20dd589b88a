namespace Ringfire.Desktop.Measurement;

/// <summary>Managed bytes allocated per frame in steady play: over <paramref name="Frames"/> frames, <paramref name="Total"/> in all.</summary>
internal readonly record struct FrameAllocations(double Mean, long Max, long Total, int Frames);
