using Velmora.Engine.Core;

namespace Velmora.Game.Data;

/// <summary>
/// Mends the few values of a decoded save record that would poison the game: a number of seconds or a
/// volume that is not a finite number, an array too short for the episodes and aircraft the game indexes,
/// and two members that a crafted file made share one array. Each mend is logged as a warning; every other
/// value, odd as it may be, is kept as read.
/// </summary>
internal static class LoadedRecordCheck
{
    public static void Check(UserData.Savedata d)
    {
        var defaults = new UserData.Savedata();
        d.TotalPlayTime = Finite("TotalPlayTime", d.TotalPlayTime, defaults.TotalPlayTime);
        d.unlockedEpisodes = LongEnough("unlockedEpisodes", d.unlockedEpisodes, defaults.unlockedEpisodes);
        d.unlockedLevel = LongEnough("unlockedLevel", d.unlockedLevel, defaults.unlockedLevel);
        d.unlockedVehicles = LongEnough("unlockedVehicles", d.unlockedVehicles, defaults.unlockedVehicles);
        if (ReferenceEquals(d.unlockedEpisodes, d.unlockedVehicles))
        {
            Log.Warning("Progress file: unlockedEpisodes and unlockedVehicles share one array; each gets its own copy");
            d.unlockedVehicles = (bool[])d.unlockedVehicles.Clone();
        }
    }

    public static void Check(UserData.Player_Data d)
    {
        var defaults = new UserData.Player_Data();
        d.SoundVolume = Finite("SoundVolume", d.SoundVolume, defaults.SoundVolume);
        d.MusicVolume = Finite("MusicVolume", d.MusicVolume, defaults.MusicVolume);
        d.Sensitivity = Finite("Sensitivity", d.Sensitivity, defaults.Sensitivity);
    }

    private static float Finite(string member, float value, float fallback)
    {
        if (float.IsFinite(value)) return value;
        Log.Warning($"Save file member {member} is {value}, not a finite number; using {fallback}");
        return fallback;
    }

    /// <summary>Pads a short array with the default entries, keeping those that were stored.</summary>
    private static T[] LongEnough<T>(string member, T[] stored, T[] defaults)
    {
        if (stored.Length >= defaults.Length) return stored;
        Log.Warning($"Save file member {member} has {stored.Length} entries, fewer than the game needs ({defaults.Length}); the missing ones take their defaults");
        var padded = (T[])defaults.Clone();
        stored.CopyTo(padded, 0);
        return padded;
    }
}
