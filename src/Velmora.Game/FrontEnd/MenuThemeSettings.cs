using Velmora.Engine.Rendering;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The menus' theme: four colours that every label and sprite marked with a theme flag copies each frame,
/// so a change here recolours the whole front end at once.
/// </summary>
public class MenuThemeSettings : SingeltonBase<MenuThemeSettings>
{
    public Color MainThemeColor1 = new(1, 0, 0, 1);
    public Color MainThemeSubColor1 = new(0, 1, 0, 1);
    public Color LabelColor1 = new(1, 0, 0, 1);
    public Color LabelSubColor1 = new(0, 1, 0, 1);
}
