/*
 * Feeds damaged or mismatched stored texts to `SerializedValues.TryDecodeInt` and
 * `TryDecodeSaveData` and checks the result, the default output value and the reason given.
 * `CommonCases` supplies damage that applies to both kinds, and the two `Malformed...` methods add
 * mismatches of class, library and members specific to one kind. `Boxed` and `SaveDataRecord`
 * build those mismatched records with `NrbfWriter`, so the bytes are well-formed and just the
 * described detail is wrong. A final theory corrupts good records byte by byte and checks
 * consistency between the outputs instead of a particular reason.
 */
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

/// <summary>Every stored text that is not a well-formed value of the expected kind reads as absent, with a reason.</summary>
public class SerializedValuesMalformedInputTests
{
    /// <summary>
    /// The layout `TryDecodeSaveData` expects, in order. The order matters because the
    /// swapped-members case below is refused although its names and types are the same. Treat the
    /// array as read-only: several cases share it and derive their variants from copies.
    /// </summary>
    private static readonly NrbfMember[] _saveDataMembers =
    [
        new("waves", NrbfPrimitiveType.Int32),
        new("wins", NrbfPrimitiveType.Int32),
        new("kills", NrbfPrimitiveType.Int32),
        new("highestCompletedStage", NrbfPrimitiveType.Int32),
        new("powerups", NrbfPrimitiveType.Int32),
        new("deaths", NrbfPrimitiveType.Int32),
    ];

    /// <summary>
    /// An accepted record of 12 (0C 00 00 00, low byte first), used as the starting point for
    /// damage.
    /// </summary>
    private static readonly byte[] _goodInt = HandDerivedVectors.BoxedInt32("0C 00 00 00");

    private static readonly byte[] _goodSaveData = HandDerivedVectors.SampleSaveDataBytes;

    // Header, then a BinaryObjectString record (id 1, "hi"), then the message end.
    private static readonly byte[] _stringRoot = HexBytes.Parse(
        "00 01 00 00 00 FF FF FF FF 01 00 00 00 00 00 00 00",
        "06", "01 00 00 00", "02", "68 69",
        "0B");

    /// <summary>
    /// Starts from the shared damage cases and adds roots of the wrong kind, then records that
    /// carry the right class name but the wrong content.
    /// </summary>
    public static TheoryData<string, string?, string> MalformedInts()
    {
        var cases = CommonCases(_goodInt);
        cases.Add("save data where an int is expected", HandDerivedVectors.SampleSaveDataBase64, "root is SaveData, expected System.Int32");
        cases.Add("string root", Stored(_stringRoot), "root is System.String, expected System.Int32");
        // The class name is expected to be reported ahead of the member type: both are wrong for
        // an int here, and the reason names System.Int64.
        cases.Add("boxed Int64", Stored(Boxed("System.Int64", new("m_value", NrbfPrimitiveType.Int64), w => w.WriteInt64(12))),
            "root is System.Int64, expected System.Int32");
        // The class name is right, so the decoder has to look at the member itself. This case and
        // the next vary the name and the type separately, and both give the same reason.
        cases.Add("Int32 class with a renamed member", Stored(Boxed("System.Int32", new("value", NrbfPrimitiveType.Int32), w => w.WriteInt32(12))),
            "System.Int32 record does not hold a single Int32 m_value");
        cases.Add("Int32 class with an Int64 member", Stored(Boxed("System.Int32", new("m_value", NrbfPrimitiveType.Int64), w => w.WriteInt64(12))),
            "System.Int32 record does not hold a single Int32 m_value");
        return cases;
    }

