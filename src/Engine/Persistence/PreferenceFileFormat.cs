/*
 * Turns a PreferenceTable into JSON bytes and JSON bytes back into a table. Write takes the
 * table's entries in key order and emits one small object per key, whose single property name
 * tells the type. Read checks the outer shape first, then hands each entry to TryReadValue.
 * Trouble with the outer shape makes the whole reading Damaged, while a bad entry only puts its
 * key on the skipped list. Both directions share the tag and text constants, and the class keeps
 * no state between calls.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ringfire.Engine.Persistence;

/// <summary>
/// The JSON layout of the preference file: a version and one object per key naming the value's type,
/// <c>{"version":1,"values":{"StageIndex":{"int":3},"CameraOrtho":{"float":155},"NextLevel":{"string":"title"}}}</c>.
/// Floats are written in their shortest round-trip form, so they read back bit for bit; NaN and the
/// infinities, which JSON numbers cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>
    /// Read accepts this number and no other, so raising it makes files already saved read as
    /// damaged unless Read also learns to handle the older version.
    /// </summary>
    public const int CurrentVersion = 1;

    /// <summary>
    /// Writer and reader both use these names; changing one makes entries saved under the old name
    /// fail TryReadValue and land in the skipped list.
    /// </summary>
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";
    private const string NaNText = "NaN";
    private const string InfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,

        // The file is never embedded in HTML; keeping '+' and '/' readable matters for the Base64 values.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Writes the file's text through <paramref name="writer"/> (made with <see cref="WriterOptions"/>), sorting
    /// into <paramref name="entries"/>; both are the caller's to keep, so saving again allocates nothing.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, PreferenceTable table, List<KeyValuePair<string, PreferenceValue>> entries)
    {
        // The copy clears the list first, so entries left from an earlier save do not reach the
        // file.
        table.CopySortedEntries(entries);
        writer.WriteStartObject();
        writer.WriteNumber("version", CurrentVersion);
        writer.WriteStartObject("values");
        foreach (var (key, value) in entries)
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(IntTag, value.IntValue);
                    break;
                case PreferenceKind.Float:
                    WriteFloat(writer, value.FloatValue);
                    break;
                // The string kind. Text hands over the characters directly, so a value held in a
                // table-owned buffer is written without making a string.
                default:
                    writer.WriteString(StringTag, value.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        // Flushing hands the buffered JSON to the writer's output. The writer is left finished,
        // not reset, so the caller must reset it before the next save; a second top-level object
        // would be refused.
        writer.Flush();
    }

    public static PreferenceFileReading Read(ReadOnlyMemory<byte> bytes)
    {
        // A hand-edited file may start with a byte-order mark, which the parser does not accept.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        // Tested after the mark is cut off, so a file holding only those three bytes also counts
        // as empty.
        if (bytes.IsEmpty)
        {
            return PreferenceFileReading.Damaged("the file is empty");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException failure)
        {
            return PreferenceFileReading.Damaged("not readable as JSON: " + failure.Message);
        }

        // The document may be disposed on return because names and strings are copied out of it
        // into the table and the skipped list.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return PreferenceFileReading.Damaged($"expected an object at the top, found {Describe(root.ValueKind)}");
            }

            // The kind is tested before TryGetInt32, which throws on anything but a number. A
            // version such as 1.5 is a number but no int, so it also ends here.
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var versionNumber))
            {
                return PreferenceFileReading.Damaged("no format version");
            }

            if (versionNumber != CurrentVersion)
            {
                return PreferenceFileReading.Damaged($"format version {versionNumber.ToString(CultureInfo.InvariantCulture)} is not {CurrentVersion.ToString(CultureInfo.InvariantCulture)}");
            }

            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                return PreferenceFileReading.Damaged("no \"values\" object");
            }

            var table = new PreferenceTable();
            var skipped = new List<string>();
            foreach (var entry in values.EnumerateObject())
            {
                if (TryReadValue(entry.Value, out var value))
                {
                    // A key that appears twice keeps its last readable value: {"int":1} followed
                    // by {"int":2} leaves 2. If the later one is damaged, the earlier value stays
                    // and the key is listed as skipped as well.
                    table.Set(entry.Name, value);
                }
                else
                {
                    skipped.Add(entry.Name);
                }
            }

            return PreferenceFileReading.Loaded(table, skipped);
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumber(FloatTag, value);
        }
        else
        {
            // NaN must be tested first, since NaN > 0 is false and it would otherwise be written
            // as negative infinity.
            writer.WriteString(FloatTag, float.IsNaN(value) ? NaNText : value > 0 ? InfinityText : NegativeInfinityText);
        }
    }

    /// <summary>
    /// The result is meaningful only when this returns true: {"int":3,"float":1} has already put 3
    /// in value when the second property makes it fail.
    /// </summary>
    private static bool TryReadValue(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        var found = false;
        foreach (var typed in entry.EnumerateObject())
        {
            // Exactly one typed value per key; anything more is not something this game wrote.
            if (found)
            {
                return false;
            }

            found = true;
            var content = typed.Value;
            switch (typed.Name)
            {
                // The guard sends 3.5, 3000000000 or a quoted "3" to the default case, so the
                // entry is skipped instead of being rounded or cut to fit.
                case IntTag when content.ValueKind == JsonValueKind.Number && content.TryGetInt32(out var number):
                    value = PreferenceValue.FromInt(number);
                    break;
                case FloatTag when TryReadFloat(content, out var real):
                    value = PreferenceValue.FromFloat(real);
                    break;
                // A JSON null is not of the String kind, so it is refused here and does not become
                // an empty string.
                case StringTag when content.ValueKind == JsonValueKind.String:
                    value = PreferenceValue.FromString(content.GetString());
                    break;
                default:
                    return false;
            }
        }

        // Still false for an empty object, which names no type and is therefore refused.
        return found;
    }

    private static bool TryReadFloat(JsonElement content, out float value)
    {
        switch (content.ValueKind)
        {
            case JsonValueKind.Number:
                // Out-of-range numbers parse as infinities; the writer never produces those.
                return content.TryGetSingle(out value) && float.IsFinite(value);
            case JsonValueKind.String:
                // The match is exact and case-sensitive, so "nan" or a quoted "1.5" falls through
                // to the failure below.
                switch (content.GetString())
                {
                    case NaNText:
                        value = float.NaN;
                        return true;
                    case InfinityText:
                        value = float.PositiveInfinity;
                        return true;
                    case NegativeInfinityText:
                        value = float.NegativeInfinity;
                        return true;
                }

                break;
        }

        value = 0f;
        return false;
    }

    /// <summary>
    /// Words for the damage message. Read calls this only when the top element is not an object, so
    /// that kind has no wording of its own.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
