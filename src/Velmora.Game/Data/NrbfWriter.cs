/*
 * Turns single calls into bytes in a growing memory buffer and keeps no track of the graph: it
 * does not check ids, member counts or order. The caller writes the header, the libraries, a class
 * record and then one value per member in the declared order, with arrays as records of their own.
 * It closes with End before taking the bytes with ToArray.
 */
using System.Text;

namespace Velmora.Game.Data;

/// <summary>
/// Writes MS-NRBF records in the order the caller gives them. Integers are little-endian, strings are
/// UTF-8 with a 7-bit encoded length prefix, exactly as the format lays them down.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    private readonly MemoryStream stream = new(512);
    private readonly BinaryWriter writer;

    public NrbfWriter() => writer = new BinaryWriter(stream, new UTF8Encoding(false));

    public void Header(int rootId)
    {
        Record(NrbfRecord.SerializedStreamHeader);
        writer.Write(rootId);
        writer.Write(-1); // header id: unused by object graphs
        writer.Write(1);  // major version
        writer.Write(0);  // minor version
    }

    public void Library(int libraryId, string name)
    {
        Record(NrbfRecord.BinaryLibrary);
        writer.Write(libraryId);
        writer.Write(name);
    }

    /// <summary>Starts a class record with full member type information; the member values follow.</summary>
    public void ClassWithMembersAndTypes(int objectId, string className, int libraryId, ReadOnlySpan<NrbfMember> members)
    {
        Record(NrbfRecord.ClassWithMembersAndTypes);
        writer.Write(objectId);
        writer.Write(className);
        writer.Write(members.Length);
        // Three passes, since the format groups all names, then all types, then the details;
        // NrbfReader.ReadClassInfo reads the same columns.
        foreach (var m in members) writer.Write(m.Name);
        foreach (var m in members) writer.Write((byte)m.Type);
        foreach (var m in members)
        {
            switch (m.Type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    writer.Write((byte)m.Primitive);
                    break;
                case NrbfBinaryType.Class:
                    writer.Write(m.ClassName!);
                    writer.Write(m.LibraryId);
                    break;
            }
        }
        writer.Write(libraryId);
    }

    /// <summary>
    /// These three write bare values with no record byte in front, so they fit only where the class
    /// record declared a primitive member of that very type.
    /// </summary>
    public void Int32(int value) => writer.Write(value);
    public void Boolean(bool value) => writer.Write(value);
    public void Single(float value) => writer.Write(value);

    public void Reference(int objectId)
    {
        Record(NrbfRecord.MemberReference);
        writer.Write(objectId);
    }

    public void Array(int objectId, bool[] values)
    {
        // Three booleans make 1 + 4 + 4 + 1 + 3 = 13 bytes: record kind, id, length, element type,
        // then one byte each.
        ArrayHeader(objectId, values.Length, NrbfPrimitive.Boolean);
        foreach (var v in values) writer.Write(v);
    }

    public void Array(int objectId, int[] values)
    {
        ArrayHeader(objectId, values.Length, NrbfPrimitive.Int32);
        foreach (var v in values) writer.Write(v);
    }

    public void End() => Record(NrbfRecord.MessageEnd);

    public byte[] ToArray()
    {
        // Pushes out whatever the writer still holds before the buffer is copied.
        writer.Flush();
        return stream.ToArray();
    }

    public void Dispose() => writer.Dispose();

    private void ArrayHeader(int objectId, int length, NrbfPrimitive element)
    {
        Record(NrbfRecord.ArraySinglePrimitive);
        writer.Write(objectId);
        writer.Write(length);
        writer.Write((byte)element);
    }

    private void Record(NrbfRecord kind) => writer.Write((byte)kind);
}
