/*
 * Pins the save file codec for both record types, progress (Savedata) and settings (Player_Data).
 * Encoded bytes are compared with hand-built vectors and read by the System.Formats.Nrbf decoder,
 * which exposes a mistake that Encode and TryDecode share and a round trip would miss. TryDecode
 * is then given graphs laid out differently from what Encode writes, and finally damaged files
 * that must return false with a telling error. AssertSame compares records member by member, while
 * AfterFirst and IndexOfLast find the byte offsets to patch inside an encoded file.
 */
using System.Formats.Nrbf;
using Velmora.Game.Data;
using static Velmora.Game.Tests.Data.NrbfBytes;

namespace Velmora.Game.Tests.Data;

public class SaveFileCodecTests
{
    /// <summary>
    /// Must hold the same values as SaveFileVectors.FirstStartProgressFile, because the encoder
    /// test compares the two byte for byte; change them together.
    /// </summary>
    private static UserData.Savedata ProgressDefaults() => new()
    {
        highScore = 0, totalCoins = 500, isSound = true, isAdsRemoved = false, TotalPlayTime = 0f,
        unlockedEpisodes = new[] { true, false }, unlockedLevel = new[] { 0, 0 },
        unlockedVehicles = new[] { true, false, false }, userControl = 1, isRated = false,
    };

    /// <summary>
    /// All ten members differ from ProgressDefaults, so a member that the codec drops or fills with
    /// its default shows up in a comparison. The negative coin count also checks that the sign
    /// survives.
    /// </summary>
    private static UserData.Savedata ProgressPlayed() => new()
    {
        highScore = 7, totalCoins = -20, isSound = false, isAdsRemoved = true, TotalPlayTime = 1234.5f,
        unlockedEpisodes = new[] { true, true }, unlockedLevel = new[] { 7, 3 },
        unlockedVehicles = new[] { true, false, true }, userControl = 0, isRated = true,
    };

    /// <summary>
    /// All thirteen members differ from the values in FirstStartSettingsFile, for example volume 0
    /// against 1 and axis signs -1 against 1. TotalCoins 987654 needs three bytes, so a reader that
    /// takes too few bytes of an Int32 is caught.
    /// </summary>
    private static UserData.Player_Data PlayerPlayed() => new()
    {
        TotalGems = 3, TotalCoins = 987654, CollectedStars = 10, TotalStars = 72, IsRated = true, IsAdsRemoved = true,
        SoundVolume = 0.25f, MusicVolume = 0f, Quality = Enums.Quality.HIGH, Control = Enums.ControlType.STEERING,
        Sensitivity = 0.8f, Horizontal = -1, Vertical = -1,
    };

    /// <summary>
    /// Fixes member order, type details, object ids and record order at once, since a change in a
    /// single byte fails the comparison. Comparing hex strings makes the failure message show the
    /// bytes around the first difference.
    /// </summary>
    [Fact]
    public void Progress_defaults_encode_to_the_hand_built_vector()
    {
        Assert.Equal(Convert.ToHexString(SaveFileVectors.FirstStartProgressFile()), Convert.ToHexString(SaveFileCodec.Encode(ProgressDefaults())));
    }

    /// <summary>
    /// Uses a freshly constructed Player_Data, so this pins the initial field values of that class
    /// as well as the encoding: 100 coins, LOW, TOUCH and sensitivity 0.5 must come from its
    /// constructor or initializers.
    /// </summary>
    [Fact]
    public void Player_defaults_encode_to_the_hand_built_vector()
    {
        Assert.Equal(Convert.ToHexString(SaveFileVectors.FirstStartSettingsFile()), Convert.ToHexString(SaveFileCodec.Encode(new UserData.Player_Data())));
    }

    [Fact]
    public void Progress_round_trips_non_default_values()
    {
        var original = ProgressPlayed();
        // Arguments are evaluated left to right, so TryDecode has already set error when it is
        // passed as the failure message.
        Assert.True(SaveFileCodec.TryDecode(SaveFileCodec.Encode(original), out UserData.Savedata? read, out var error), error);
        AssertSame(original, read);
    }

    /// <summary>
    /// Besides the plain numbers, this takes both enumerations through their nested class records
    /// and back to enum values.
    /// </summary>
    [Fact]
    public void Player_round_trips_non_default_values()
    {
        var original = PlayerPlayed();
        Assert.True(SaveFileCodec.TryDecode(SaveFileCodec.Encode(original), out UserData.Player_Data? read, out var error), error);
        AssertSame(original, read);
    }

