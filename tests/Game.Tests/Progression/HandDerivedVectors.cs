using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

/// <summary>
/// Stored values derived by hand, field by field, from the published record layouts of the binary
/// serialization format (header, class records, library, member type info, message end).
/// Integers are little-endian; a string is its UTF-8 byte count in 7-bit groups, then the bytes.
/// The Base64 texts beside them were computed from these bytes with an independent Base64 encoder.
/// </summary>
internal static class HandDerivedVectors
{
    private static readonly string[] _headerFields =
    [
        // SerializationHeaderRecord
        "00",          // RecordTypeEnum: SerializedStreamHeader (0)
        "01 00 00 00", // RootId: 1
        "FF FF FF FF", // HeaderId: -1
        "01 00 00 00", // MajorVersion: 1
        "00 00 00 00", // MinorVersion: 0
    ];

    /// <summary>A boxed Int32 whose four value bytes are <paramref name="valueField"/>.</summary>
    public static byte[] BoxedInt32(string valueField) => HexBytes.Parse(
    [
        .. _headerFields,
        // SystemClassWithMembersAndTypes
        "04",          // RecordTypeEnum: SystemClassWithMembersAndTypes (4)
        "01 00 00 00", // ClassInfo.ObjectId: 1
        "0C",          // ClassInfo.Name length: 12
        "53 79 73 74 65 6D 2E 49 6E 74 33 32", // "System.Int32"
        "01 00 00 00", // ClassInfo.MemberCount: 1
        "07",          // MemberNames[0] length: 7
        "6D 5F 76 61 6C 75 65", // "m_value"
        "00",          // MemberTypeInfo.BinaryTypeEnums[0]: Primitive (0)
        "08",          // MemberTypeInfo.AdditionalInfos[0]: PrimitiveTypeEnum Int32 (8)
        valueField,    // m_value
        // MessageEnd
        "0B",          // RecordTypeEnum: MessageEnd (11)
    ]);

    public const string BoxedInt32TwelveBase64 = "AAEAAAD/////AQAAAAAAAAAEAQAAAAxTeXN0ZW0uSW50MzIBAAAAB21fdmFsdWUACAwAAAAL";

    public const string BoxedInt32MinusOneBase64 = "AAEAAAD/////AQAAAAAAAAAEAQAAAAxTeXN0ZW0uSW50MzIBAAAAB21fdmFsdWUACP////8L";

    /// <summary>The record's values; kills is 0x01020304 so a byte-order slip shows at once.</summary>
    public static SaveData SampleSaveData() => new()
    {
        waves = 1234,
        wins = 56,
        kills = 16909060,
        highestCompletedStage = 57,
        powerups = 300,
        deaths = 78,
    };

    public static readonly byte[] SampleSaveDataBytes = HexBytes.Parse(
    [
        .. _headerFields,
        // BinaryLibrary
        "0C",          // RecordTypeEnum: BinaryLibrary (12)
        "02 00 00 00", // LibraryId: 2
        "46",          // LibraryName length: 70
        "41 73 73 65 6D 62 6C 79 2D 43 53 68 61 72 70 2C", // "Assembly-CSharp,"
        "20 56 65 72 73 69 6F 6E 3D 30 2E 30 2E 30 2E 30", // " Version=0.0.0.0"
        "2C 20 43 75 6C 74 75 72 65 3D 6E 65 75 74 72 61", // ", Culture=neutra"
        "6C 2C 20 50 75 62 6C 69 63 4B 65 79 54 6F 6B 65", // "l, PublicKeyToke"
        "6E 3D 6E 75 6C 6C",                               // "n=null"
        // ClassWithMembersAndTypes
        "05",          // RecordTypeEnum: ClassWithMembersAndTypes (5)
        "01 00 00 00", // ClassInfo.ObjectId: 1
        "08",          // ClassInfo.Name length: 8
        "53 61 76 65 44 61 74 61", // "SaveData"
        "06 00 00 00", // ClassInfo.MemberCount: 6
        "05", "77 61 76 65 73",    // MemberNames[0]: "waves"
        "04", "77 69 6E 73",       // MemberNames[1]: "wins"
        "05", "6B 69 6C 6C 73",    // MemberNames[2]: "kills"
        "15", "68 69 67 68 65 73 74 43 6F 6D 70 6C 65 74 65 64 53 74 61 67 65", // MemberNames[3]: "highestCompletedStage" (21)
        "08", "70 6F 77 65 72 75 70 73", // MemberNames[4]: "powerups"
        "06", "64 65 61 74 68 73", // MemberNames[5]: "deaths"
        "00 00 00 00 00 00",       // MemberTypeInfo.BinaryTypeEnums: Primitive x6
        "08 08 08 08 08 08",       // MemberTypeInfo.AdditionalInfos: PrimitiveTypeEnum Int32 x6
        "02 00 00 00", // LibraryId: 2
        // Member values, in declared order
        "D2 04 00 00", // waves: 1234
        "38 00 00 00", // wins: 56
        "04 03 02 01", // kills: 16909060
        "39 00 00 00", // highestCompletedStage: 57
        "2C 01 00 00", // powerups: 300
        "4E 00 00 00", // deaths: 78
        // MessageEnd
        "0B",          // RecordTypeEnum: MessageEnd (11)
    ]);

    public const string SampleSaveDataBase64 =
        "AAEAAAD/////AQAAAAAAAAAMAgAAAEZBc3NlbWJseS1DU2hhcnAsIFZlcnNpb249MC4wLjAuMCwgQ3VsdHVyZT1uZXV0cmFsLCBQdWJsaWNLZXlUb2tlbj1udWxsBQEAAAAIU2F2ZURhdGEGAAAABXdhdmVzBHdpbnMFa2lsbHMVaGlnaGVzdENvbXBsZXRlZFN0YWdlCHBvd2VydXBzBmRlYXRocwAAAAAAAAgICAgICAIAAADSBAAAOAAAAAQDAgE5AAAALAEAAE4AAAAL";
}