    /// <summary>
    /// The added cases go from the root's kind, through class name and library, to the names,
    /// order, number and types of the members.
    /// </summary>
    public static TheoryData<string, string?, string> MalformedSaveData()
    {
        var cases = CommonCases(_goodSaveData);
        cases.Add("int where save data is expected", HandDerivedVectors.BoxedInt32TwelveBase64, "root is System.Int32, expected SaveData");
        cases.Add("string root", Stored(_stringRoot), "root is System.String, expected SaveData");
        cases.Add("other class name", Stored(SaveDataRecord("SaveGame", SerializedValues.SaveDataLibraryName, _saveDataMembers)),
            "root is SaveGame, expected SaveData");
        cases.Add("other library", Stored(SaveDataRecord("SaveData", "OtherGame", _saveDataMembers)),
            "SaveData is from library \"OtherGame\"");
        // Index 2 is `kills`, so the misspelling must show up in third place in the reason, next
        // to the expected list.
        cases.Add("renamed member", Stored(SaveDataRecord("SaveData", SerializedValues.SaveDataLibraryName, WithMember(2, new("kils", NrbfPrimitiveType.Int32)))),
            "SaveData members are (waves, wins, kils, highestCompletedStage, powerups, deaths), expected (waves, wins, kills,");
        // A name read from the record is quoted in the reason, so its line break has to become a
        // question mark or the problem would span two lines.
        cases.Add("member name with a line break", Stored(SaveDataRecord("SaveData", SerializedValues.SaveDataLibraryName, WithMember(2, new("ki\nlls", NrbfPrimitiveType.Int32)))),
            "SaveData members are (waves, wins, ki?lls,");
        // The quoted class name is cut to 80 characters followed by three dots, which keeps a name
        // of 1000 characters from flooding the reason.
        cases.Add("class name of a thousand characters", Stored(SaveDataRecord(new string('S', 1000), SerializedValues.SaveDataLibraryName, _saveDataMembers)),
            $"root is {new string('S', 80)}..., expected SaveData");
        // The hundred names alone come to 790 characters (10 of 7 and 90 of 8), so the list must
        // be shortened to fit the 256 allowed by `AssertOneLineProblem`.
        cases.Add("a hundred members", Stored(SaveDataRecord("SaveData", SerializedValues.SaveDataLibraryName,
            [.. Enumerable.Range(0, 100).Select(i => new NrbfMember($"member{i}", NrbfPrimitiveType.Int32))])), "SaveData members are (member0, member1,");
        cases.Add("swapped members", Stored(SaveDataRecord("SaveData", SerializedValues.SaveDataLibraryName,
            [_saveDataMembers[1], _saveDataMembers[0], .. _saveDataMembers[2..]])), "SaveData members are (wins, waves,");
        cases.Add("missing member", Stored(SaveDataRecord("SaveData", SerializedValues.SaveDataLibraryName, _saveDataMembers[..5])),
            "SaveData members are (waves, wins, kills, highestCompletedStage, powerups), expected");
        // The name matches and the value is written as eight bytes, so the record is readable to
        // its end and the declared type is what gets refused.
        cases.Add("retyped member", Stored(SaveDataRecord("SaveData", SerializedValues.SaveDataLibraryName, WithMember(2, new("kills", NrbfPrimitiveType.Int64)))),
            "SaveData member kills is not an Int32");
        return cases;
    }

    /// <summary>
    /// On refusal the out value must be 0, so a caller that ignores the return value does not pick
    /// up a half-read number. `caseName` serves as the assertion message.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedInts))]
    public void TryDecodeInt_rejects(string caseName, string? stored, string expectedProblem)
    {
        var accepted = SerializedValues.TryDecodeInt(stored, out var value, out var problem);

        Assert.False(accepted, caseName);
        Assert.Equal(0, value);
        AssertOneLineProblem(expectedProblem, problem);
    }

    [Theory]
    [MemberData(nameof(MalformedSaveData))]
    public void TryDecodeSaveData_rejects(string caseName, string? stored, string expectedProblem)
    {
        var accepted = SerializedValues.TryDecodeSaveData(stored, out var data, out var problem);

        Assert.False(accepted, caseName);
        Assert.Null(data);
        AssertOneLineProblem(expectedProblem, problem);
    }

    [Fact]
    public void Length_cap_lets_a_value_of_exactly_the_cap_through_to_the_decoder()
    {
        // 3072 bytes are exactly 4096 Base64 characters; the zero padding after the message end
        // proves the text reached the decoder rather than the cap.
        var atCap = Stored(PaddedTo(_goodInt, SerializedValues.MaxStoredLength / 4 * 3));
        // Guards the test itself: if the cap stopped being a multiple of four, the text would miss
        // the boundary and the next check would prove nothing about it.
        Assert.Equal(SerializedValues.MaxStoredLength, atCap.Length);

        Assert.False(SerializedValues.TryDecodeInt(atCap, out _, out var problem));
        Assert.Equal($"{SerializedValues.MaxStoredLength / 4 * 3 - _goodInt.Length} trailing bytes after the message end", problem);
    }

    // Every byte of both records replaced in turn by values that tend to hit edges (zero, sign and
    // continuation bits, all ones): whatever the decoder makes of it, nothing may escape, and a
    // refusal always comes with its reason.
    [Theory]
    [MemberData(nameof(GoodRecords))]
    public void No_single_byte_corruption_escapes_as_an_exception(string recordName, byte[] good)
    {
        // A replacement can equal the byte already there, or fall inside a value and yield another
        // valid number. Acceptance is therefore allowed, and the checks below compare the outputs
        // with each other instead of demanding a refusal.
        byte[] replacements = [0x00, 0x01, 0x0B, 0x7F, 0x80, 0xFF];
        for (var position = 0; position < good.Length; position++)
        {
            foreach (var replacement in replacements)
            {
                var corrupted = (byte[])good.Clone();
                corrupted[position] = replacement;
                var stored = Stored(corrupted);
                var where = $"{recordName}, byte {position} = {replacement:X2}";

                var intAccepted = SerializedValues.TryDecodeInt(stored, out var value, out var intProblem);
                // Accepted without a problem, or refused with one; the other two combinations
                // fail.
                Assert.True(intAccepted == (intProblem is null), where);
                Assert.True(intAccepted || value == 0, where);

                var dataAccepted = SerializedValues.TryDecodeSaveData(stored, out var data, out var dataProblem);
                // Both decoders get the same text, so for each record one of them also sees
                // corrupted input of the wrong kind.
                Assert.True(dataAccepted == (dataProblem is null) && dataAccepted == (data is not null), where);
            }
        }
    }

