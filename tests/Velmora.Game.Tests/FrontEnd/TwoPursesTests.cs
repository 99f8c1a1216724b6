/*
 * Runs the real menus and compares what they show with the two balances: PlayerData.TotalCoins for
 * the hangar and UserData.totalCoins for the campaign. The tests set the balances or open a
 * screen, run a frame so that the screens can react, and then read labels and sprite names. The
 * last test also relaunches the game, to see that the hangar's hint is remembered.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders.Menus;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>
/// The hangar's coins and the campaign funds on the real menus: every screen that shows the campaign balance
/// shows it with its own picture, each result row pictures the purse its money goes to, and the hangar's first
/// visit says what each purse buys.
/// </summary>
public sealed class TwoPursesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own fixture.
    /// </summary>
    private readonly MenusFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Searches among the amount's siblings, so the picture has to hang under the same parent; a
    /// missing one fails with a null reference.
    /// </summary>
    private static string PictureBeside(Label amount, string icon) =>
        amount.Transform.Parent!.Find(icon)!.SceneObject.GetComponent<Sprite>()!.SpriteName;

    [Fact]
    public void The_top_bar_the_episode_panel_and_the_shop_show_the_campaign_funds_with_their_own_picture()
    {
        // The balances differ so that swapped labels cannot pass.
        UserData.totalCoins = 561;
        UserData.Instance.PlayerData.TotalCoins = 20;
        ui.Run.Frame();

        var bar = ui.Menus.mainmenu!.GetComponentInChildren<TopBar>()!;
        Assert.Equal(("20", "561"), (bar.coinsLabel!.Text, bar.campaignLabel!.Text));
        Assert.Equal(Pictures.Coin, PictureBeside(bar.coinsLabel, "Icon"));
        Assert.Equal(Pictures.CampaignFunds, PictureBeside(bar.campaignLabel, "Icon"));
        // 561 + 41 = 602, the figure the episode panel and the shop must show as well.
        UserData.totalCoins += 41;
        ui.Run.Frame();
        Assert.Equal("602", bar.campaignLabel.Text); // follows the balance while the screen stays up

        ui.Menus.episodemenu!.SetActive(true);
        ui.Run.Frame();
        var episodes = ui.Menus.episodemenu.GetComponent<EpisodeMenuData>()!;
        Assert.Equal("602", episodes.coinsLbl!.Text);
        Assert.Equal(Pictures.CampaignFunds, PictureBeside(episodes.coinsLbl, "Icon"));
        Assert.Equal("Campaign funds", MenusFixture.Find(ui.Menus.episodemenu, "Coins").Transform.Find("Small")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal(Pictures.CampaignFunds, PictureBeside(episodes.episode2PriceLbl!, "Icon"));

        MenusUi.Shop!.SetActive(true);
        ui.Run.Frame();
        var shop = MenusUi.Shop.GetComponent<ShopMenuListner>()!;
        shop.InitData();
        Assert.Equal("602", shop.totalCoins!.Text);
        Assert.Equal(Pictures.CampaignFunds, PictureBeside(shop.totalCoins, "FundsIcon"));
    }

    public static TheoryData<bool, string, string> Results() => new()
    {
        // won, picture of every row, destination line (a win at full health with no quota pays 110; a fail with 80 s left, 50)
        { true, Pictures.Coin, "+110 coins for the hangar: aircraft, upgrades, paints" },
        { false, Pictures.CampaignFunds, "+$50 campaign funds: buys episodes" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Each_result_row_shows_the_purse_its_money_goes_to_and_the_total_says_what_that_purse_buys(bool won, string purse, string destination)
    {
        // Different starting balances tell the purses apart: a win makes the coins 100 + 110 =
        // 210, a fail makes the funds 500 + 50 = 550, and the other purse must stay put. The 80
        // seconds left feed the payout for a fail.
        var player = UserData.Instance.PlayerData;
        (player.TotalCoins, UserData.totalCoins, UserData.remainingTimeForLevel) = (100, 500, 80);
        var screen = won ? ui.Menus.levelcomplete! : ui.Menus.levelfail!;

        // Showing the screen is what pays the reward; nothing else in the test asks for it.
        screen.SetActive(true);
        ui.Run.Frame();

        var rows = new List<Sprite>();
        // Includes inactive objects, so rows that are still hidden are counted too.
        screen.GetComponentsInChildren(rows, includeInactive: true);
        var pictures = rows.Where(s => s.SceneObject.Name == "Purse").Select(s => s.SpriteName).ToArray();
        // The count comes first because Assert.All passes on an empty array, which would hide a
        // renamed "Purse" object.
        Assert.Equal(won ? 4 : 3, pictures.Length);
        Assert.All(pictures, p => Assert.Equal(purse, p));
        Assert.Equal(destination, MenusFixture.Find(screen, "Destination").GetComponent<Label>()!.Text);
        Assert.Equal(won ? (210, 500) : (100, 550), (player.TotalCoins, UserData.totalCoins)); // paid into that purse alone
    }

    [Fact]
    public void The_first_visit_to_the_hangar_says_what_each_purse_buys_and_later_visits_do_not()
    {
        var hint = ui.Menus.vehiclemenu!.GetComponent<PursesHint>()!;
        // Precondition: without a stored key this counts as the first visit.
        Assert.False(Prefs.HasKey(PursesHint.SeenKey));
        ui.Menus.ShowMenu(ui.Menus.mainmenu!, ui.Menus.vehiclemenu);
        ui.Run.Frame();
        Assert.True(hint.card!.ActiveInHierarchy);
        var texts = new List<Label>();
        hint.card.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Text.StartsWith("Coins buy aircraft", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Text.StartsWith("Campaign funds buy episodes", StringComparison.Ordinal));

        // Dismissing the card has to leave a mark that outlives the relaunch, or the hint would
        // return.
        ui.Click(hint.card, "GotIt");
        Assert.False(hint.card.ActiveSelf);
        ui.Menus.Back(ui.Menus.vehiclemenu);
        ui.Relaunch();

        // Menus and hint are fetched again here, since the earlier hint was taken before the
        // relaunch.
        ui.Menus.ShowMenu(ui.Menus.mainmenu!, ui.Menus.vehiclemenu!);
        ui.Run.Frame();
        // Proves that the hangar itself is open, so the hidden card is not just the result of a
        // hidden screen.
        Assert.True(ui.Menus.vehiclemenu!.ActiveSelf);
        Assert.False(ui.Menus.vehiclemenu.GetComponent<PursesHint>()!.card!.ActiveSelf);
    }
}
