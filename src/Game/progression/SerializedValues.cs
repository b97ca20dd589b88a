using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Runtime.Serialization;

namespace Ringfire.Game.Progression;

/// <summary>
/// Progress values as the preference store holds them: binary serialization records in Base64 text.
/// Decoding never throws; a value that is not what we write reads as absent, with a one-line
/// problem for the log.
/// </summary>
public static class SerializedValues
{
    /// <summary>The library the <see cref="SaveData"/> class record names; fixed for writing and reading.</summary>
    public const string SaveDataLibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Longest stored text read at all; a good value is a few hundred characters at most.</summary>
    public const int MaxStoredLength = 4096;

    private const string SaveDataClassName = "SaveData";
    private const string Int32ClassName = "System.Int32";
    private const string Int32MemberName = "m_value";
    private const int RootObjectId = 1;
    private const int NoHeaders = -1;
    private const int SaveDataLibraryId = 2;
    private const int MaxQuotedName = 80;
    private const int MaxQuotedList = 120;

    private static readonly string[] SaveDataMemberNames =
        ["waves", "wins", "kills", "highestCompletedStage", "powerups", "deaths"];

    private static readonly NrbfMember[] Int32Members = [new(Int32MemberName, NrbfPrimitiveType.Int32)];

    private static readonly NrbfMember[] SaveDataMembers =
        [.. SaveDataMemberNames.Select(name => new NrbfMember(name, NrbfPrimitiveType.Int32))];

    // The record of a boxed Int32 differs from value to value only in the value's four bytes, just before the end.
    private static readonly byte[] Int32Record = WriteInt32Record(0);
    private static readonly int Int32ValueOffset = Int32Record.Length - sizeof(int) - 1;

    /// <summary>Characters of the text <see cref="EncodeInt(int, Span{char})"/> writes, whatever the value.</summary>
    public static int EncodedIntLength { get; } = (Int32Record.Length + 2) / 3 * 4;

    /// <summary>A boxed Int32, laid out as the old runtime serializer wrote one.</summary>
    public static string EncodeInt(int value) => Convert.ToBase64String(WriteInt32Record(value));

    /// <summary>
    /// The text of <see cref="EncodeInt(int)"/> written into <paramref name="destination"/> (at least
    /// <see cref="EncodedIntLength"/> long) without allocating, for saves during play; returns the characters written.
    /// </summary>
    public static int EncodeInt(int value, Span<char> destination)
    {
        Span<byte> record = stackalloc byte[Int32Record.Length];
        Int32Record.CopyTo(record);
        BinaryPrimitives.WriteInt32LittleEndian(record[Int32ValueOffset..], value);
        if (!Convert.TryToBase64Chars(record, destination, out var written))
        {
            throw new ArgumentException($"room for {EncodedIntLength} characters is needed", nameof(destination));
        }

        return written;
    }

    private static byte[] WriteInt32Record(int value)
    {
        var writer = new NrbfWriter();
        writer.WriteSerializationHeader(RootObjectId, NoHeaders);
        writer.WriteSystemClassWithMembersAndTypes(RootObjectId, Int32ClassName, Int32Members);
        writer.WriteInt32(value);
        writer.WriteMessageEnd();
        return writer.ToArray();
    }

    /// <summary>The <see cref="SaveData"/> class record; a null record gives the empty text, which reads as absent.</summary>
    public static string EncodeSaveData(SaveData data)
    {
        if (data is null)
        {
            return string.Empty;
        }
        var writer = new NrbfWriter();
        writer.WriteSerializationHeader(RootObjectId, NoHeaders);
        writer.WriteBinaryLibrary(SaveDataLibraryId, SaveDataLibraryName);
        writer.WriteClassWithMembersAndTypes(RootObjectId, SaveDataClassName, SaveDataMembers, SaveDataLibraryId);
        writer.WriteInt32(data.waves);
        writer.WriteInt32(data.wins);
        writer.WriteInt32(data.kills);
        writer.WriteInt32(data.highestCompletedStage);
        writer.WriteInt32(data.powerups);
        writer.WriteInt32(data.deaths);
        writer.WriteMessageEnd();
        return Convert.ToBase64String(writer.ToArray());
    }

    /// <summary>Reads a value written by <see cref="EncodeInt(int)"/>; on failure <paramref name="value"/> is 0.</summary>
    public static bool TryDecodeInt(string? stored, out int value, [NotNullWhen(false)] out string? problem)
    {
        value = 0;
        try
        {
            return TryReadInt(stored, out value, out problem);
        }
        catch (Exception ex)
        {
            value = 0;
            problem = Unexpected(ex);
            return false;
        }
    }

