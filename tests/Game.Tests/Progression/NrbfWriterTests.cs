/*
 * Pins the exact bytes NrbfWriter emits by comparing ToArray with hand-written hex. Each test
 * makes its own writer, so bytes from one case cannot reach another. A library record is expected
 * as 0C, a four-byte little-endian id, the length prefix and then the name's bytes.
 */
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

public class NrbfWriterTests
{
    // The only variable-length field: lengths past 127 take more bytes, seven bits each, low first.
    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7F")]
    [InlineData(128, "80 01")]
    [InlineData(200, "C8 01")]
    [InlineData(16383, "FF 7F")]
    [InlineData(16384, "80 80 01")]
    public void Library_name_length_is_seven_bit_encoded(int nameLength, string expectedPrefix)
    {
        var name = new string('a', nameLength);
        var writer = new NrbfWriter();

        writer.WriteBinaryLibrary(3, name);

        byte[] expected = [.. HexBytes.Parse("0C", "03 00 00 00", expectedPrefix), .. Enumerable.Repeat((byte)'a', nameLength)];
        Assert.Equal(expected, writer.ToArray());
    }

    [Fact]
    public void String_length_counts_utf8_bytes_not_characters()
    {
        var writer = new NrbfWriter();

        // Ä and ä take two UTF-8 bytes each, so four characters give 2 + 2 + 1 + 1 = 6, the
        // expected prefix.
        writer.WriteBinaryLibrary(2, "Ääni");

        Assert.Equal(HexBytes.Parse("0C", "02 00 00 00", "06", "C3 84 C3 A4 6E 69"), writer.ToArray());
    }

    [Fact]
    public void Int64_member_value_is_little_endian()
    {
        var writer = new NrbfWriter();

        writer.WriteInt64(0x0102030405060708);

        Assert.Equal(HexBytes.Parse("08 07 06 05 04 03 02 01"), writer.ToArray());
    }
}
