namespace Velmora.Game.Data;

/// <summary>Record kinds of the MS-NRBF binary object-graph format (the ones a save file can hold, and the rest by number).</summary>
internal enum NrbfRecord : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembers = 2,
    ClassWithMembers = 3,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
    ArraySingleString = 17,
}

/// <summary>How a member's type is described in a class record.</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

internal enum NrbfPrimitive : byte
{
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
    Null = 17,
    String = 18,
}

internal enum NrbfBinaryArrayType : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}

/// <summary>A member of a class record: its name and how its type is described.</summary>
internal readonly record struct NrbfMember(string Name, NrbfBinaryType Type, NrbfPrimitive Primitive = 0, string? ClassName = null, int LibraryId = 0)
{
    public static NrbfMember Int32(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Int32);
    public static NrbfMember Boolean(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Boolean);
    public static NrbfMember Single(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Single);
    public static NrbfMember Array(string name, NrbfPrimitive element) => new(name, NrbfBinaryType.PrimitiveArray, element);
    public static NrbfMember Class(string name, string className, int libraryId) => new(name, NrbfBinaryType.Class, 0, className, libraryId);
}

/// <summary>The one error a hostile or broken graph produces; its text goes to the log.</summary>
internal sealed class NrbfFormatException(string message) : Exception(message);
