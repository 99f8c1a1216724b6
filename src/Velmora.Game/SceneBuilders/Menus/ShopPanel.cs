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

    private static readonly Vector2 WideSize = new(880, 520);
    private const float NarrowWidth = 560, NarrowHeight = 740;

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name, MenuKit.CoverDepth);
        var o = screen.SceneObject;
        o.AddComponent<PanelBack>();
        var shop = o.AddComponent<ShopMenuListner>();
        MenuKit.Shade(o.Transform);
        var card = MenuKit.Card(o.Transform, new Vector2(0, -10), WideSize);
        MenuKit.SlideIn(screen, card.Transform);
        var c = card.Transform;
        // Each part's place in the one row of packs and in the narrow card (three packs over two) a small window gets.
        var places = new List<(Transform part, Vector2 wide, Vector2 narrow)>();
        const float top = NarrowHeight / 2;
        places.Add((MenuKit.Title(c, default, "Coin shop", 500).Transform, new Vector2(0, 200), new Vector2(0, top - 55)));
        // The shop deals in the campaign funds (those of episodes), not the hangar's coins: say so.
        var funds = Ui.Object("Funds", c).Transform;
        MenuKit.Small(funds, new Vector2(-150, 0), "Campaign funds", 160);
        Ui.Sprite("FundsIcon", funds, new Vector2(-40, 0), new Vector2(36, 36), Pictures.CampaignFunds, depth: 1);
        shop.totalCoins = MenuKit.Text(funds, "TotalCoins", new Vector2(50, 0), "0", MenuKit.BodySize, PaletteRole.Ink, 140);
        shop.totalCoins.Alignment = TextAlign.MiddleLeft;
        places.Add((funds, new Vector2(0, 130), new Vector2(0, top - 120)));

        for (int i = 0; i < MetaData.TOTALPACKAGES; i++)
        {
            // Five narrow packs in one row, so the card keeps to 880 across.
            var pack = MenuKit.Card(c, default, new Vector2(156, 200), "Pack" + (i + 1));
            var narrow = i < 3 ? new Vector2((i - 1) * 168, top - 255) : new Vector2((i - 3.5f) * 168, top - 475);
            places.Add((pack.Transform, new Vector2(-336 + i * 168, -10), narrow));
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

        // Narrow enough for the narrow card: it takes two lines.
        places.Add((MenuKit.Small(c, default, NotSoldText, NarrowWidth - 40).Transform, new Vector2(0, -152), new Vector2(0, top - 610)));
        var close = MenuKit.Button(c, "Close", default, new Vector2(240, MenuKit.ButtonHeight - 8), Pictures.IconClose, "Close", o,
            nameof(ShopMenuListner.HideShop), PaletteRole.Primary);
        close.OnClick.Add(o, nameof(PanelBack.Close));
        places.Add((close.Transform, new Vector2(0, -218), new Vector2(0, top - 680)));
        screen.BackButton = close;
        screen.DefaultButton = close;
        MenuKit.Reflow(o, card, WideSize, new Vector2(NarrowWidth, NarrowHeight), places);
        return o;
    }
}
