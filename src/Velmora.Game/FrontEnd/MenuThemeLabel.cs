using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>Gives the label on its object the theme's label colour, main or sub; the main flag wins.</summary>
public class MenuThemeLabel : Behaviour
{
    public bool MainThemeColor_1;
    public bool MainThemeSubColor_1;

    private Label? label;

    protected override void OnFrame()
    {
        if (!MainThemeColor_1 && !MainThemeSubColor_1) return;
        label ??= GetComponent<Label>();
        if (label == null) return;
        var theme = MenuThemeSettings.Instance;
        label.Color = MainThemeColor_1 ? theme.LabelColor1 : theme.LabelSubColor1;
    }
}
