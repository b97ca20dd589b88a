using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringfire.Desktop.Measurement;

namespace Ringfire.Desktop.Headless;

/// <summary>
/// What a headless mission run reports, written as one JSON object in a fixed field order so scripts can read it
/// and two runs can be compared line by line. Everything but the timings and allocations follows from the options.
/// </summary>
internal sealed record MissionReport(
    int Stage,
    int Season,
    int Vehicle,
    long Seed,
    MissionOutcome Outcome,
    int Wave,
    int TotalWaves,
    int Kills,
    int PowerupsUsed,
    int Frames,
    double GameSeconds,
    FrameTimes SimMsPerFrame,
    FrameAllocations AllocatedBytesPerFrame,
    int Errors)
{
    public static string OutcomeName(MissionOutcome outcome) => outcome switch
    {
        MissionOutcome.Won => "won",
        MissionOutcome.Lost => "lost",
        _ => "running",
    };

    public void WriteTo(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        json.WriteNumber("stage", Stage);
        json.WriteNumber("season", Season);
        json.WriteNumber("vehicle", Vehicle);
        json.WriteNumber("seed", Seed);
        json.WriteString("outcome", OutcomeName(Outcome));
        json.WriteNumber("wave", Wave);
        json.WriteNumber("totalWaves", TotalWaves);
        json.WriteNumber("kills", Kills);
        json.WriteNumber("powerupsUsed", PowerupsUsed);
        json.WriteNumber("frames", Frames);
        WriteDecimal(json, "gameSeconds", GameSeconds);
        json.WriteStartObject("simMsPerFrame");
        WriteDecimal(json, "p50", SimMsPerFrame.P50);
        WriteDecimal(json, "p99", SimMsPerFrame.P99);
        WriteDecimal(json, "max", SimMsPerFrame.Max);
        json.WriteEndObject();
        json.WriteStartObject("allocatedBytesPerFrame");
        WriteDecimal(json, "mean", AllocatedBytesPerFrame.Mean);
        json.WriteNumber("max", AllocatedBytesPerFrame.Max);
        json.WriteEndObject();
        json.WriteNumber("errors", Errors);
        json.WriteEndObject();
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        WriteTo(buffer);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Three decimals are finer than any timer here, and 90.0 reads as a time where 90 would read as a count.
    private static void WriteDecimal(Utf8JsonWriter json, string name, double value)
    {
        json.WritePropertyName(name);
        json.WriteRawValue(double.IsFinite(value) ? value.ToString("0.0##", CultureInfo.InvariantCulture) : "0");
    }
}
