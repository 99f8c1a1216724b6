namespace Velmora.Game.Data;

/// <summary>Layout of a class as a class record declares it; repeated objects of the class share it.</summary>
internal sealed class NrbfClassInfo(string name, int libraryId, NrbfMember[] members)
{
    /// <summary>Library id of a class with no library record (a system class).</summary>
    public const int SystemLibrary = -1;

    public string Name { get; } = name;
    public int LibraryId { get; } = libraryId;
    public NrbfMember[] Members { get; } = members;

    public int IndexOf(string memberName)
    {
        for (int i = 0; i < Members.Length; i++)
            if (Members[i].Name == memberName) return i;
        return -1;
    }
}

internal sealed class NrbfClassObject(NrbfClassInfo info)
{
    public NrbfClassInfo Info { get; } = info;
    public NrbfValue[] Values { get; } = new NrbfValue[info.Members.Length];
}

/// <summary>A single-dimension, zero-based primitive array: the elements are a bool[] or an int[].</summary>
internal sealed class NrbfPrimitiveArray(Array elements)
{
    public Array Elements { get; } = elements;
}

/// <summary>Unset is the state of a member whose value has not been read yet.</summary>
internal enum NrbfValueKind : byte { Unset, Primitive, Reference, Null }

/// <summary>One member value: an inline primitive (raw little-endian bits), a reference to an object by id, or null.</summary>
internal readonly record struct NrbfValue(NrbfValueKind Kind, NrbfPrimitive Primitive, long Bits, int Id)
{
    public static NrbfValue Of(NrbfPrimitive type, long bits) => new(NrbfValueKind.Primitive, type, bits, 0);
    public static NrbfValue Reference(int id) => new(NrbfValueKind.Reference, 0, 0, id);
    public static readonly NrbfValue Null = new(NrbfValueKind.Null, 0, 0, 0);
}

/// <summary>A decoded graph: plain records only, never instances of the types the file names.</summary>
internal sealed class NrbfGraph(int rootId, Dictionary<int, string> libraries, Dictionary<int, object> objects)
{
    public int RootId { get; } = rootId;

    public object? Find(int id) => objects.GetValueOrDefault(id);

    public string? LibraryName(int libraryId) => libraries.GetValueOrDefault(libraryId);
}
