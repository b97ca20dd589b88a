namespace Ringfire.Desktop.Measurement;

/// <summary>Simulation cost per frame in milliseconds.</summary>
internal readonly record struct FrameTimes(double P50, double P99, double Max);