    [Fact]
    public void Arrays_keep_their_stored_lengths()
    {
        var original = ProgressPlayed();
        // Four episodes and no levels, where the defaults have two of each: the reader must return
        // the lengths stored in the file, without padding or cutting, and an empty array must come
        // back empty and not null.
        original.unlockedEpisodes = new[] { true, false, true, true };
        original.unlockedLevel = System.Array.Empty<int>();
        Assert.True(SaveFileCodec.TryDecode(SaveFileCodec.Encode(original), out UserData.Savedata? read, out var error), error);
        Assert.Equal(original.unlockedEpisodes, read.unlockedEpisodes);
        Assert.Empty(read.unlockedLevel);
    }

    [Fact]
    public void An_independent_decoder_reads_our_progress_file()
    {
        var bytes = SaveFileCodec.Encode(ProgressPlayed());
        // DecodeClassRecord succeeds only if the stream is well formed and the root id leads to a
        // class record.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal("UserData+Savedata", root.TypeName.FullName);
        Assert.Equal(SaveFileCodec.LibraryName, root.TypeName.AssemblyName!.FullName);
        // The comparison is ordered, so it pins the sequence in which the members are written as
        // well as their names.
        Assert.Equal(new[] { "highScore", "totalCoins", "isSound", "isAdsRemoved", "TotalPlayTime", "unlockedEpisodes",
            "unlockedLevel", "unlockedVehicles", "userControl", "isRated" }, root.MemberNames);
        Assert.Equal(7, root.GetInt32("highScore"));
        Assert.Equal(-20, root.GetInt32("totalCoins"));
        Assert.False(root.GetBoolean("isSound"));
        Assert.True(root.GetBoolean("isAdsRemoved"));
        Assert.Equal(1234.5f, root.GetSingle("TotalPlayTime"));
        // GetArrayRecord follows the member reference to the separate array record. The cast adds
        // a check on the element type: an Int32 array stored here would fail it.
        Assert.Equal(new[] { true, true }, ((SZArrayRecord<bool>)root.GetArrayRecord("unlockedEpisodes")!).GetArray());
        Assert.Equal(new[] { 7, 3 }, ((SZArrayRecord<int>)root.GetArrayRecord("unlockedLevel")!).GetArray());
        Assert.Equal(new[] { true, false, true }, ((SZArrayRecord<bool>)root.GetArrayRecord("unlockedVehicles")!).GetArray());
        Assert.Equal(0, root.GetInt32("userControl"));
        Assert.True(root.GetBoolean("isRated"));
    }