    public static TheoryData<string, byte[]> GoodRecords => new()
    {
        { "boxed Int32", _goodInt },
        { "SaveData", _goodSaveData },
    };

    /// <summary>
    /// `good` must be a record the decoder under test accepts, otherwise a refusal could come from
    /// something other than the damage. It also has to be longer than 30 bytes for the truncations.
    /// A new list is returned on each call, so callers may add to it.
    /// </summary>
    private static TheoryData<string, string?, string> CommonCases(byte[] good)
    {
        // Text of nothing but whitespace counts as empty, not as bad Base64. The over-cap record
        // is three bytes longer than the 3072 that fill the cap, and three bytes make four
        // characters, hence the cap plus 4. Slicing at 17 keeps the whole header: one record type
        // byte and four 4-byte integers.
        var cases = new TheoryData<string, string?, string>
        {
            { "null", null, "no value" },
            { "empty", "", "empty value" },
            { "whitespace", " \t\r\n ", "empty value" },
            { "not Base64 characters", "not base64!", "not Base64" },
            { "Base64 missing its padding", "AAEAAAD", "not Base64" },
            { "Base64 of garbage", Stored([.. Enumerable.Range(1, 20).Select(i => (byte)i)]), "not a serialization record" },
            { "header then an unknown record type", Stored([.. good[..17], 0xFF]), "invalid record" },
            { "one character over the cap", new string('A', SerializedValues.MaxStoredLength + 1), $"value too long ({SerializedValues.MaxStoredLength + 1} characters)" },
            { "well-formed but over the cap", Stored(PaddedTo(good, SerializedValues.MaxStoredLength / 4 * 3 + 3)), $"value too long ({SerializedValues.MaxStoredLength + 4} characters)" },
            { "one trailing byte", Stored([.. good, 0x00]), "1 trailing byte after the message end" },
            { "a second message end", Stored([.. good, 0x0B, 0x0B, 0x0B]), "3 trailing bytes after the message end" },
        };
        // Inside the header, right after it, inside the class record, inside the values, before the message end.
        foreach (var keep in new[] { 1, 16, 17, 30, good.Length - 3, good.Length - 1 })
        {
            // The last two lengths count from the end: the message end takes one byte, so dropping
            // three cuts into the final Int32, while dropping one loses just the message end.
            cases.Add($"truncated to {keep} of {good.Length} bytes", Stored(good[..keep]), "truncated record");
        }
        return cases;
    }

    /// <summary>
    /// Looks for a fragment, since the decoder may add detail around it, but holds the whole text
    /// to one line and 256 characters.
    /// </summary>
    private static void AssertOneLineProblem(string expectedFragment, string? problem)
    {
        Assert.NotNull(problem);
        Assert.Contains(expectedFragment, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
        Assert.True(problem.Length <= 256, $"problem of {problem.Length} characters: {problem}");
    }

    private static string Stored(byte[] bytes) => Convert.ToBase64String(bytes);

    /// <summary>
    /// Zeros go after the message end, so the original record stays intact at the front. `length`
    /// must be at least the size of `bytes`; a smaller one makes the array size negative and
    /// throws.
    /// </summary>
    private static byte[] PaddedTo(byte[] bytes, int length) => [.. bytes, .. new byte[length - bytes.Length]];

    private static NrbfMember[] WithMember(int index, NrbfMember replacement)
    {
        // Cloned because the element is overwritten, and writing to the shared array would change
        // the other cases.
        var members = (NrbfMember[])_saveDataMembers.Clone();
        members[index] = replacement;
        return members;
    }

    /// <summary>
    /// `writeValue` must write the type that `member` declares, as nothing here compares the two; a
    /// mismatch would shift the bytes that follow.
    /// </summary>
    private static byte[] Boxed(string className, NrbfMember member, Action<NrbfWriter> writeValue)
    {
        var writer = new NrbfWriter();
        // Root id 1 has to match the object id of the class record written next.
        writer.WriteSerializationHeader(1, -1);
        writer.WriteSystemClassWithMembersAndTypes(1, className, [member]);
        writeValue(writer);
        writer.WriteMessageEnd();
        return writer.ToArray();
    }

    /// <summary>
    /// Produces a complete record whatever the names are, so that a refusal is down to the
    /// arguments. Members are expected to be Int32 or Int64.
    /// </summary>
    private static byte[] SaveDataRecord(string className, string libraryName, NrbfMember[] members)
    {
        var writer = new NrbfWriter();
        writer.WriteSerializationHeader(1, -1);
        writer.WriteBinaryLibrary(2, libraryName);
        // The trailing 2 refers to the library record, which is written first under that id.
        writer.WriteClassWithMembersAndTypes(1, className, members, 2);
        for (var i = 0; i < members.Length; i++)
        {
            // Values follow the class record in member order without tags, so each must have the
            // width its member declares. They run from 1 upwards, which gives six members the
            // values 1 to 6.
            if (members[i].Type == NrbfPrimitiveType.Int64)
            {
                writer.WriteInt64(i + 1);
            }
            else
            {
                writer.WriteInt32(i + 1);
            }
        }
        writer.WriteMessageEnd();
        return writer.ToArray();
    }
}
