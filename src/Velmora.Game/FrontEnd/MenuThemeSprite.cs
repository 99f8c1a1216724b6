using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Gives the sprite on its object (or the bar or slider, which draw sprites) the theme's main or sub colour;
/// the main flag wins.
/// </summary>
public class MenuThemeSprite : Behaviour
{
    public bool MainThemeColor_1;
    public bool MainThemeSubColor_1;

    private Widget? sprite;

    protected override void OnFrame()
    {
        if (!MainThemeColor_1 && !MainThemeSubColor_1) return;
        sprite ??= (Widget?)GetComponent<Sprite>() ?? GetComponent<ProgressBar>();
        if (sprite == null) return;
        var theme = MenuThemeSettings.Instance;
        sprite.Color = MainThemeColor_1 ? theme.MainThemeColor1 : theme.MainThemeSubColor1;
    }
}
