using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>The mode selection panel: the player's coins, gems and stars, and one button per mode.</summary>
public class ModeSelectionListener : Behaviour
{
    public Label? coinsLabel;
    public Label? gemsLabel;
    public Label? starsLabel;
    /// <summary>One per mode button, by mode number.</summary>
    public Mode[] modes = [];

    protected override void OnActivate() => Utility.SetPlayerAssets(coinsLabel, gemsLabel, starsLabel);

    public void Back()
    {
        SoundManager.Instance.PlayButtonPressSound();
        var menus = AllMenus.Instance;
        if (menus.modesmenu != null) menus.Back(menus.modesmenu);
    }
}
