namespace Velmora.Game.Data;

public partial class UserData
{
    /// <summary>
    /// The progress record as stored in the progress file. Member names, types and order are the file's
    /// layout; saving copies every member from the static members of <see cref="UserData"/>.
    /// </summary>
    [Serializable]
    public sealed class Savedata
    {
        public int highScore;
        public int totalCoins;
        public bool isSound;
        public bool isAdsRemoved;
        public float TotalPlayTime;
        public bool[] unlockedEpisodes = { true, false };
        public int[] unlockedLevel = { 0, 0 };
        public bool[] unlockedVehicles = { true, false, false };
        public int userControl = 1;
        public bool isRated;
    }

    /// <summary>The player record, kept whole in memory and stored in the settings file.</summary>
    [Serializable]
    public sealed class Player_Data
    {
        public int TotalGems;
        public int TotalCoins = 100;
        public int CollectedStars;
        public int TotalStars;
        public bool IsRated;
        public bool IsAdsRemoved;
        public float SoundVolume = 1f;
        public float MusicVolume = 1f;
        public Enums.Quality Quality = Enums.Quality.LOW;
        public Enums.ControlType Control = Enums.ControlType.TOUCH;
        public float Sensitivity = 0.5f;
        public int Horizontal = 1;
        public int Vertical = 1;
    }
}
