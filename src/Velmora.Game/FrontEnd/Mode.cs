using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>One mode button: a rank of the player's career, its lock and the stars earned on its page of levels.</summary>
public class Mode : Behaviour
{
    /// <summary>Index into the mode list and into the level pages.</summary>
    public int ModeNo;
    /// <summary>The mode's title, part of its stored key (not the scene object's name).</summary>
    public new string Name = "";
    public Enums.ModeType Type;
    /// <summary>The scene's value is the default; <see cref="Load"/> replaces it with the stored lock state.</summary>
    public bool IsLocked;
    public int RequiredStars;
    public int CollectedStars;
    public int TotalStars;
    public string KEY = "";
    public SceneObject? lockImage;
    public Label? starsLabel;
    public Levels? levels;

    protected override void OnActivate() => Load();

    public void Load()
    {
        ComposeKey();
        IsLocked = Utility.LoadLockStatus(KEY, IsLocked);
        lockImage?.SetActive(IsLocked);
        if (levels != null)
        {
            levels.Load();
            CollectedStars = levels.collectedStars;
            TotalStars = levels.totalStars;
        }
        if (starsLabel != null) starsLabel.Text = Levels.Stars(CollectedStars, TotalStars);
    }

    /// <summary>Opens this mode's page of levels, unless the mode is locked (then nothing happens, not even a sound).</summary>
    public void OnClick()
    {
        if (IsLocked) return;
        SoundManager.Instance.PlayButtonPressSound();
        UserData.currentMode = ModeNo;
        var menus = AllMenus.Instance;
        if (menus.modesmenu != null && menus.levelsmenu != null) menus.ShowMenu(menus.modesmenu, menus.levelsmenu);
    }

    /// <summary>Stores the lock state under the key <see cref="Load"/> reads.</summary>
    public void Save()
    {
        ComposeKey();
        Utility.SaveLockStatus(KEY, IsLocked);
    }

    private void ComposeKey() => KEY = StoredKeys.Mode(Type, Name, ModeNo);
}
