using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>The episode-style level menu's coin count: the progress record's coins.</summary>
public class LevelMenuData : Behaviour
{
    public Label? coinsLbl;

    protected override void OnActivate()
    {
        if (coinsLbl != null) coinsLbl.Text = UserData.totalCoins.ToString(CultureInfo.InvariantCulture);
    }
}
