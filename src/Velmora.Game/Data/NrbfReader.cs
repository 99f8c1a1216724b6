/*
 * Walks a byte array once, front to back, and collects libraries, class layouts and objects in
 * three maps keyed by id. Read makes a fresh instance for each input, checks the header and then
 * loops: while an unfinished object is on the stack its next member is read, otherwise the next
 * top-level record. References stay plain ids, so an object may be referred to before it has been
 * read, and the caller resolves them through the returned graph. One position, moving only
 * forward, serves all the reading methods, so the order of calls is the order of the bytes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velmora.Game.Data;

/// <summary>
/// Decodes an MS-NRBF object graph into plain records (<see cref="NrbfGraph"/>), whatever types it names.
/// Built for hostile input: it never recurses (nested inline objects go on an explicit, capped stack),
/// every length is checked against the bytes that remain before anything is allocated, and the total of
/// allocated slots is capped by the input's size, so time and memory stay linear in the input. Only the
/// record kinds a graph of plain classes with primitive, primitive-array and enumeration members can
/// hold are accepted; anything else ends the decode with an <see cref="NrbfFormatException"/>.
/// </summary>
internal sealed class NrbfReader
{
    /// <summary>
    /// Counts unfinished objects, including one whose last member is being read: 16 may be open at
    /// once, and a 17th nested inside them is refused.
    /// </summary>
    public const int MaxNesting = 16;

    private readonly byte[] data;
    private int pos;
    /// <summary>
    /// Running total for Reserve, a long so that adding another int count cannot wrap before the
    /// comparison with the input's length.
    /// </summary>
    private long reservedSlots;
    private readonly Dictionary<int, string> libraries = new();
    private readonly Dictionary<int, NrbfClassInfo> classInfos = new();
    private readonly Dictionary<int, object> objects = new();
    /// <summary>
    /// The top entry owns the next bytes of the input; Next is the index of the member to read for
    /// it.
    /// </summary>
    private readonly Stack<(NrbfClassObject Obj, int Next)> filling = new();

    private NrbfReader(byte[] data) => this.data = data;

    /// <exception cref="NrbfFormatException">The bytes are not a graph this reader accepts.</exception>
    public static NrbfGraph Read(byte[] data) => new NrbfReader(data).ReadGraph();

    private int Remaining => data.Length - pos;

    /// <summary>
    /// Reading stops at MessageEnd, and bytes after it are ignored. The root id is passed on
    /// unchecked, so the caller must be ready for Find to return null for it.
    /// </summary>
    private NrbfGraph ReadGraph()
    {
        if (Remaining == 0) throw new NrbfFormatException("empty file");
        if (Byte() != (byte)NrbfRecord.SerializedStreamHeader) throw new NrbfFormatException("no stream header");
        int rootId = Int32();
        Int32(); // header id, unused by object graphs
        int major = Int32(), minor = Int32();
        if (major != 1 || minor != 0) throw new NrbfFormatException($"unsupported format version {major}.{minor}");

        while (true)
        {
            // Members come before any top-level record, because an unfinished object's values
            // follow directly in the bytes. MessageEnd is thus accepted only with an empty stack,
            // which means that each object in the returned graph has all its values set.
            if (filling.Count > 0)
            {
                FillNextMember();
                continue;
            }
            var kind = (NrbfRecord)Byte();
            if (kind == NrbfRecord.MessageEnd) break;
            if (kind == NrbfRecord.BinaryLibrary) ReadLibrary();
            else if (!TryReadObject(kind, out _)) throw new NrbfFormatException($"unexpected record {RecordName(kind)} at top level");
        }
        return new NrbfGraph(rootId, libraries, objects);
    }

    private void FillNextMember()
    {
        var (obj, next) = filling.Pop();
        var members = obj.Info.Members;
        if (next == members.Length) return;
        // Back on the stack before reading: a nested inline object is pushed above it and filled first.
        filling.Push((obj, next + 1));
        var member = members[next];
        // A nested object yields its Reference at once, while its own members are still Unset;
        // they are filled in the following rounds, before this object's next member.
        obj.Values[next] = member.Type == NrbfBinaryType.Primitive ? Primitive(member.Primitive) : ValueRecord();
    }

    private NrbfValue ValueRecord()
    {
        while (true)
        {
            var kind = (NrbfRecord)Byte();
            switch (kind)
            {
                case NrbfRecord.BinaryLibrary:
                    ReadLibrary(); // may precede the record of the first object of its library
                    continue;
                case NrbfRecord.MemberPrimitiveTyped:
                    return Primitive(PrimitiveType());
                case NrbfRecord.MemberReference:
                    return NrbfValue.Reference(Int32());
                case NrbfRecord.ObjectNull:
                    return NrbfValue.Null;
                default:
                    if (TryReadObject(kind, out int id)) return NrbfValue.Reference(id);
                    throw new NrbfFormatException($"unexpected record {RecordName(kind)} as a member value");
            }
        }
    }

    /// <summary>
    /// Returns false for a kind that is not a supported object and leaves the position just after
    /// the kind byte; a broken record of a supported kind throws instead.
    /// </summary>
    private bool TryReadObject(NrbfRecord kind, out int id)
    {
        switch (kind)
        {
            case NrbfRecord.ClassWithId:
            {
                id = Int32();
                int metadataId = Int32();
                if (!classInfos.TryGetValue(metadataId, out var info))
                    throw new NrbfFormatException($"object {id} refers to undeclared class layout {metadataId}");
                StartObject(id, info);
                return true;
            }
            case NrbfRecord.ClassWithMembersAndTypes:
            case NrbfRecord.SystemClassWithMembersAndTypes:
            case NrbfRecord.ClassWithMembers:
            case NrbfRecord.SystemClassWithMembers:
            {
                id = Int32();
                var info = ReadClassInfo(kind);
                // A repeated id would replace the earlier layout, but StartObject then throws on
                // the duplicate object id, so the replacement is never used.
                classInfos[id] = info;
                StartObject(id, info);
                return true;
            }
            case NrbfRecord.ArraySinglePrimitive:
            {
                id = Int32();
                int length = Length();
                Register(id, new NrbfPrimitiveArray(ReadElements(length, PrimitiveType())));
                return true;
            }
            case NrbfRecord.BinaryArray:
                id = Int32();
                Register(id, ReadBinaryArray());
                return true;
            default:
                id = 0;
                return false;
        }
    }

    private NrbfClassInfo ReadClassInfo(NrbfRecord kind)
    {
        string name = String();
        int count = Length();
        Reserve(count);
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = String();

        var members = new NrbfMember[count];
        bool typed = kind is NrbfRecord.ClassWithMembersAndTypes or NrbfRecord.SystemClassWithMembersAndTypes;
        if (typed)
        {
            // The record is laid out in columns: all names, then all type bytes, then the extra
            // details in member order. Reading a member's details right after its type byte would
            // lose the position.
            var types = new NrbfBinaryType[count];
            for (int i = 0; i < count; i++)
            {
                byte t = Byte();
                if (t > (byte)NrbfBinaryType.PrimitiveArray) throw new NrbfFormatException($"invalid member type {t}");
                types[i] = (NrbfBinaryType)t;
            }
            for (int i = 0; i < count; i++)
            {
                // Kinds in the last arm carry no further bytes; reading any for them would shift
                // everything that follows.
                members[i] = types[i] switch
                {
                    NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray => new NrbfMember(names[i], types[i], PrimitiveType()),
                    NrbfBinaryType.SystemClass => new NrbfMember(names[i], types[i], 0, String()),
                    NrbfBinaryType.Class => new NrbfMember(names[i], types[i], 0, String(), Int32()),
                    _ => new NrbfMember(names[i], types[i]),
                };
            }
        }
        else
        {
            // Without type information every member value is a record of its own.
            for (int i = 0; i < count; i++) members[i] = new NrbfMember(names[i], NrbfBinaryType.Object);
        }

        int libraryId = NrbfClassInfo.SystemLibrary;
        if (kind is NrbfRecord.ClassWithMembersAndTypes or NrbfRecord.ClassWithMembers)
        {
            libraryId = Int32();
            if (!libraries.ContainsKey(libraryId)) throw new NrbfFormatException($"class {name} names undeclared library {libraryId}");
        }
        return new NrbfClassInfo(name, libraryId, members);
    }

    private void StartObject(int id, NrbfClassInfo info)
    {
        if (filling.Count >= MaxNesting) throw new NrbfFormatException("objects nested too deeply");
        Reserve(info.Members.Length);
        var obj = new NrbfClassObject(info);
        Register(id, obj);
        filling.Push((obj, 0));
    }

    private NrbfPrimitiveArray ReadBinaryArray()
    {
        var arrayType = (NrbfBinaryArrayType)Byte();
        int rank = Int32();
        if (arrayType is not (NrbfBinaryArrayType.Single or NrbfBinaryArrayType.SingleOffset) || rank != 1)
            throw new NrbfFormatException($"unsupported array shape {arrayType} of rank {rank}");
        int length = Length();
        // The lower bound is present only for SingleOffset; the short-circuit keeps it from being
        // read, and the position from slipping, for Single.
        if (arrayType == NrbfBinaryArrayType.SingleOffset && Int32() != 0)
            throw new NrbfFormatException("array with a lower bound other than 0");
        if (Byte() != (byte)NrbfBinaryType.Primitive) throw new NrbfFormatException("unsupported array element type");
        return new NrbfPrimitiveArray(ReadElements(length, PrimitiveType()));
    }

    private Array ReadElements(int length, NrbfPrimitive element)
    {
        switch (element)
        {
            case NrbfPrimitive.Boolean:
            {
                Need(length);
                Reserve(length);
                var values = new bool[length];
                for (int i = 0; i < length; i++) values[i] = data[pos++] != 0;
                return values;
            }
            case NrbfPrimitive.Int32:
            {
                // The long factor matters: in int arithmetic, 4 * 1,073,741,824 would wrap to 0
                // and pass the check.
                Need(4L * length);
                Reserve(length);
                var values = new int[length];
                for (int i = 0; i < length; i++) values[i] = Int32();
                return values;
            }
            default:
                throw new NrbfFormatException($"unsupported array element {element}");
        }
    }

    /// <summary>
    /// A float is kept as its 32 raw bits, sign-extended to long; casting back to int restores them
    /// exactly.
    /// </summary>
    private NrbfValue Primitive(NrbfPrimitive type) => type switch
    {
        NrbfPrimitive.Boolean => NrbfValue.Of(type, Byte() != 0 ? 1 : 0),
        NrbfPrimitive.Int32 or NrbfPrimitive.Single => NrbfValue.Of(type, Int32()),
        _ => throw new NrbfFormatException($"unsupported primitive {type}"),
    };

    private void ReadLibrary()
    {
        int id = Int32();
        string name = String();
        if (!libraries.TryAdd(id, name)) throw new NrbfFormatException($"library id {id} declared twice");
    }

    private void Register(int id, object obj)
    {
        if (!objects.TryAdd(id, obj)) throw new NrbfFormatException($"object id {id} declared twice");
    }

    /// <summary>Caps the slots allocated over the whole decode by the input's length.</summary>
    private void Reserve(int slots)
    {
        // Needed beside Length because a small ClassWithId record can ask for a whole layout's
        // slots again. In a 300-byte input, a class of 100 members takes 100 slots for its layout
        // and 100 for each object: the second object reaches 300 and passes, the third throws.
        reservedSlots += slots;
        if (reservedSlots > data.Length) throw new NrbfFormatException("declared sizes exceed the file");
    }

    private NrbfPrimitive PrimitiveType()
    {
        byte t = Byte();
        // The numbers 0 and 4 are not defined as types. A defined type that Primitive or
        // ReadElements cannot read passes here and fails only when a value of it is read.
        if (t is 0 or 4 or > (byte)NrbfPrimitive.String) throw new NrbfFormatException($"invalid primitive type {t}");
        return (NrbfPrimitive)t;
    }

    private int Length()
    {
        int n = Int32();
        // Each counted item takes at least one byte, so a count above the remaining bytes cannot
        // be met.
        if (n < 0 || n > Remaining) throw new NrbfFormatException($"count {n} does not fit the file");
        return n;
    }

    /// <summary>
    /// The length comes in groups of seven bits, lowest first, with the high bit meaning that
    /// another byte follows: 0xAC 0x02 gives 44 + 2 * 128 = 300 bytes of UTF-8.
    /// </summary>
    private string String()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = Byte();
            // The fifth byte may fill only bits 28 to 30; a larger one would reach the sign bit or
            // ask for a sixth byte.
            if (shift == 28 && b > 0x07) throw new NrbfFormatException("malformed string length");
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length < 0 || length > Remaining) throw new NrbfFormatException("file ends early inside a string");
        var s = Encoding.UTF8.GetString(data, pos, length);
        pos += length;
        return s;
    }

    private byte Byte()
    {
        Need(1);
        return data[pos++];
    }

    private int Int32()
    {
        Need(4);
        int v = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos, 4));
        pos += 4;
        return v;
    }

    private void Need(long bytes)
    {
        if (bytes > Remaining) throw new NrbfFormatException("file ends early");
    }

    private static string RecordName(NrbfRecord kind) => Enum.IsDefined(kind) ? kind.ToString() : ((byte)kind).ToString();
}
