using Velmora.Engine;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>One level button: its place in its mode, its lock and stars, and the texts the loading screen shows for it.</summary>
public class Level : Behaviour
{
    /// <summary>Level number within its mode: its index on the page.</summary>
    public int LevelNo;
    /// <summary>The level's title, part of its stored key (not the scene object's name).</summary>
    public new string Name = "";
    public Enums.LevelType Type;
    public Enums.ModeType modeType;
    public bool IsLocked;
    /// <summary>Stars earned, 0 to 3.</summary>
    public int CollectedStars;
    public string KEY = "";
    public string CollectedStarsKey = "CollectedStars";
    public string MissionStatement = "";
    public string ThreeStarsCriteria = "";
    public string TwoStarsCriteria = "";
    public string OneStarCriteria = "";
    /// <summary>Enemies the player must shoot down to complete the level.</summary>
    public int totalRacers = 1;

    /// <summary>Stores the lock state and the stars.</summary>
    public void Save()
    {
        KEY = StoredKeys.Level(modeType, Type, Name, LevelNo);
        Utility.SaveLockStatus(KEY, IsLocked);
        Prefs.SetInt(KEY + CollectedStarsKey, CollectedStars);
    }
}
