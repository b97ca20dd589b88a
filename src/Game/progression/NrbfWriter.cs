using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Ringfire.Game.Progression;

/// <summary>
/// Writes the few records of the binary serialization format that saved progress uses.
/// The runtime no longer ships a writer, and a reader alone cannot produce the stored values.
/// </summary>
internal sealed class NrbfWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte PrimitiveBinaryType = 0;

    private readonly ArrayBufferWriter<byte> _output = new(256);

    /// <summary>The header every payload starts with; format version 1.0.</summary>
    public void WriteSerializationHeader(int rootId, int headerId)
    {
        WriteByte(SerializedStreamHeader);
        WriteInt32(rootId);
        WriteInt32(headerId);
        WriteInt32(1);
        WriteInt32(0);
    }

    public void WriteBinaryLibrary(int libraryId, string libraryName)
    {
        WriteByte(BinaryLibrary);
        WriteInt32(libraryId);
        WriteLengthPrefixedString(libraryName);
    }

    /// <summary>A class of the system library; its member values are written next, in declared order.</summary>
    public void WriteSystemClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members)
    {
        WriteByte(SystemClassWithMembersAndTypes);
        WriteClassInfo(objectId, className, members);
        WriteMemberTypeInfo(members);
    }

    /// <summary>A class of a library written earlier; its member values are written next, in declared order.</summary>
    public void WriteClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        WriteByte(ClassWithMembersAndTypes);
        WriteClassInfo(objectId, className, members);
        WriteMemberTypeInfo(members);
        WriteInt32(libraryId);
    }

    public void WriteMessageEnd() => WriteByte(MessageEnd);

    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_output.GetSpan(sizeof(int)), value);
        _output.Advance(sizeof(int));
    }

    public void WriteInt64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(_output.GetSpan(sizeof(long)), value);
        _output.Advance(sizeof(long));
    }

    public byte[] ToArray() => _output.WrittenSpan.ToArray();

    private void WriteClassInfo(int objectId, string className, IReadOnlyList<NrbfMember> members)
    {
        WriteInt32(objectId);
        WriteLengthPrefixedString(className);
        WriteInt32(members.Count);
        foreach (var member in members)
        {
            WriteLengthPrefixedString(member.Name);
        }
    }

    // All binary type codes first, then the additional info of each member in the same order.
    private void WriteMemberTypeInfo(IReadOnlyList<NrbfMember> members)
    {
        foreach (var _ in members)
        {
            WriteByte(PrimitiveBinaryType);
        }
        foreach (var member in members)
        {
            WriteByte((byte)member.Type);
        }
    }

    private void WriteLengthPrefixedString(string text)
    {
        var byteCount = Encoding.UTF8.GetByteCount(text);
        // Seven bits a byte, low bits first; the high bit says another byte follows.
        var remaining = (uint)byteCount;
        while (remaining >= 0x80)
        {
            WriteByte((byte)(remaining | 0x80));
            remaining >>= 7;
        }
        WriteByte((byte)remaining);
        var written = Encoding.UTF8.GetBytes(text, _output.GetSpan(byteCount));
        _output.Advance(written);
    }

    private void WriteByte(byte value)
    {
        _output.GetSpan(1)[0] = value;
        _output.Advance(1);
    }
}
