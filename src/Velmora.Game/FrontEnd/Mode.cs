using Velmora.Engine;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>One mode button: a rank of the player's career and its lock.</summary>
public class Mode : Behaviour
{
    /// <summary>Index into the mode list and into the level pages.</summary>
    public int ModeNo;
    /// <summary>The mode's title, part of its stored key (not the scene object's name).</summary>
    public new string Name = "";
    public Enums.ModeType Type;
    public bool IsLocked;
    public string KEY = "";

    /// <summary>Stores the lock state.</summary>
    public void Save()
    {
        KEY = StoredKeys.Mode(Type, Name, ModeNo);
        Utility.SaveLockStatus(KEY, IsLocked);
    }
}
