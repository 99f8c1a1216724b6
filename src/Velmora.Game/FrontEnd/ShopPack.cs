using Velmora.Engine.Core;

namespace Velmora.Game.FrontEnd;

/// <summary>The buy button of one coin pack: hands the shop its pack number.</summary>
public class ShopPack : Behaviour
{
    public ShopMenuListner? shop;
    public string packageNo = "1";

    public void Buy() => shop?.PurchaseCoins(packageNo);
}
