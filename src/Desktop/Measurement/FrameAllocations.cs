namespace Ringfire.Desktop.Measurement;

/// <summary>Managed bytes allocated per frame in steady play.</summary>
internal readonly record struct FrameAllocations(double Mean, long Max);
