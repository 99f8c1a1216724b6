using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The coin shop, opened from the coins of any menu's top bar.</summary>
public static class ShopPanel
{
    public const string Name = "ShopMenu";
    public const string NotSoldText = "Packs are not for sale in this edition: missions pay your coins and campaign funds.";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name, MenuKit.CoverDepth);
        var o = screen.SceneObject;
        o.AddComponent<PanelBack>();
        var shop = o.AddComponent<ShopMenuListner>();
        MenuKit.Shade(o.Transform);
        var card = MenuKit.Card(o.Transform, new Vector2(0, -10), new Vector2(880, 520));
        MenuKit.SlideIn(screen, card.Transform);
        var c = card.Transform;
        MenuKit.Title(c, new Vector2(0, 200), "Coin shop", 600);
        // The shop deals in the campaign funds (those of episodes), not the hangar's coins: say so.
        MenuKit.Small(c, new Vector2(-150, 130), "Campaign funds", 160);
        Ui.Sprite("FundsIcon", c, new Vector2(-40, 130), new Vector2(36, 36), Pictures.CampaignFunds, depth: 1);
        shop.totalCoins = MenuKit.Text(c, "TotalCoins", new Vector2(50, 130), "0", MenuKit.BodySize, PaletteRole.Ink, 140);
        shop.totalCoins.Alignment = TextAlign.MiddleLeft;

        for (int i = 0; i < MetaData.TOTALPACKAGES; i++)
        {
            // Five narrow packs in one row, so the card keeps to 880 across and an 800-pixel window needs no shrinking.
            var pack = MenuKit.Card(c, new Vector2(-336 + i * 168, -10), new Vector2(156, 200), "Pack" + (i + 1));
            // The picture grows with the pack; the largest still clears the amount below it.
            Ui.Sprite("Icon", pack.Transform, new Vector2(0, 58), new Vector2(52 + i * 6, 52 + i * 6), Pictures.CampaignFunds, depth: 1);
            shop.packageAmount[i] = MenuKit.Text(pack.Transform, "Amount", new Vector2(0, 0), "", MenuKit.BodySize, PaletteRole.Primary, 140);
            var buy = MenuKit.Button(pack.Transform, "Buy", new Vector2(0, -62), new Vector2(132, 48), "", "", null, "");
            var price = buy.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!;
            shop.packageAmount[i]!.FontSize = MenuKit.BodySize + 4;
            shop.packagePrices[i] = price;
            var packButton = buy.SceneObject.AddComponent<ShopPack>();
            packButton.shop = shop;
            packButton.packageNo = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            buy.OnClick.Add(buy.SceneObject, nameof(ShopPack.Buy));
        }

        MenuKit.Small(c, new Vector2(0, -150), NotSoldText, 820);
        var close = MenuKit.Button(c, "Close", new Vector2(0, -212), new Vector2(240, MenuKit.ButtonHeight - 8), Pictures.IconClose, "Close", o,
            nameof(ShopMenuListner.HideShop), PaletteRole.Primary);
        close.OnClick.Add(o, nameof(PanelBack.Close));
        screen.BackButton = close;
        screen.DefaultButton = close;
        MenuKit.ScrollWhenTall(card);
        return o;
    }
}
