using Velmora.Game.Data;

namespace Velmora.Game.Tests.Data;

/// <summary>Well-formed save files whose values a crafted or damaged file could hold.</summary>
internal static class HostileRecords
{
    /// <summary>The first-start progress file with unlockedEpisodes pointing at the aircraft flags' array record.</summary>
    public static byte[] AliasedFlagArrays()
    {
        var bytes = SaveFileVectors.FirstStartProgressFile();
        byte[] toEpisodes = [NrbfBytes.MemberReference, 3, 0, 0, 0];
        int at = bytes.AsSpan().IndexOf(toEpisodes);
        bytes[at + 1] = 5;
        return bytes;
    }

    public static byte[] NonFiniteProgress() => SaveFileCodec.Encode(new UserData.Savedata { TotalPlayTime = float.NegativeInfinity, unlockedLevel = [] });

    public static byte[] NonFiniteSettings() =>
        SaveFileCodec.Encode(new UserData.Player_Data { SoundVolume = float.NaN, MusicVolume = float.PositiveInfinity, Sensitivity = float.NaN });
}
