/*
 * Converts the two save records to bytes and back. Encode opens a graph through Begin, writes the
 * member values in the order of the member table, adds any arrays and finishes with the end mark.
 * TryDecode lets NrbfReader build a plain graph, checks the root's class in Root, and then fetches
 * each member by name, whatever order the file declares. The helpers report a mismatch by throwing
 * NrbfFormatException, which TryDecode turns into false and an error text.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velmora.Game.Data;

/// <summary>
/// The two save files as MS-NRBF graphs. The layout (library name, class names, member names, types and
/// order, arrays as separate records, enumerations as objects with one "value__" member) must stay as it
/// is: files written by earlier installations are read with it and must keep loading.
/// </summary>
internal static class SaveFileCodec
{
    /// <summary>
    /// Written in full, but on reading only the part before the first comma is compared.
    /// </summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string SavedataClass = "UserData+Savedata";
    public const string PlayerDataClass = "UserData+Player_Data";
    public const string QualityClass = "Enums+Quality";
    public const string ControlClass = "Enums+ControlType";
    public const string EnumValueMember = "value__";

    /// <summary>Our files are a few hundred bytes; anything far larger is not one of them.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const string LibrarySimpleName = "Assembly-CSharp";
    /// <summary>
    /// The root shares one id space with the other objects, which therefore use 3 to 5 or negative
    /// ids; libraries are looked up separately.
    /// </summary>
    private const int RootId = 1, LibraryId = 2;

    /// <summary>
    /// Encode must write its values in exactly this order and with these types: the values carry no
    /// names of their own, so two Int32 values written in swapped order would load as each other
    /// without an error.
    /// </summary>
    private static readonly NrbfMember[] SavedataMembers =
    {
        NrbfMember.Int32("highScore"),
        NrbfMember.Int32("totalCoins"),
        NrbfMember.Boolean("isSound"),
        NrbfMember.Boolean("isAdsRemoved"),
        NrbfMember.Single("TotalPlayTime"),
        NrbfMember.Array("unlockedEpisodes", NrbfPrimitive.Boolean),
        NrbfMember.Array("unlockedLevel", NrbfPrimitive.Int32),
        NrbfMember.Array("unlockedVehicles", NrbfPrimitive.Boolean),
        NrbfMember.Int32("userControl"),
        NrbfMember.Boolean("isRated"),
    };

    private static readonly NrbfMember[] PlayerDataMembers =
    {
        NrbfMember.Int32("TotalGems"),
        NrbfMember.Int32("TotalCoins"),
        NrbfMember.Int32("CollectedStars"),
        NrbfMember.Int32("TotalStars"),
        NrbfMember.Boolean("IsRated"),
        NrbfMember.Boolean("IsAdsRemoved"),
        NrbfMember.Single("SoundVolume"),
        NrbfMember.Single("MusicVolume"),
        NrbfMember.Class("Quality", QualityClass, LibraryId),
        NrbfMember.Class("Control", ControlClass, LibraryId),
        NrbfMember.Single("Sensitivity"),
        NrbfMember.Int32("Horizontal"),
        NrbfMember.Int32("Vertical"),
    };

    private static readonly NrbfMember[] EnumMembers = { NrbfMember.Int32(EnumValueMember) };

    public static byte[] Encode(UserData.Savedata d)
    {
        using var w = Begin(SavedataClass, SavedataMembers);
        w.Int32(d.highScore);
        w.Int32(d.totalCoins);
        w.Boolean(d.isSound);
        w.Boolean(d.isAdsRemoved);
        w.Single(d.TotalPlayTime);
        // The arrays are objects of their own: referenced here, written after the root.
        w.Reference(3);
        w.Reference(4);
        w.Reference(5);
        w.Int32(d.userControl);
        w.Boolean(d.isRated);
        // The ids must match the references above. Episodes and vehicles are both bool arrays, so
        // swapping 3 and 5 here would decode without an error and exchange the two unlock lists.
        w.Array(3, d.unlockedEpisodes);
        w.Array(4, d.unlockedLevel);
        w.Array(5, d.unlockedVehicles);
        w.End();
        return w.ToArray();
    }

    public static byte[] Encode(UserData.Player_Data d)
    {
        using var w = Begin(PlayerDataClass, PlayerDataMembers);
        w.Int32(d.TotalGems);
        w.Int32(d.TotalCoins);
        w.Int32(d.CollectedStars);
        w.Int32(d.TotalStars);
        w.Boolean(d.IsRated);
        w.Boolean(d.IsAdsRemoved);
        w.Single(d.SoundVolume);
        w.Single(d.MusicVolume);
        // Enumerations are value types: written inline, with negative ids as value-type objects get.
        w.ClassWithMembersAndTypes(-3, QualityClass, LibraryId, EnumMembers);
        // The one member value follows its class record at once; the root's remaining members
        // continue after it.
        w.Int32((int)d.Quality);
        w.ClassWithMembersAndTypes(-4, ControlClass, LibraryId, EnumMembers);
        w.Int32((int)d.Control);
        w.Single(d.Sensitivity);
        w.Int32(d.Horizontal);
        w.Int32(d.Vertical);
        w.End();
        return w.ToArray();
    }

    /// <summary>
    /// Returns false with the reason in error when a member is missing or has another type. There
    /// is no partial result, as record is assigned only after the whole initializer has run.
    /// Additional members in the file are ignored, and exceptions other than NrbfFormatException
    /// pass through.
    /// </summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out UserData.Savedata? record, out string error)
    {
        record = null;
        try
        {
            var (graph, root) = Root(bytes, SavedataClass);
            record = new UserData.Savedata
            {
                highScore = Int32(root, "highScore"),
                totalCoins = Int32(root, "totalCoins"),
                isSound = Boolean(root, "isSound"),
                isAdsRemoved = Boolean(root, "isAdsRemoved"),
                TotalPlayTime = Single(root, "TotalPlayTime"),
                unlockedEpisodes = Array<bool>(graph, root, "unlockedEpisodes"),
                unlockedLevel = Array<int>(graph, root, "unlockedLevel"),
                unlockedVehicles = Array<bool>(graph, root, "unlockedVehicles"),
                userControl = Int32(root, "userControl"),
                isRated = Boolean(root, "isRated"),
            };
            error = "";
            return true;
        }
        catch (NrbfFormatException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Works as the Savedata overload does. The enumeration casts do not check the range, so a
    /// stored 7 arrives as Quality 7, a value with no name.
    /// </summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out UserData.Player_Data? record, out string error)
    {
        record = null;
        try
        {
            var (graph, root) = Root(bytes, PlayerDataClass);
            record = new UserData.Player_Data
            {
                TotalGems = Int32(root, "TotalGems"),
                TotalCoins = Int32(root, "TotalCoins"),
                CollectedStars = Int32(root, "CollectedStars"),
                TotalStars = Int32(root, "TotalStars"),
                IsRated = Boolean(root, "IsRated"),
                IsAdsRemoved = Boolean(root, "IsAdsRemoved"),
                SoundVolume = Single(root, "SoundVolume"),
                MusicVolume = Single(root, "MusicVolume"),
                Quality = (Enums.Quality)EnumValue(graph, root, "Quality", QualityClass),
                Control = (Enums.ControlType)EnumValue(graph, root, "Control", ControlClass),
                Sensitivity = Single(root, "Sensitivity"),
                Horizontal = Int32(root, "Horizontal"),
                Vertical = Int32(root, "Vertical"),
            };
            error = "";
            return true;
        }
        catch (NrbfFormatException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Leaves the writer just where the first member value belongs; the caller owns it and must
    /// dispose it.
    /// </summary>
    private static NrbfWriter Begin(string className, NrbfMember[] members)
    {
        var w = new NrbfWriter();
        w.Header(RootId);
        w.Library(LibraryId, LibraryName);
        w.ClassWithMembersAndTypes(RootId, className, LibraryId, members);
        return w;
    }

    private static (NrbfGraph Graph, NrbfClassObject Root) Root(byte[] bytes, string className)
    {
        var graph = NrbfReader.Read(bytes);
        if (graph.Find(graph.RootId) is not NrbfClassObject root)
            throw new NrbfFormatException("the root is not an object of a class");
        if (!IsOurClass(graph, root, className))
            throw new NrbfFormatException($"the root object is a {root.Info.Name}, not a {className}");
        return (graph, root);
    }

    /// <summary>
    /// Compares the class name exactly but only the simple name of the library: cutting LibraryName
    /// at its first comma, index 15, leaves "Assembly-CSharp", so a file with another version
    /// number there still matches. A class whose library id has no record is refused.
    /// </summary>
    private static bool IsOurClass(NrbfGraph graph, NrbfClassObject obj, string className)
    {
        if (obj.Info.Name != className) return false;
        var library = graph.LibraryName(obj.Info.LibraryId);
        if (library is null) return false;
        int comma = library.IndexOf(',');
        return (comma < 0 ? library : library[..comma]).Trim() == LibrarySimpleName;
    }

    private static NrbfValue Member(NrbfClassObject obj, string name)
    {
        int i = obj.Info.IndexOf(name);
        if (i < 0) throw new NrbfFormatException($"{obj.Info.Name} has no member {name}");
        return obj.Values[i];
    }

    /// <summary>
    /// The type must match exactly, with no conversion: an Int32 stored where a Single is expected
    /// is refused, because its bits would mean another number.
    /// </summary>
    private static long Primitive(NrbfClassObject obj, string name, NrbfPrimitive type)
    {
        var v = Member(obj, name);
        if (v.Kind != NrbfValueKind.Primitive || v.Primitive != type)
            throw new NrbfFormatException($"member {name} of {obj.Info.Name} is not a {type}");
        return v.Bits;
    }

    private static int Int32(NrbfClassObject obj, string name) => (int)Primitive(obj, name, NrbfPrimitive.Int32);

    private static bool Boolean(NrbfClassObject obj, string name) => Primitive(obj, name, NrbfPrimitive.Boolean) != 0;

    /// <summary>
    /// Reinterprets the stored bits instead of converting the number: 1065353216, or 0x3F800000,
    /// becomes 1.0.
    /// </summary>
    private static float Single(NrbfClassObject obj, string name) =>
        BitConverter.Int32BitsToSingle((int)Primitive(obj, name, NrbfPrimitive.Single));

    /// <summary>
    /// Returns the graph's own array, not a copy, so two members that refer to the same id receive
    /// one shared array; LoadedRecordCheck.Check looks for that case. A null, or a reference to
    /// anything else, throws.
    /// </summary>
    private static T[] Array<T>(NrbfGraph graph, NrbfClassObject obj, string name)
    {
        var v = Member(obj, name);
        if (v.Kind == NrbfValueKind.Reference && graph.Find(v.Id) is NrbfPrimitiveArray { Elements: T[] elements })
            return elements;
        throw new NrbfFormatException($"member {name} of {obj.Info.Name} is not an array of {typeof(T).Name}");
    }

    /// <summary>
    /// Finds the enumeration object by its id, which covers an inline one too, since the reader
    /// registers it and hands back a reference. The class must be the expected one, so a
    /// ControlType stored under Quality is refused.
    /// </summary>
    private static int EnumValue(NrbfGraph graph, NrbfClassObject obj, string name, string enumClass)
    {
        var v = Member(obj, name);
        if (v.Kind == NrbfValueKind.Reference && graph.Find(v.Id) is NrbfClassObject boxed && IsOurClass(graph, boxed, enumClass))
            return Int32(boxed, EnumValueMember);
        throw new NrbfFormatException($"member {name} of {obj.Info.Name} is not a {enumClass}");
    }
}
