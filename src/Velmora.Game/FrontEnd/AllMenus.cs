using Velmora.Engine;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>Owner of every UI panel and of the menu stack.</summary>
public class AllMenus : SingeltonBase<AllMenus>
{
    public SceneObject? levelsmenu;
    public SceneObject? PopupMsg;
}
