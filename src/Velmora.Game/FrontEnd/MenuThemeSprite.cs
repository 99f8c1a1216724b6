using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>Gives the sprite on its object the theme's main or sub colour; the main flag wins.</summary>
public class MenuThemeSprite : Behaviour
{
    public bool MainThemeColor_1;
    public bool MainThemeSubColor_1;

    private Sprite? sprite;

    protected override void OnFrame()
    {
        if (!MainThemeColor_1 && !MainThemeSubColor_1) return;
        sprite ??= GetComponent<Sprite>();
        if (sprite == null) return;
        var theme = MenuThemeSettings.Instance;
        sprite.Color = MainThemeColor_1 ? theme.MainThemeColor1 : theme.MainThemeSubColor1;
    }
}
