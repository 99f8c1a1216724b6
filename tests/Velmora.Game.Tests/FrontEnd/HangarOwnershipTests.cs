/*
 * Checks that a locked aircraft's paint, upgrade and repair panels sell nothing until the aircraft
 * itself is bought, and that the panel's Buy, the keyboard and Play each lead to that purchase.
 * The constructor gives the player coins, browses to aircraft 1 and waits for start-up writes to
 * finish. The panel theory then compares coins, aircraft state and the bytes of the stored files
 * before and after PressEverything tries each way to buy. HangarFixture supplies the screen and
 * its static lookups, and PlayerHands does the clicking.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Tests.Mission;
using static Velmora.Game.Tests.FrontEnd.HangarFixture;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>
/// The second aircraft, not yet bought, browsed to with plenty of coins and a worn airframe: its panels show
/// their goods and prices, sell none of them, and offer the aircraft itself.
/// </summary>
public sealed class HangarOwnershipTests : IDisposable
{
    /// <summary>
    /// Well above the aircraft's price of 500, so a refused sale cannot come from a lack of coins;
    /// 4321 - 500 = 3821 remain after buying it.
    /// </summary>
    private const int Wealth = 4321;
    private const string ConditionKey = "Interceptor2MaintainLevel";

    /// <summary>
    /// The condition has to be stored before the menus load, hence the callback. At 0.5 the
    /// airframe is worn, which gives the repair panel a price to show.
    /// </summary>
    private readonly HangarFixture hangar = new(() => Prefs.SetFloat(ConditionKey, 0.5f));
    private readonly PlayerHands hands;

    public HangarOwnershipTests()
    {
        hands = new PlayerHands(hangar.Run);
        Coins = Wealth;
        hands.Click(Hangar, "Right");
        // Past the launch count the analytics store 5 s after the start, so any later change of a file is the hangar's.
        hangar.Settle(5);
    }

    public void Dispose() => hangar.Dispose();

    private static Car Interceptor => Car(1);

    /// <summary>Every file in the data folder but the log, as bytes.</summary>
    private static Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(Storage.DataFolder).Where(f => !f.EndsWith(".log", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>
    /// Each name is also the name of the hangar button that opens the panel and a case in both
    /// switches, so a new entry needs all three.
    /// </summary>
    public static TheoryData<string> Panels() => ["Paint", "Upgrade", "Repair"];

    /// <summary>Everything a player could press in the open panel to buy something, pointer first, then the bound handler itself.</summary>
    private void PressEverything(string panel)
    {
        switch (panel)
        {
            case "Paint":
                // Goes from the last swatch down to 0, so the strip finishes on the paint the
                // aircraft wears.
                for (int i = PaintStrip.colors.Count - 1; i >= 0; i--)
                {
                    // Centring a swatch is what selects it, once the strip has had time to settle.
                    PaintStrip.ParentPanel!.SceneObject.GetComponent<ScrollView>()!.CenterOn(PaintStrip.colors[i].Transform);
                    hangar.Settle(0.5f);
                    Assert.Equal(i, PaintStrip.selectedPaint);
                    Assert.False(PaintStrip.BuyBtn!.ActiveInHierarchy); // a locked paint of a locked aircraft is not offered
                    // Calls the handler by name although its button is hidden, so the refusal has
                    // to come from the handler and not only from the display.
                    PaintStrip.SceneObject.SendMessage(nameof(Paints.BuyPaint));
                }
                break;
            case "Upgrade":
                foreach (var track in new[] { UpgradeTracks.Speed!, UpgradeTracks.Acc!, UpgradeTracks.Nos!, UpgradeTracks.Handle! })
                {
                    Assert.NotEqual("MAX", track.priceLabel!.Text); // the price shows, but no arrow offers the level
                    Assert.False(track.upArrowSprite!.SceneObject.ActiveSelf);
                    // The pointer cannot press the track, so the handler is sent its message
                    // directly to prove that it refuses as well.
                    Assert.False(hands.CanClick(track.GetComponent<Button>()!));
                    track.SceneObject.SendMessage(nameof(UpgradeButton.BuyUpgrade));
                }
                break;
            case "Repair":
                // The label must match the price worked out from the current wear, even though the
                // repair cannot be bought yet.
                Assert.Equal(Interceptor.Maintain.GetPrice().Value.ToString(), Repairs.repairPriceLabel!.Text);
                Assert.True(Repairs.repairPriceLabel.SceneObject.ActiveInHierarchy);
                Assert.False(Repairs.RepairButton!.ActiveInHierarchy);
                Repairs.SceneObject.SendMessage(nameof(Maintenance.Repair));
                break;
        }
        // A few frames give late effects of the presses time to happen before the caller compares
        // state.
        hangar.Run.Frames(3);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_locked_aircraft_panel_shows_its_goods_sells_none_and_offers_the_aircraft(string panel)
    {
        Assert.True(Interceptor.IsLocked);
        hands.Click(Hangar, panel);
        hangar.Settle(2.5f);
        var open = Listener.OpenPanel!;
        var first = open.GetComponent<BuyAircraftFirst>()!;
        Assert.True(first.notice!.ActiveInHierarchy);
        Assert.Equal("500", first.priceLabel!.Text);
        // Taken after the panel has opened and settled, so anything written by opening it is not
        // blamed on the presses.
        var before = Files();
        int campaign = UserData.totalCoins;

        PressEverything(panel);

        Assert.Equal(Wealth, Coins);
        // The campaign purse is checked too, since a sale could wrongly draw on it while the
        // hangar's coins stay the same.
        Assert.Equal(campaign, UserData.totalCoins);
        Assert.All(new[] { Interceptor.Speed, Interceptor.Acc, Interceptor.Nos, Interceptor.Handle }, t => Assert.Equal(0, t.CurrentUpgradeLevel));
        Assert.Equal(0, Interceptor.CurrentPaint);
        Assert.All(Interceptor.Paints.Skip(1), p => Assert.True(p.IsLocked));
        Assert.Equal(0.5f, Interceptor.Maintain.Level);
        var after = Files();
        // Comparing the names first catches files added or removed, and guarantees that each
        // lookup by key below succeeds.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, f => Assert.True(f.Value.AsSpan().SequenceEqual(after[f.Key]), f.Key + " changed"));

        // The panel's own Buy buys the aircraft, and its goods are then for sale.
        hands.Click(first.notice.Transform.Find("Buy")!.SceneObject.GetComponent<Button>()!);
        hangar.Settle(1); // the strip is rebuilt for the bought aircraft and centred on its paint again
        Assert.False(Interceptor.IsLocked);
        Assert.Equal(Wealth - 500, Coins);
        Assert.False(first.notice.ActiveSelf);
        // Buying the aircraft must leave the same panel open, now with its goods for sale.
        Assert.Same(open, Listener.OpenPanel);
        switch (panel)
        {
            case "Paint":
                // Paint 2 is still locked, but its aircraft is now owned, so centring it brings up
                // the Buy button that stayed hidden before.
                hands.Click(PaintStrip.colors[2].GetComponent<Button>()!);
                hangar.Settle(0.5f);
                Assert.True(PaintStrip.BuyBtn!.ActiveInHierarchy);
                break;
            case "Upgrade":
                // The same track that could not be clicked earlier now sells its first level, 0 to
                // 1.
                hands.Click(UpgradeTracks.Speed!.GetComponent<Button>()!);
                Assert.Equal(1, Interceptor.Speed.CurrentUpgradeLevel);
                break;
            case "Repair":
                Assert.True(Repairs.RepairButton!.ActiveInHierarchy);
                break;
        }
    }

    [Fact]
    public void From_the_keyboard_the_open_panel_reaches_its_Buy_and_Enter_buys_the_aircraft()
    {
        Listener.OpenUpgradePanel();
        hangar.Settle(1);
        var buy = Listener.OpenPanel!.GetComponent<BuyAircraftFirst>()!.notice!.Transform.Find("Buy")!.SceneObject.GetComponent<Button>()!;
        // Tries Right, then Left twice, and stops pressing once Buy has the focus, so the test
        // does not depend on which button the focus starts from.
        foreach (var key in new[] { Key.Right, Key.Left, Key.Left })
            if (UiRoot.Instance.FocusedButton != buy) hangar.Press(key);
        Assert.Same(buy, UiRoot.Instance.FocusedButton);

        hangar.Press(Key.Enter);

        Assert.False(Interceptor.IsLocked);
        Assert.Equal(Wealth - 500, Coins);
    }

    [Fact]
    public void Play_on_a_locked_aircraft_offers_it_and_yes_buys_it_and_flies_on()
    {
        hands.Click(Hangar, "Play");
        var box = Menus.ConfirmationMessage!;
        Assert.True(box.ActiveSelf);
        Assert.Equal("Buy the Interceptor for 500 coins and fly it?", box.GetComponent<ConfirmMessage>()!.message);
        // Declining must leave the lock, the coins and the screen as they were, and the second
        // Play below must still be able to ask again.
        hands.Click(box, "Card/Content/No");
        Assert.True(Interceptor.IsLocked);
        Assert.Equal(Wealth, Coins);
        Assert.True(Hangar.ActiveSelf);

        hands.Click(Hangar, "Play");
        hands.Click(box, "Card/Content/Yes");

        Assert.False(Interceptor.IsLocked);
        Assert.Equal(Wealth - 500, Coins);
        // One Yes does both steps: it pays for the aircraft and carries on to the mode page that
        // Play leads to.
        Assert.True(Menus.modesmenu!.ActiveSelf);
        Assert.False(Hangar.ActiveSelf);
    }

    [Fact]
    public void Play_on_a_locked_aircraft_short_of_coins_says_what_it_costs_and_what_the_player_has()
    {
        // Replaces the constructor's 4321 coins. With 100 against a price of 500, Play must show
        // the message box instead of the question.
        Coins = 100;
        hands.Click(Hangar, "Play");

        Assert.False(Menus.ConfirmationMessage!.ActiveSelf);
        Assert.True(Menus.PopupMsg!.ActiveSelf);
        Assert.Equal("Buy this aircraft first.\nNot Enough Coins\nneeds 500, you have 100", Menus.PopupMsg.GetComponent<PopupMessage>()!.message);
        Assert.True(Interceptor.IsLocked);
        Assert.Equal(100, Coins);
    }
}
