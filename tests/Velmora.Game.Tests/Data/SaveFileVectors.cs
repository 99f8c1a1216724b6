using static Velmora.Game.Tests.Data.NrbfBytes;

namespace Velmora.Game.Tests.Data;

/// <summary>The two files exactly as a first start on a clean data folder writes them, built field by field.</summary>
internal static class SaveFileVectors
{
    /// <summary>
    /// Progress file with the progress defaults (500 coins, episode 0 and aircraft 0 unlocked, sound on,
    /// userControl 1). Layout: stream header (root id 1) · library 2 · class record 1 "UserData+Savedata"
    /// with its ten members, their type kinds and the type details, then the member values inline, the
    /// three arrays as member references 3, 4, 5 · the three arrays as ArraySinglePrimitive records · end.
    /// </summary>
    public static byte[] FirstStartProgressFile() => new NrbfBytes()
        .StreamHeader(rootId: 1)
        .B(Library).I32(2).Str(Library_)
        .B(ClassWithMembersAndTypes).I32(1).Str("UserData+Savedata")
        .I32(10)
        .Strs("highScore", "totalCoins", "isSound", "isAdsRemoved", "TotalPlayTime",
              "unlockedEpisodes", "unlockedLevel", "unlockedVehicles", "userControl", "isRated")
        // kinds: 5 primitives, 3 primitive arrays, 2 primitives
        .B(TPrimitive, TPrimitive, TPrimitive, TPrimitive, TPrimitive, TPrimitiveArray, TPrimitiveArray, TPrimitiveArray, TPrimitive, TPrimitive)
        // details, one per member: Int32 Int32 Boolean Boolean Single | Boolean[] Int32[] Boolean[] | Int32 Boolean
        .B(PInt32, PInt32, PBoolean, PBoolean, PSingle, PBoolean, PInt32, PBoolean, PInt32, PBoolean)
        .I32(2) // library of the class
        .I32(0)          // highScore
        .I32(500)        // totalCoins
        .Bool(true)      // isSound
        .Bool(false)     // isAdsRemoved
        .F32(0f)         // TotalPlayTime
        .B(MemberReference).I32(3) // unlockedEpisodes
        .B(MemberReference).I32(4) // unlockedLevel
        .B(MemberReference).I32(5) // unlockedVehicles
        .I32(1)          // userControl
        .Bool(false)     // isRated
        .B(ArraySinglePrimitive).I32(3).I32(2).B(PBoolean).Bool(true).Bool(false)
        .B(ArraySinglePrimitive).I32(4).I32(2).B(PInt32).I32(0).I32(0)
        .B(ArraySinglePrimitive).I32(5).I32(3).B(PBoolean).Bool(true).Bool(false).Bool(false)
        .B(MessageEnd)
        .ToArray();

    /// <summary>
    /// Settings file with the player defaults (100 coins, 0 gems, LOW, TOUCH, sensitivity 0.5, volumes 1,
    /// axis signs 1). Layout: stream header (root id 1) · library 2 · class record 1
    /// "UserData+Player_Data" with thirteen members; Quality and Control are typed as classes of library 2
    /// and their values are inline class records (ids -3 and -4, as value-type objects get) of
    /// "Enums+Quality" / "Enums+ControlType" with one Int32 member "value__" · end.
    /// </summary>
    public static byte[] FirstStartSettingsFile() => new NrbfBytes()
        .StreamHeader(rootId: 1)
        .B(Library).I32(2).Str(Library_)
        .B(ClassWithMembersAndTypes).I32(1).Str("UserData+Player_Data")
        .I32(13)
        .Strs("TotalGems", "TotalCoins", "CollectedStars", "TotalStars", "IsRated", "IsAdsRemoved",
              "SoundVolume", "MusicVolume", "Quality", "Control", "Sensitivity", "Horizontal", "Vertical")
        .B(TPrimitive, TPrimitive, TPrimitive, TPrimitive, TPrimitive, TPrimitive, TPrimitive, TPrimitive,
           TClass, TClass, TPrimitive, TPrimitive, TPrimitive)
        .B(PInt32, PInt32, PInt32, PInt32, PBoolean, PBoolean, PSingle, PSingle)
        .Str("Enums+Quality").I32(2)     // Quality: class name and library
        .Str("Enums+ControlType").I32(2) // Control: class name and library
        .B(PSingle, PInt32, PInt32)
        .I32(2) // library of the class
        .I32(0)      // TotalGems
        .I32(100)    // TotalCoins
        .I32(0)      // CollectedStars
        .I32(0)      // TotalStars
        .Bool(false) // IsRated
        .Bool(false) // IsAdsRemoved
        .F32(1f)     // SoundVolume
        .F32(1f)     // MusicVolume
        .B(ClassWithMembersAndTypes).I32(-3).Str("Enums+Quality").I32(1).Str("value__").B(TPrimitive).B(PInt32).I32(2)
        .I32(1)      // Quality value__ = LOW
        .B(ClassWithMembersAndTypes).I32(-4).Str("Enums+ControlType").I32(1).Str("value__").B(TPrimitive).B(PInt32).I32(2)
        .I32(0)      // Control value__ = TOUCH
        .F32(0.5f)   // Sensitivity
        .I32(1)      // Horizontal
        .I32(1)      // Vertical
        .B(MessageEnd)
        .ToArray();
}
