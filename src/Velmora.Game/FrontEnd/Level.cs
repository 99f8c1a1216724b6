using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// One level button: its place in its mode, its lock and stars (kept in stored preferences under a key made of
/// its own scene values) and the texts the loading screen shows for it.
/// </summary>
public class Level : Behaviour
{
    /// <summary>Level number within its mode: its index on the page.</summary>
    public int LevelNo;
    /// <summary>The level's title, part of its stored key (not the scene object's name).</summary>
    public new string Name = "";
    public Enums.LevelType Type;
    public Enums.ModeType modeType;
    /// <summary>The scene's value is the default; <see cref="Load"/> replaces it with the stored lock state.</summary>
    public bool IsLocked;
    public int RequiredStars;
    /// <summary>Stars earned, 0 to 3.</summary>
    public int CollectedStars;
    public string KEY = "";
    public string CollectedStarsKey = "CollectedStars";
    public string MissionStatement = "";
    public string ThreeStarsCriteria = "";
    public string TwoStarsCriteria = "";
    public string OneStarCriteria = "";
    public int Lap = 2;
    /// <summary>Enemies the player must shoot down to complete the level.</summary>
    public int totalRacers = 1;
    public Label? titleLabel;
    public Label? requiredStars;
    public SceneObject? lockObj;
    public SceneObject? unlockObj;
    public SceneObject? star1;
    public SceneObject? star2;
    public SceneObject? star3;

    /// <summary>Reads the lock state and stars stored under this level's key, then shows them.</summary>
    public void Load()
    {
        ComposeKey();
        IsLocked = Utility.LoadLockStatus(KEY, IsLocked);
        CollectedStars = Prefs.GetInt(KEY + CollectedStarsKey, 0);
        SetData();
    }

    public void SetData()
    {
        if (titleLabel != null) titleLabel.Text = Name;
        if (requiredStars != null) requiredStars.Text = RequiredStars.ToString(CultureInfo.InvariantCulture);
        lockObj?.SetActive(IsLocked);
        unlockObj?.SetActive(!IsLocked);
        SetStars();
    }

    /// <summary>Shows as many star images as stars earned; a count outside 0 to 3 leaves them as they are.</summary>
    public void SetStars()
    {
        if (CollectedStars is < 0 or > 3) return;
        star1?.SetActive(CollectedStars >= 1);
        star2?.SetActive(CollectedStars >= 2);
        star3?.SetActive(CollectedStars >= 3);
    }

    /// <summary>Opens the loading screen of this level, unless it is locked (then nothing happens, not even a sound).</summary>
    public void LevelClick()
    {
        if (IsLocked) return;
        SoundManager.Instance.PlayButtonPressSound();
        UserData.currentLevel = LevelNo;
        var menus = AllMenus.Instance;
        MissionLoading.Start(menus);
        if (menus.levelsmenu != null && menus.loading != null) menus.ShowMenu(menus.levelsmenu, menus.loading);
    }

    /// <summary>Stores the lock state and the stars under the keys <see cref="Load"/> reads.</summary>
    public void Save()
    {
        ComposeKey();
        Utility.SaveLockStatus(KEY, IsLocked);
        Prefs.SetInt(KEY + CollectedStarsKey, CollectedStars);
    }

    private void ComposeKey() => KEY = StoredKeys.Level(modeType, Type, Name, LevelNo);
}
