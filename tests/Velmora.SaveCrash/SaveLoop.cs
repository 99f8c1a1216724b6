using Velmora.Engine.Core;
using Velmora.Game.Data;

namespace Velmora.SaveCrash;

/// <summary>
/// Loads the three stores as the game starts, then saves them over and over with values that change at
/// every round and hang together (so a torn or mixed file shows), reporting each finished save on stdout.
/// </summary>
public static class SaveLoop
{
    public const string RoundKey = "round", HalfKey = "roundHalf";

    /// <summary>Points the data folder at <paramref name="folder"/> and loads it as the game starts.</summary>
    public static UserData LoadAsTheGameStarts(string folder)
    {
        Log.ToConsole = false;
        Storage.UseFolder(folder);
        var userData = UserData.Instance;
        userData.LoadData();
        userData.LoadPlayerData();
        return userData;
    }

    public static void Run(string folder)
    {
        var userData = LoadAsTheGameStarts(folder);
        int round = Math.Max(Math.Max(UserData.highScore, userData.PlayerData.CollectedStars), Prefs.GetInt(RoundKey)) + 1;
        Console.WriteLine($"started {round}");
        for (; ; round++)
        {
            Progress(round);
            userData.SaveData();
            Console.WriteLine($"P {round}");
            Settings(userData.PlayerData, round);
            userData.SavePlayerData();
            Console.WriteLine($"S {round}");
            Prefs.SetInt(RoundKey, round);
            Prefs.SetFloat(HalfKey, round * 0.5f);
            Prefs.Save();
            Console.WriteLine($"F {round}");
        }
    }

    /// <summary>The progress of a round: every stored member follows from it.</summary>
    public static void Progress(int round)
    {
        UserData.highScore = round;
        UserData.totalCoins = 1000 + 3 * round;
        UserData.TotalPlayTime = round * 0.25f;
        UserData.unlockedLevel = [round % 8, round % 5];
        UserData.unlockedVehicles = [true, round % 2 == 0, round % 3 == 0];
    }

    /// <summary>What the progress members read back as, in one text, to compare with <see cref="Progress"/>.</summary>
    public static string ProgressText() =>
        $"{UserData.highScore} {UserData.totalCoins} {UserData.TotalPlayTime} {string.Join(",", UserData.unlockedLevel)} {string.Join(",", UserData.unlockedVehicles)}";

    public static void Settings(UserData.Player_Data p, int round)
    {
        p.CollectedStars = round;
        p.TotalCoins = 100 + 7 * round;
        p.Sensitivity = round % 100 / 100f;
        p.Vertical = round % 2 == 0 ? 1 : -1;
    }
}
