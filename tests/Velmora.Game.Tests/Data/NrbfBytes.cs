using System.Buffers.Binary;
using System.Text;

namespace Velmora.Game.Tests.Data;

/// <summary>
/// Builds expected MS-NRBF bytes by hand, one field at a time, independently of the game's writer:
/// Int32 little-endian, Single IEEE-754 little-endian, Boolean one byte, strings UTF-8 with a
/// 7-bit-encoded length prefix (one byte for the short names used here).
/// </summary>
internal sealed class NrbfBytes
{
    private readonly List<byte> bytes = new();

    public NrbfBytes B(params byte[] raw)
    {
        bytes.AddRange(raw);
        return this;
    }

    public NrbfBytes I32(int v)
    {
        Span<byte> s = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(s, v);
        bytes.AddRange(s.ToArray());
        return this;
    }

    public NrbfBytes F32(float v) => I32(BitConverter.SingleToInt32Bits(v));

    public NrbfBytes Bool(bool v) => B(v ? (byte)1 : (byte)0);

    public NrbfBytes Str(string s)
    {
        var utf8 = Encoding.UTF8.GetBytes(s);
        if (utf8.Length > 127) throw new ArgumentException("only one-byte length prefixes are built here");
        bytes.Add((byte)utf8.Length);
        bytes.AddRange(utf8);
        return this;
    }

    public NrbfBytes Strs(params string[] all)
    {
        foreach (var s in all) Str(s);
        return this;
    }

    // Record kinds by their numbers in the format.
    public const byte Header = 0x00, ClassWithId = 0x01, ClassWithMembers = 0x03, ClassWithMembersAndTypes = 0x05,
        BinaryArray = 0x07, MemberPrimitiveTyped = 0x08, MemberReference = 0x09, ObjectNull = 0x0A, MessageEnd = 0x0B,
        Library = 0x0C, ArraySinglePrimitive = 0x0F;
    // Member type kinds and primitive types.
    public const byte TPrimitive = 0x00, TClass = 0x04, TPrimitiveArray = 0x07;
    public const byte PBoolean = 0x01, PInt32 = 0x08, PSingle = 0x0B;

    public const string Library_ = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>SerializationHeaderRecord: root id, header id -1, version 1.0.</summary>
    public NrbfBytes StreamHeader(int rootId) => B(Header).I32(rootId).I32(-1).I32(1).I32(0);

    public byte[] ToArray() => bytes.ToArray();
}
