using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The coin shop: five packs with their prices and amounts. This edition sells nothing; the buttons only
/// click, and the panel says so.
/// </summary>
public class ShopMenuListner : Behaviour
{
    public Label? totalCoins;
    public Label?[] packagePrices = new Label?[MetaData.TOTALPACKAGES];
    public Label?[] packageAmount = new Label?[MetaData.TOTALPACKAGES];

    protected override void OnStart() => InitData();

    public void InitData()
    {
        if (totalCoins != null) totalCoins.Text = UserData.totalCoins.ToString(CultureInfo.InvariantCulture);
        var amounts = MetaData.Instance.inappPackegesAmount;
        for (int i = 0; i < MetaData.TOTALPACKAGES; i++)
        {
            if (i < packagePrices.Length && packagePrices[i] is { } price) price.Text = MetaData.inappPackagesPrices[i];
            if (i < packageAmount.Length && packageAmount[i] is { } amount) amount.Text = "+" + amounts[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    public void PurchaseCoins(string packageNo) => SoundManager.Instance.PlayButtonPressSound();

    public void HideShop() => SoundManager.Instance.PlayButtonPressSound();
}
