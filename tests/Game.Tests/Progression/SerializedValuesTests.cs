/*
 * Checks the accepted side of `SerializedValues`: encoding, decoding and writing into a caller's
 * buffer. Hand-derived vectors pin the exact bytes and Base64 text, so an error made alike in
 * encoder and decoder cannot cancel out. The round-trip theories then cover boundary values for
 * which no vector is given.
 */
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

public class SerializedValuesTests
{
    /// <summary>
    /// The second column is the value field, low byte first: 12 is 0C 00 00 00, and -1 in two's
    /// complement is four FF bytes.
    /// </summary>
    public static TheoryData<int, string, string> BoxedInt32Vectors => new()
    {
        { 12, "0C 00 00 00", HandDerivedVectors.BoxedInt32TwelveBase64 },
        { -1, "FF FF FF FF", HandDerivedVectors.BoxedInt32MinusOneBase64 },
    };

    [Theory]
    [MemberData(nameof(BoxedInt32Vectors))]
    public void Boxed_int32_matches_the_hand_derived_record_both_ways(int value, string valueField, string expectedBase64)
    {
        var expectedBytes = HandDerivedVectors.BoxedInt32(valueField);
        // Compares the two hand-made forms with each other first, so a mistake in a vector is not
        // blamed on the encoder.
        Assert.Equal(expectedBase64, Convert.ToBase64String(expectedBytes));

        var encoded = SerializedValues.EncodeInt(value);
        Assert.Equal(expectedBytes, Convert.FromBase64String(encoded));
        // Stricter than the byte comparison, because Base64 decoding ignores whitespace and would
        // let a differently laid out text pass.
        Assert.Equal(expectedBase64, encoded);

        Assert.True(SerializedValues.TryDecodeInt(expectedBase64, out var decoded, out var problem), problem);
        Assert.Equal(value, decoded);
        Assert.Null(problem);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(65_537)]
    public void The_text_written_into_a_buffer_is_the_text_of_the_record(int value)
    {
        // Four characters too many, so the returned count must be the length of the text and not
        // that of the buffer.
        var buffer = new char[SerializedValues.EncodedIntLength + 4];
        var written = SerializedValues.EncodeInt(value, buffer);

        Assert.Equal(SerializedValues.EncodedIntLength, written);
        Assert.Equal(SerializedValues.EncodeInt(value), new string(buffer, 0, written));
        // A buffer one character short must be refused with an exception, not filled with a
        // cut-off text.
        Assert.Throws<ArgumentException>(() => SerializedValues.EncodeInt(value, new char[written - 1]));
    }

    [Fact]
    public void Save_data_matches_the_hand_derived_record_both_ways()
    {
        Assert.Equal(HandDerivedVectors.SampleSaveDataBase64, Convert.ToBase64String(HandDerivedVectors.SampleSaveDataBytes));

        var encoded = SerializedValues.EncodeSaveData(HandDerivedVectors.SampleSaveData());
        Assert.Equal(HandDerivedVectors.SampleSaveDataBytes, Convert.FromBase64String(encoded));
        Assert.Equal(HandDerivedVectors.SampleSaveDataBase64, encoded);

        Assert.True(SerializedValues.TryDecodeSaveData(HandDerivedVectors.SampleSaveDataBase64, out var data, out var problem), problem);
        Assert.Equal(HandDerivedVectors.SampleSaveData(), data);
        Assert.Null(problem);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(1000000)]
    public void Int_round_trips_through_the_reader(int value)
    {
        var stored = SerializedValues.EncodeInt(value);

        Assert.True(SerializedValues.TryDecodeInt(stored, out var decoded, out var problem), problem);
        Assert.Equal(value, decoded);
    }

    /// <summary>
    /// The last record gives each of the six fields a different value, so two fields exchanged on
    /// the way would break equality.
    /// </summary>
    public static TheoryData<SaveData> SaveDataRecords => new()
    {
        new SaveData(),
        HandDerivedVectors.SampleSaveData(),
        new SaveData { waves = int.MaxValue, wins = int.MinValue, kills = -1, highestCompletedStage = 100, powerups = 1, deaths = 1000000 },
    };

    [Theory]
    [MemberData(nameof(SaveDataRecords))]
    public void SaveData_round_trips_through_the_reader(SaveData original)
    {
        var stored = SerializedValues.EncodeSaveData(original);

        Assert.True(SerializedValues.TryDecodeSaveData(stored, out var decoded, out var problem), problem);
        Assert.Equal(original, decoded);
        // `Assert.Equal` passes on equal values, so this separately shows that decoding built a
        // new instance.
        Assert.NotSame(original, decoded);
    }

    /// <summary>
    /// Encoding null must not throw. What text it yields is left open; the requirement is that the
    /// decoder refuses it with a reason.
    /// </summary>
    [Fact]
    public void EncodeSaveData_of_no_record_reads_back_as_absent()
    {
        var stored = SerializedValues.EncodeSaveData(null!);

        Assert.False(SerializedValues.TryDecodeSaveData(stored, out var data, out var problem));
        Assert.Null(data);
        Assert.NotNull(problem);
    }
}