    [Fact]
    public void An_independent_decoder_reads_our_settings_file()
    {
        // Settings hold no arrays; what sets them apart from progress is the two enumeration
        // members, read below as nested class records.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(SaveFileCodec.Encode(PlayerPlayed())));
        Assert.Equal("UserData+Player_Data", root.TypeName.FullName);
        Assert.Equal(SaveFileCodec.LibraryName, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(3, root.GetInt32("TotalGems"));
        Assert.Equal(987654, root.GetInt32("TotalCoins"));
        Assert.Equal(10, root.GetInt32("CollectedStars"));
        Assert.Equal(72, root.GetInt32("TotalStars"));
        Assert.True(root.GetBoolean("IsRated"));
        Assert.True(root.GetBoolean("IsAdsRemoved"));
        Assert.Equal(0.25f, root.GetSingle("SoundVolume"));
        Assert.Equal(0f, root.GetSingle("MusicVolume"));
        // An enumeration is stored as a class record of its own with the single Int32 member
        // value__, so its number is one level below the root and cannot be read with
        // root.GetInt32.
        var quality = root.GetClassRecord("Quality")!;
        Assert.Equal("Enums+Quality", quality.TypeName.FullName);
        Assert.Equal(SaveFileCodec.LibraryName, quality.TypeName.AssemblyName!.FullName);
        Assert.Equal(new[] { "value__" }, quality.MemberNames);
        Assert.Equal((int)Enums.Quality.HIGH, quality.GetInt32("value__"));
        var control = root.GetClassRecord("Control")!;
        Assert.Equal("Enums+ControlType", control.TypeName.FullName);
        Assert.Equal((int)Enums.ControlType.STEERING, control.GetInt32("value__"));
        Assert.Equal(0.8f, root.GetSingle("Sensitivity"));
        Assert.Equal(-1, root.GetInt32("Horizontal"));
        Assert.Equal(-1, root.GetInt32("Vertical"));
    }

    /// <summary>
    /// A settings graph laid out as another writer may lay it: root id 5 declared by a class-with-id
    /// record whose layout comes from an earlier object (id 7) of the same class; the members declared in
    /// another order; the enumerations as member references to objects that follow the root, one of
    /// them itself a class-with-id record reusing the layout of an earlier "Enums+ControlType" object.
    /// </summary>
    [Fact]
    public void Reads_a_graph_with_class_with_id_and_member_references_in_another_order()
    {
        // Object 7 is a decoy as well as the layout source: it has the root's class but other
        // values, such as sensitivity 0.5 against 0.75. A reader that takes the first Player_Data
        // it meets, instead of the one named by root id 5, fails the comparison. Its null Quality
        // must not matter either, because object 7 is not the root.
        var bytes = new NrbfBytes()
            .StreamHeader(rootId: 5)
            .B(Library).I32(9).Str(Library_)
            // object 30: an "Enums+ControlType" that only declares the layout reused by object 31
            .B(ClassWithMembersAndTypes).I32(30).Str("Enums+ControlType").I32(1).Str("value__").B(TPrimitive).B(PInt32).I32(9).I32(0)
            // object 7: a Player_Data declaring the layout, members in reverse order
            .B(ClassWithMembersAndTypes).I32(7).Str("UserData+Player_Data").I32(13)
            .Strs("Vertical", "Horizontal", "Sensitivity", "Control", "Quality", "MusicVolume", "SoundVolume",
                  "IsAdsRemoved", "IsRated", "TotalStars", "CollectedStars", "TotalCoins", "TotalGems")
            .B(TPrimitive, TPrimitive, TPrimitive, TClass, TClass, TPrimitive, TPrimitive, TPrimitive, TPrimitive, TPrimitive, TPrimitive, TPrimitive, TPrimitive)
            .B(PInt32, PInt32, PSingle).Str("Enums+ControlType").I32(9).Str("Enums+Quality").I32(9)
            .B(PSingle, PSingle, PBoolean, PBoolean, PInt32, PInt32, PInt32, PInt32)
            .I32(9)
            .I32(1).I32(1).F32(0.5f).B(MemberReference).I32(30).B(ObjectNull).F32(1f).F32(1f).Bool(false).Bool(false).I32(0).I32(0).I32(0).I32(0)
            // object 5, the root: same layout, its own values
            .B(ClassWithId).I32(5).I32(7)
            .I32(-1).I32(1).F32(0.75f).B(MemberReference).I32(31).B(MemberReference).I32(40)
            .F32(0.5f).F32(0.25f).Bool(true).Bool(false).I32(72).I32(10).I32(321).I32(4)
            // objects the root refers to, written after it
            .B(ClassWithId).I32(31).I32(30).I32(1)  // Control = TILT
            .B(ClassWithMembersAndTypes).I32(40).Str("Enums+Quality").I32(1).Str("value__").B(TPrimitive).B(PInt32).I32(9).I32(0) // Quality = HIGH
            .B(MessageEnd)
            .ToArray();

        // Success here needs references resolved after the whole stream is read, since objects 31
        // and 40 follow the root that points to them.
        Assert.True(SaveFileCodec.TryDecode(bytes, out UserData.Player_Data? read, out var error), error);
        // Expected values follow the reversed member list: the root's -1, 1, 0.75 are Vertical,
        // Horizontal, Sensitivity, and its last four numbers 72, 10, 321, 4 are TotalStars,
        // CollectedStars, TotalCoins, TotalGems. Control goes through reference 31 to value 1,
        // TILT, and Quality through 40 to value 0, HIGH.
        AssertSame(new UserData.Player_Data
        {
            TotalGems = 4, TotalCoins = 321, CollectedStars = 10, TotalStars = 72, IsRated = false, IsAdsRemoved = true,
            SoundVolume = 0.25f, MusicVolume = 0.5f, Quality = Enums.Quality.HIGH, Control = Enums.ControlType.TILT,
            Sensitivity = 0.75f, Horizontal = 1, Vertical = -1,
        }, read);
    }

    /// <summary>
    /// A progress graph without member types (class-with-members: every value its own record, here
    /// MemberPrimitiveTyped), the library record written just before the class that uses it, and the
    /// arrays as general BinaryArray records placed before the root that refers back to them.
    /// </summary>
    [Fact]
    public void Reads_an_untyped_graph_with_binary_arrays_before_the_root()
    {
        // Three array forms are mixed on purpose: ids 2 and 3 are BinaryArray records, without and
        // with a lower bound, and id 4 is an ArraySinglePrimitive. The root's references 2, 3 and
        // 4 must give plain arrays whichever form was used.
        var bytes = new NrbfBytes()
            .StreamHeader(rootId: 1)
            // BinaryArray: id, array kind 0 (single), rank 1, length, element kind Primitive + primitive type
            .B(BinaryArray).I32(2).B(0).I32(1).I32(2).B(TPrimitive).B(PBoolean).Bool(true).Bool(true)
            // kind 3 (single with offset) carries a lower bound, which must be 0
            .B(BinaryArray).I32(3).B(3).I32(1).I32(2).I32(0).B(TPrimitive).B(PInt32).I32(7).I32(2)
            .B(ArraySinglePrimitive).I32(4).I32(3).B(PBoolean).Bool(true).Bool(true).Bool(false)
            .B(Library).I32(8).Str("Assembly-CSharp, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null")
            .B(ClassWithMembers).I32(1).Str("UserData+Savedata").I32(10)
            .Strs("highScore", "totalCoins", "isSound", "isAdsRemoved", "TotalPlayTime",
                  "unlockedEpisodes", "unlockedLevel", "unlockedVehicles", "userControl", "isRated")
            .I32(8)
            .B(MemberPrimitiveTyped, PInt32).I32(5)
            .B(MemberPrimitiveTyped, PInt32).I32(2500)
            .B(MemberPrimitiveTyped, PBoolean).Bool(false)
            .B(MemberPrimitiveTyped, PBoolean).Bool(true)
            .B(MemberPrimitiveTyped, PSingle).F32(60.5f)
            .B(MemberReference).I32(2)
            .B(MemberReference).I32(3)
            .B(MemberReference).I32(4)
            .B(MemberPrimitiveTyped, PInt32).I32(0)
            .B(MemberPrimitiveTyped, PBoolean).Bool(true)
            .B(MessageEnd)
            .ToArray();

        Assert.True(SaveFileCodec.TryDecode(bytes, out UserData.Savedata? read, out var error), error);
        AssertSame(new UserData.Savedata
        {
            highScore = 5, totalCoins = 2500, isSound = false, isAdsRemoved = true, TotalPlayTime = 60.5f,
            unlockedEpisodes = new[] { true, true }, unlockedLevel = new[] { 7, 2 },
            unlockedVehicles = new[] { true, true, false }, userControl = 0, isRated = true,
        }, read);
    }

    /// <summary>
    /// Rows are a label, the file's bytes and a fragment the error must contain. The fragment
    /// matters because a file could otherwise be rejected for an unrelated reason and the row would
    /// still pass. The theory finds this method by name, so it has to stay public and static.
    /// </summary>
    public static TheoryData<string, byte[], string> HostileProgressFiles()
    {
        // Most rows start from this valid file and change one thing, so the rejection can be
        // traced to that change.
        var good = SaveFileVectors.FirstStartProgressFile();
        // Offset of the first array record: everything before it is the root's header and values.
        int firstArray = good.Length - 1 - (1 + 4 + 4 + 1 + 2) - (1 + 4 + 4 + 1 + 8) - (1 + 4 + 4 + 1 + 3);
        // Guards the arithmetic above, which counts back over the end byte and the arrays of 12,
        // 18 and 13 bytes, 44 in all. If the vector changes shape, this fails instead of letting
        // the rows below cut the file at a wrong place.
        Assert.Equal(ArraySinglePrimitive, good[firstArray]);
        // Works on a clone, so the other rows still see the unpatched file. One byte is enough to
        // change a small Int32, since the low byte comes first: writing 9 at offset 1 turns root
        // id 1 into 9.
        byte[] Patched(int at, params byte[] with) { var b = (byte[])good.Clone(); with.CopyTo(b, at); return b; }
        // Keeps the complete root, which refers to arrays 3, 4 and 5, and replaces everything
        // after it. The end record is cut off too, so a tail that should be complete has to add
        // MessageEnd.
        byte[] Prefix(params byte[] tail) => good[..firstArray].Concat(tail).ToArray();
        // A header naming root id 1 and a library, but no object; the last row closes it with
        // MessageEnd, so the root id leads nowhere.
        var header = new NrbfBytes().StreamHeader(1).B(Library).I32(2).Str(Library_);

        // Each record has one class-typed member and the next record is its value, so 100 records
        // nest 100 levels deep. A recursive reader without a depth limit could overflow the stack,
        // which no catch can handle.
        var deep = new NrbfBytes().StreamHeader(1).B(Library).I32(2).Str(Library_);
        for (int i = 0; i < 100; i++)
            deep.B(ClassWithMembersAndTypes).I32(1000 + i).Str("N").I32(1).Str("n").B(TClass).Str("N").I32(2).I32(2);

        // The stream ends right after the count. A reader that reserves room for the names before
        // comparing the count with the bytes left would try to allocate for 2,147,483,647 of them.
        var manyMembers = new NrbfBytes().StreamHeader(1).B(Library).I32(2).Str(Library_)
            .B(ClassWithMembersAndTypes).I32(1).Str("UserData+Savedata").I32(int.MaxValue);

        // One layout of 200 members is declared once and then reused by 200 records of only 9
        // bytes each. That asks for 200 x 200 = 40,000 member values from about 1,800 bytes, so
        // checking each count against the file's length is not enough and a total has to be kept.
        var repeatedLayouts = new NrbfBytes().StreamHeader(1).B(Library).I32(2).Str(Library_)
            .B(ClassWithMembers).I32(1).Str("UserData+Savedata").I32(200);
        for (int i = 0; i < 200; i++) repeatedLayouts.Str("m" + i);
        repeatedLayouts.I32(2);
        for (int i = 0; i < 200; i++) repeatedLayouts.B(ClassWithId).I32(10 + i).I32(1);

        // The two array length rows have no data after the element type, so the length itself must
        // be refused before any element is read. Where several members are bad, as with the
        // missing arrays, the expected fragment is unlockedEpisodes, the first array member.
        return new TheoryData<string, byte[], string>
        {
            { "empty", System.Array.Empty<byte>(), "empty" },
            { "garbage", Enumerable.Range(0, 300).Select(i => (byte)(i * 73 + 11)).ToArray(), "header" },
            { "settings file as progress", SaveFileVectors.FirstStartSettingsFile(), "UserData+Player_Data" },
            { "no end record", good[..^1], "ends early" },
            { "cut inside the root", good[..60], "ends early" },
            { "array of 2^31-1 elements", Prefix(new NrbfBytes().B(ArraySinglePrimitive).I32(3).I32(int.MaxValue).B(PBoolean).ToArray()), "does not fit" },
            { "negative array length", Prefix(new NrbfBytes().B(ArraySinglePrimitive).I32(3).I32(-2).B(PBoolean).ToArray()), "does not fit" },
            { "member count of 2^31-1", manyMembers.ToArray(), "does not fit" },
            { "layout repeated by many class-with-id records", repeatedLayouts.ToArray(), "exceed" },
            { "objects nested 100 deep", deep.ToArray(), "nested" },
            { "reference to a missing object", Prefix(new NrbfBytes().B(MessageEnd).ToArray()), "unlockedEpisodes" },
            { "array of the wrong element type", Prefix(new NrbfBytes()
                .B(ArraySinglePrimitive).I32(3).I32(2).B(PInt32).I32(1).I32(0)
                .B(ArraySinglePrimitive).I32(4).I32(2).B(PInt32).I32(0).I32(0)
                .B(ArraySinglePrimitive).I32(5).I32(3).B(PBoolean).Bool(true).Bool(false).Bool(false).B(MessageEnd).ToArray()), "unlockedEpisodes" },
            { "one id declared twice", Prefix(new NrbfBytes()
                .B(ArraySinglePrimitive).I32(3).I32(0).B(PBoolean)
                .B(ArraySinglePrimitive).I32(3).I32(0).B(PBoolean).B(MessageEnd).ToArray()), "twice" },
            // the class's library id follows the last member name and the 10 + 10 type bytes
            { "class in an unknown library", Patched(AfterFirst(good, "isRated") + 20, 7), "undeclared library" },
            { "wrong format version", Patched(9, 2), "version" },
            { "a different root id", Patched(1, 9), "not an object" },
            { "unknown record kind", Prefix(new NrbfBytes().B(0x63).ToArray()), "99" },
            { "not a save file at all", header.B(MessageEnd).ToArray(), "not an object" },
        };
    }

    [Theory]
    [MemberData(nameof(HostileProgressFiles))]
    public void Hostile_progress_files_end_in_an_error(string what, byte[] bytes, string errorFragment)
    {
        // Failure must be reported through the return value; an exception from TryDecode would
        // fail the row. The label is the assertion message, so a wrongly accepted file is named.
        Assert.False(SaveFileCodec.TryDecode(bytes, out UserData.Savedata? read, out var error), what);
        Assert.Null(read);
        Assert.Contains(errorFragment, error);
    }

    /// <summary>
    /// Counterpart of the "settings file as progress" row: the file is valid in itself, and the
    /// error has to name the class that was found.
    /// </summary>
    [Fact]
    public void A_progress_file_as_settings_is_rejected_by_its_root_class()
    {
        Assert.False(SaveFileCodec.TryDecode(SaveFileVectors.FirstStartProgressFile(), out UserData.Player_Data? _, out var error));
        Assert.Contains("UserData+Savedata", error);
    }

    [Fact]
    public void An_enumeration_of_the_wrong_class_is_rejected()
    {
        var bytes = SaveFileCodec.Encode(new UserData.Player_Data());
        // Rename the inline "Enums+ControlType" record's class to "Enums+ControlTypf".
        var text = System.Text.Encoding.ASCII.GetBytes("Enums+ControlType");
        // The name occurs twice in the file, first in the root's type details and then in the
        // inline record that holds the value, so the last match is the one to patch. Swapping one
        // letter keeps the length, and the string's length prefix stays correct.
        int at = IndexOfLast(bytes, text);
        bytes[at + text.Length - 1] = (byte)'f';
        Assert.False(SaveFileCodec.TryDecode(bytes, out UserData.Player_Data? _, out var error));
        Assert.Contains("Control", error);
    }

    /// <summary>
    /// Returns the offset just past the first match, ready for adding a known distance. Throws when
    /// the text is absent, so a renamed member stops the test data from being built instead of
    /// patching an arbitrary byte.
    /// </summary>
    private static int AfterFirst(byte[] haystack, string text)
    {
        var needle = System.Text.Encoding.ASCII.GetBytes(text);
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i + needle.Length;
        throw new InvalidOperationException("not found");
    }

    /// <summary>
    /// Searches backwards from the last position where the needle still fits, and throws if there
    /// is no match.
    /// </summary>
    private static int IndexOfLast(byte[] haystack, byte[] needle)
    {
        for (int i = haystack.Length - needle.Length; i >= 0; i--)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        throw new InvalidOperationException("not found");
    }

    /// <summary>
    /// Arrays are compared by length and elements, and TotalPlayTime exactly, without tolerance,
    /// because the codec must keep every bit. A member added to Savedata needs a line here, or the
    /// tests that rely on this method will not notice its loss.
    /// </summary>
    internal static void AssertSame(UserData.Savedata expected, UserData.Savedata actual)
    {
        Assert.Equal(expected.highScore, actual.highScore);
        Assert.Equal(expected.totalCoins, actual.totalCoins);
        Assert.Equal(expected.isSound, actual.isSound);
        Assert.Equal(expected.isAdsRemoved, actual.isAdsRemoved);
        Assert.Equal(expected.TotalPlayTime, actual.TotalPlayTime);
        Assert.Equal(expected.unlockedEpisodes, actual.unlockedEpisodes);
        Assert.Equal(expected.unlockedLevel, actual.unlockedLevel);
        Assert.Equal(expected.unlockedVehicles, actual.unlockedVehicles);
        Assert.Equal(expected.userControl, actual.userControl);
        Assert.Equal(expected.isRated, actual.isRated);
    }

    /// <summary>
    /// Compares all thirteen members as one tuple, so a failure prints both records whole. The two
    /// tuples must list the members in the same order; a new member has to be added to both.
    /// </summary>
    internal static void AssertSame(UserData.Player_Data expected, UserData.Player_Data actual)
    {
        Assert.Equal(
            (expected.TotalGems, expected.TotalCoins, expected.CollectedStars, expected.TotalStars, expected.IsRated, expected.IsAdsRemoved,
             expected.SoundVolume, expected.MusicVolume, expected.Quality, expected.Control, expected.Sensitivity, expected.Horizontal, expected.Vertical),
            (actual.TotalGems, actual.TotalCoins, actual.CollectedStars, actual.TotalStars, actual.IsRated, actual.IsAdsRemoved,
             actual.SoundVolume, actual.MusicVolume, actual.Quality, actual.Control, actual.Sensitivity, actual.Horizontal, actual.Vertical));
    }
}