    /// <summary>Reads a record written by <see cref="EncodeSaveData"/>; on failure <paramref name="data"/> is null.</summary>
    public static bool TryDecodeSaveData(
        string? stored,
        [NotNullWhen(true)] out SaveData? data,
        [NotNullWhen(false)] out string? problem)
    {
        data = null;
        try
        {
            return TryReadSaveData(stored, out data, out problem);
        }
        catch (Exception ex)
        {
            data = null;
            problem = Unexpected(ex);
            return false;
        }
    }

    private static bool TryReadInt(string? stored, out int value, [NotNullWhen(false)] out string? problem)
    {
        value = 0;
        if (!TryDecodeRoot(stored, out var root, out problem))
        {
            return false;
        }
        if (root is PrimitiveTypeRecord<int> boxed)
        {
            value = boxed.Value;
            return true;
        }
        // The decoder turns a well-formed boxed Int32 into a primitive record; a System.Int32 class
        // record left as it was has some other member.
        problem = root.TypeNameMatches(typeof(int))
            ? $"{Int32ClassName} record does not hold a single Int32 {Int32MemberName}"
            : $"root is {Quote(root.TypeName.FullName)}, expected {Int32ClassName}";
        return false;
    }

    private static bool TryReadSaveData(
        string? stored,
        [NotNullWhen(true)] out SaveData? data,
        [NotNullWhen(false)] out string? problem)
    {
        data = null;
        if (!TryDecodeRoot(stored, out var root, out problem))
        {
            return false;
        }
        if (root is not ClassRecord record || record.TypeName.FullName != SaveDataClassName)
        {
            problem = $"root is {Quote(root.TypeName.FullName)}, expected {SaveDataClassName}";
            return false;
        }
        var libraryName = record.TypeName.AssemblyName?.FullName;
        if (libraryName != SaveDataLibraryName)
        {
            problem = $"{SaveDataClassName} is from library \"{Quote(libraryName ?? "")}\", expected \"{SaveDataLibraryName}\"";
            return false;
        }
        var memberNames = record.MemberNames.ToArray();
        if (!memberNames.SequenceEqual(SaveDataMemberNames))
        {
            problem = $"{SaveDataClassName} members are ({Quote(string.Join(", ", memberNames), MaxQuotedList)}), "
                + $"expected ({string.Join(", ", SaveDataMemberNames)})";
            return false;
        }
        var values = new int[SaveDataMemberNames.Length];
        for (var i = 0; i < values.Length; i++)
        {
            // An Int32 declared as a boxed object member reads the same as an inline one; both
            // carry exactly the stored number.
            if (record.GetRawValue(SaveDataMemberNames[i]) is not int memberValue)
            {
                problem = $"{SaveDataClassName} member {SaveDataMemberNames[i]} is not an Int32";
                return false;
            }
            values[i] = memberValue;
        }
        data = new SaveData
        {
            waves = values[0],
            wins = values[1],
            kills = values[2],
            highestCompletedStage = values[3],
            powerups = values[4],
            deaths = values[5],
        };
        return true;
    }

    private static bool TryDecodeRoot(
        string? stored,
        [NotNullWhen(true)] out SerializationRecord? root,
        [NotNullWhen(false)] out string? problem)
    {
        root = null;
        if (stored is null)
        {
            problem = "no value";
            return false;
        }
        if (string.IsNullOrWhiteSpace(stored))
        {
            problem = "empty value";
            return false;
        }
        // Capped before decoding so a huge stored text costs nothing but this comparison.
        if (stored.Length > MaxStoredLength)
        {
            problem = $"value too long ({stored.Length} characters)";
            return false;
        }
        var bytes = new byte[stored.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(stored, bytes, out var byteCount))
        {
            problem = "not Base64";
            return false;
        }
        if (byteCount == 0 || bytes[0] != 0)
        {
            problem = "not a serialization record (no header)";
            return false;
        }
        using var payload = new MemoryStream(bytes, 0, byteCount, writable: false);
        try
        {
            root = NrbfDecoder.Decode(payload, leaveOpen: true);
        }
        catch (EndOfStreamException)
        {
            problem = "truncated record";
            return false;
        }
        catch (Exception ex) when (ex is SerializationException or NotSupportedException)
        {
            problem = $"invalid record: {Quote(ex.Message)}";
            return false;
        }
        // The decoder stops at the message end and leaves anything after it unread.
        var trailing = payload.Length - payload.Position;
        if (trailing > 0)
        {
            root = null;
            problem = trailing == 1
                ? "1 trailing byte after the message end"
                : $"{trailing} trailing bytes after the message end";
            return false;
        }
        problem = null;
        return true;
    }

    // Hostile bytes can reach paths of the decoder that fail with other exception types.
    private static string Unexpected(Exception ex) => $"invalid record: {ex.GetType().Name}: {Quote(ex.Message)}";

    // Names and messages can come from the stored bytes: keep them short and on one line.
    private static string Quote(string text, int maxLength = MaxQuotedName)
    {
        var shortened = text.Length > maxLength ? text[..maxLength] + "..." : text;
        return string.Create(shortened.Length, shortened, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }
}
