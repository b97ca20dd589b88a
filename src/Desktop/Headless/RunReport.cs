using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringfire.Desktop.Measurement;

namespace Ringfire.Desktop.Headless;

/// <summary>
/// What a headless run reports, written as one JSON object in a fixed field order so scripts can read it and two
/// runs can be compared line by line. Everything but the timings and allocations follows from the options and the
/// replay. The mission's fields are null when no mission ran.
/// </summary>
internal sealed record RunReport(
    string Scene,
    MissionResult? Mission,
    long Seed,
    int Kills,
    int PowerupsUsed,
    int PowerupsPicked,
    int Frames,
    double GameSeconds,
    FrameTimes SimMsPerFrame,
    FrameAllocations AllocatedBytesPerFrame,
    int Errors)
{
    /// <summary>Clips the run's audio backend started, and clip names it found no usable file for.</summary>
    public AudioCounts Audio { get; init; }

    /// <summary>The managed heap after a full collection at the end of the first minute of the run, when it ran that long.</summary>
    public long? HeapBytesFirstMinute { get; init; }

    /// <summary>The same at the end of the run's last whole minute.</summary>
    public long? HeapBytesLastMinute { get; init; }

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
        json.WriteString("scene", Scene);
        WriteNumberOrNull(json, "stage", Mission?.Stage);
        WriteNumberOrNull(json, "season", Mission?.Season);
        WriteNumberOrNull(json, "vehicle", Mission?.Vehicle);
        json.WriteNumber("seed", Seed);
        if (Mission is null)
        {
            json.WriteNull("outcome");
        }
        else
        {
            json.WriteString("outcome", OutcomeName(Mission.Outcome));
        }

        WriteNumberOrNull(json, "wave", Mission?.Wave);
        WriteNumberOrNull(json, "totalWaves", Mission?.TotalWaves);
        json.WriteNumber("kills", Kills);
        json.WriteNumber("powerupsUsed", PowerupsUsed);
        json.WriteNumber("powerupsPicked", PowerupsPicked);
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
        if (HeapBytesFirstMinute is { } first && HeapBytesLastMinute is { } last)
        {
            json.WriteStartObject("heapBytes");
            json.WriteNumber("firstMinute", first);
            json.WriteNumber("lastMinute", last);
            json.WriteEndObject();
        }

        json.WriteNumber("errors", Errors);
        json.WriteStartObject("audio");
        json.WriteNumber("clipsPlayed", Audio.ClipsPlayed);
        json.WriteNumber("missingClips", Audio.MissingClips);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        WriteTo(buffer);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteNumberOrNull(Utf8JsonWriter json, string name, int? value)
    {
        if (value is int number)
        {
            json.WriteNumber(name, number);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    // Three decimals are finer than any timer here, and 90.0 reads as a time where 90 would read as a count.
    private static void WriteDecimal(Utf8JsonWriter json, string name, double value)
    {
        json.WritePropertyName(name);
        json.WriteRawValue(double.IsFinite(value) ? value.ToString("0.0##", CultureInfo.InvariantCulture) : "0");
    }
}
