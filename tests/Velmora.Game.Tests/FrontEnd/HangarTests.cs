/*
 * Exercises the hangar screen from outside: the tests click buttons, press keys or call the
 * listener, let frames run, and then compare widgets, coins, stored preferences and aircraft
 * records. The screen, its panels and the records are reached through static members of
 * HangarFixture, so the fixture instance has to exist before a test body uses them. A test that
 * alters a record directly shows the aircraft again or reopens the panel before it reads the
 * widgets, since they are filled from the record at that point. Sliding panels and moving bars
 * need simulated time before their end values can be checked.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using static Velmora.Game.Tests.FrontEnd.HangarFixture;

namespace Velmora.Game.Tests.FrontEnd;

public sealed class HangarTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so the coins, locks and levels a test
    /// changes belong to a newly built fixture, which Dispose then tears down.
    /// </summary>
    private readonly HangarFixture hangar = new();

    public void Dispose() => hangar.Dispose();

    /// <summary>
    /// Reads the first material slot of the model, which a preview repaints, so this colour can
    /// differ from the record's CurrentPaint while a locked paint is centred.
    /// </summary>
    private static Color ModelColour(int index) => Car(index).CarMaterials[0]!.Material!.Color;

    /// <summary>
    /// Checks that the selection index, models, labels and lock objects agree on one aircraft. The
    /// expected texts come from the record, so a test may change the record first. The count is
    /// fixed at three: index 2 must read "3/3".
    /// </summary>
    private static void AssertShows(int index)
    {
        Assert.Equal(index, UserData.currentVehicle);
        // Looks at all three models, so a previous aircraft left switched on fails the check as
        // surely as a missing one.
        for (int i = 0; i < 3; i++) Assert.Equal(i == index, View.vehicles[i]!.ActiveSelf);
        Assert.Equal(Car(index).Name, View.nameLbl!.Text);
        Assert.Equal(Car(index).CarClass.ToString(), View.classLbl!.Text);
        Assert.Equal(Car(index).Rank, View.rankLbl!.Text);
        Assert.Equal($"{index + 1}/3", View.totalCarsLbl!.Text);
        Assert.Equal(Car(index).Price.Value.ToString(), View.priceLbl!.Text);
        Assert.Equal(Car(index).IsLocked, View.LockObject!.ActiveSelf);
        Assert.Equal(!Car(index).IsLocked, View.UnlockObejct!.ActiveSelf);
    }

    [Fact]
    public void The_hangar_opens_on_the_first_aircraft_in_its_hall_with_the_panels_closed()
    {
        AssertShows(0);
        Assert.Equal("1/3", View.totalCarsLbl!.Text);
        Assert.True(View.vehicles[0]!.ActiveInHierarchy); // the hall is shown with the screen
        // The paint panel is active but still closed: it is the height of -180 checked below, not
        // ActiveSelf, that tells a closed panel from an open one.
        Assert.True(View.PaintPanel!.ActiveSelf);
        Assert.False(View.UpgradesPanel!.ActiveSelf);
        Assert.False(View.MaintenancePanel!.ActiveSelf);
        Assert.All(new[] { View.PaintPanel, View.UpgradesPanel, View.MaintenancePanel }, p => Assert.Equal(-180, p!.Transform.LocalPosition.Y));
        Assert.False(View.ColliderPanel!.ActiveSelf);

        Menus.Back(Hangar);
        hangar.Run.Frame();
        Assert.False(View.vehicles[0]!.ActiveInHierarchy); // and hidden with it
    }

    /// <summary>
    /// The first two rows cross the ends (0 left gives 2, 2 right gives 0); the last two are plain
    /// steps from the middle.
    /// </summary>
    [Theory]
    [InlineData(0, "Left", 2)]
    [InlineData(2, "Right", 0)]
    [InlineData(1, "Left", 0)]
    [InlineData(1, "Right", 2)]
    public void Browsing_wraps_around_the_three_aircraft(int from, string handler, int expected)
    {
        // Setting the index alone does not redraw the screen, so ShowVehicle brings the widgets in
        // line before the step. The handler is then called by its name, which has to match a
        // method on the hangar object.
        UserData.currentVehicle = from;
        View.ShowVehicle();

        Hangar.SendMessage(handler);

        AssertShows(expected);
    }

    [Fact]
    public void Keys_and_bumpers_browse_and_step_the_paint_strip_while_it_is_open()
    {
        hangar.Press(Key.D);
        AssertShows(1);
        hangar.Press(Key.Q);
        AssertShows(0);
        Input.SetGamepad(true);
        // The bumper is set by hand, held for one frame and released, so that it cannot count as a
        // press in later frames. From aircraft 0 it steps left and wraps to 2.
        Input.SetGamepadButton(GamepadButton.LeftBumper, true);
        hangar.Run.Frame();
        Input.SetGamepadButton(GamepadButton.LeftBumper, false);
        AssertShows(2);

        Listener.OpenPaintPanel();
        hangar.Settle(1);
        // The same key that moved from aircraft 0 to 1 above now moves the strip from paint 0 to
        // 1, because the open panel takes the browse keys.
        hangar.Press(Key.D);
        Assert.Equal(2, UserData.currentVehicle); // the open panel keeps the aircraft
        Assert.Equal(1, PaintStrip.selectedPaint);
    }

    [Fact]
    public void Arrow_keys_keep_the_focus_on_buttons_in_sight_and_inside_the_open_panel()
    {
        bool InPanel(Button b, SceneObject? panel) => b.Transform.IsChildOf(panel!.Transform);
        var sliding = new[] { View.PaintPanel, View.UpgradesPanel, View.MaintenancePanel };
        // The walk pushes down repeatedly and to both sides, checking after every key, so a single
        // stop on a hidden button is caught even if the next key leaves it.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Left, Key.Down, Key.Right, Key.Right, Key.Down })
        {
            hangar.Press(key);
            var focused = UiRoot.Instance.FocusedButton!;
            Assert.True(focused.Transform.IsChildOf(Hangar.Transform));
            Assert.DoesNotContain(sliding, p => InPanel(focused, p)); // the closed panels wait out of sight
        }

        Listener.OpenPaintPanel();
        hangar.Settle(1);
        // With the panel open the rule turns round: no direction may carry the focus out to the
        // hangar buttons behind it.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Down, Key.Left, Key.Up, Key.Right })
        {
            hangar.Press(key);
            Assert.True(InPanel(UiRoot.Instance.FocusedButton!, View.PaintPanel));
        }
    }

    [Fact]
    public void The_stat_bars_move_to_the_shown_aircraft_values_in_half_a_second()
    {
        var stats = View.carStats!;
        // Lets the bars come to rest on the first aircraft, so that the move measured below starts
        // from known values.
        hangar.Settle(1);
        Assert.Equal(Car(0).Speed.GetCurrentUpgradeValue(), stats.SpeedSlider!.Value, 3);

        Listener.Right();
        // A quarter of a second falls inside the half-second move; the further 0.35 brings the
        // total to 0.6, just past its end.
        hangar.Run.Seconds(0.25f);
        float halfway = stats.HandleSlider!.Value;
        hangar.Run.Seconds(0.35f);

        var car = Car(1);
        // The margin of 0.01 at both ends proves the bar has left its start and not yet arrived.
        // It needs the two aircraft's Handle values to lie more than 0.02 apart, or the range
        // would be empty.
        Assert.InRange(halfway, Math.Min(Car(0).Handle.InitialValue, car.Handle.InitialValue) + 0.01f, Math.Max(Car(0).Handle.InitialValue, car.Handle.InitialValue) - 0.01f);
        // InitialValue is the expected reading because this aircraft has no upgrades bought. Only
        // the slider values are rounded, so the initial values must have at most three decimals.
        Assert.Equal(
            new[] { car.Speed.InitialValue, car.Acc.InitialValue, car.Nos.InitialValue, car.Handle.InitialValue },
            new[] { stats.SpeedSlider.Value, stats.AccSlider!.Value, stats.NosSlider!.Value, stats.HandleSlider.Value }.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_panel_slides_up_with_a_bounce_takes_the_keyboard_and_Escape_slides_it_back()
    {
        var panel = View.UpgradesPanel!;
        Listener.OpenUpgradePanel();
        // Samples the panel once in mid-slide and again after 0.6 seconds in total, when it must
        // rest at its open height of 45.
        hangar.Run.Seconds(0.2f);
        float rising = panel.Transform.LocalPosition.Y;
        hangar.Run.Seconds(0.4f);

        // The limits lie one unit inside the closed height of -180 and the open height of 45, so a
        // panel that jumps straight to its end fails.
        Assert.InRange(rising, -179, 44);
        Assert.Equal(45, panel.Transform.LocalPosition.Y, 3);
        Assert.True(panel.ActiveSelf && View.ColliderPanel!.ActiveSelf);
        Assert.Same(panel, Listener.OpenPanel);

        hangar.Press(Key.Escape);
        hangar.Run.Seconds(0.6f);

        Assert.Equal(-180, panel.Transform.LocalPosition.Y, 3);
        Assert.True(panel.ActiveSelf); // a closed panel waits below the screen
        Assert.False(View.ColliderPanel!.ActiveSelf);
        Assert.True(Hangar.ActiveSelf); // Escape closed the panel, not the hangar
        Assert.Null(Listener.OpenPanel);
    }

    [Theory]
    [InlineData(nameof(VehicleSelectionListener.OpenPaintPanel))]
    [InlineData(nameof(VehicleSelectionListener.OpenUpgradePanel))]
    [InlineData(nameof(VehicleSelectionListener.OpenMaintenancePanel))]
    public void An_open_panel_covers_the_whole_row_of_buttons_it_rises_over(string open)
    {
        // The opener is called by name and OpenPanel then tells which panel came up, so one body
        // serves all three.
        Hangar.SendMessage(open);
        hangar.Settle(1);
        var panel = Listener.OpenPanel!;
        // Measures the Backing sprite, since that is the area that has to hide the buttons. Both
        // it and the buttons go through Box, which puts them in one frame of reference.
        var (panelMin, panelMax) = Box(panel.Transform.Find("Backing")!.SceneObject.GetComponent<Sprite>()!);

        foreach (var name in new[] { "Back", "Paint", "Upgrade", "Repair", "Play" })
        {
            var (min, max) = Box(Hangar.Transform.Find(name)!.SceneObject.GetComponent<Sprite>()!);
            Assert.True(min.X >= panelMin.X && max.X <= panelMax.X && min.Y >= panelMin.Y && max.Y <= panelMax.Y,
                $"{name} spans {min}..{max}, outside the open panel's {panelMin}..{panelMax}");
        }
    }

    /// <summary>A widget's rectangle in the hangar screen's own frame.</summary>
    private static (System.Numerics.Vector2 min, System.Numerics.Vector2 max) Box(Widget widget)
    {
        // Takes two opposite corners around the widget's centre, carries them to world space and
        // from there into the hangar's space, so widgets under different parents can be compared.
        var half = new System.Numerics.Vector3(widget.Size / 2, 0);
        var a = Hangar.Transform.InverseTransformPoint(widget.Transform.TransformPoint(-half));
        var b = Hangar.Transform.InverseTransformPoint(widget.Transform.TransformPoint(half));
        // Sorting each axis keeps min below max even if a transform mirrors the widget. Two
        // corners describe the rectangle only while the widget is not tilted against the hangar.
        return (new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    [Fact]
    public void An_upgrade_track_shows_its_level_both_bars_and_the_next_price()
    {
        var car = Car(0);
        // Round numbers make the results easy to follow: (0.7 - 0.2) / 5 gives 0.1 a level, so
        // level 2 stands at 0.2 + 2 * 0.1 = 0.4 and the next at 0.5. Prices run 10 to 50, and the
        // entry at index 2 is 30.
        car.Speed = new Car.Upgrade
        {
            InitialValue = 0.2f, MaxValue = 0.7f, MaxUpgradeLevels = 5, CurrentUpgradeLevel = 2, KEY = car.KEY + car.SpeedKey,
            UpgradePrices = Enumerable.Range(1, 5).Select(i => new Utility.Currency { Value = 10 * i }).ToArray(),
        };
        View.ShowVehicle();
        hangar.Settle(3);

        var button = UpgradeTracks.Speed!;
        Assert.Equal("Lvl 2", button.currentUpgradeLevelLabel!.Text);
        Assert.Equal(0.4f, button.currentUpgradeSlider!.Value, 3);
        Assert.Equal(0.5f, button.nextUpgradeSlider!.Value, 3);
        Assert.Equal("30", button.priceLabel!.Text);
        Assert.True(button.upArrowSprite!.SceneObject.ActiveSelf && button.priceSprite!.SceneObject.ActiveSelf);
        Assert.True(button.GetComponent<ClickArea>()!.Enabled);
    }

    [Fact]
    public void Buying_the_last_level_shows_MAX_and_disables_the_track_until_an_aircraft_below_the_top_is_shown()
    {
        var speed = Car(0).Speed;
        // One level below the top leaves exactly one purchase, whose price is the last entry of
        // the array.
        speed.CurrentUpgradeLevel = speed.MaxUpgradeLevels - 1;
        Car(2).IsLocked = false; // the aircraft browsed to below is the player's, so its track is for sale
        View.ShowVehicle();
        int price = speed.UpgradePrices[^1].Value;
        // The 7 coins left over show that the price was taken once and exactly, and they would not
        // pay for a second purchase unnoticed.
        Coins = price + 7;
        var button = UpgradeTracks.Speed!;
        Listener.OpenUpgradePanel();
        hangar.Settle(1);

        button.GetComponent<Button>()!.Click();
        hangar.Settle(3);

        Assert.Equal(7, Coins);
        Assert.Equal("MAX", button.priceLabel!.Text);
        Assert.Equal($"Lvl {speed.MaxUpgradeLevels}", button.currentUpgradeLevelLabel!.Text);
        Assert.False(button.upArrowSprite!.SceneObject.ActiveSelf);
        Assert.False(button.priceSprite!.SceneObject.ActiveSelf);
        Assert.False(button.GetComponent<Button>()!.IsClickable);
        Assert.Equal(speed.MaxValue, button.currentUpgradeSlider!.Value, 3);
        Assert.Equal(speed.MaxValue, button.nextUpgradeSlider!.Value, 3); // no level shows beyond the top
        // The default of -1 can't be mistaken for a stored level, so this proves that the purchase
        // was written to the preferences.
        Assert.Equal(speed.MaxUpgradeLevels, Prefs.GetInt("Lightfighter1SpeedCurrentUpgradeLevel", -1));
        Assert.Equal("7", View.coinsLbl!.Text);

        button.GetComponent<Button>()!.Click(); // a disabled button cannot buy
        Assert.Equal(7, Coins);

        // Left from aircraft 0 wraps to aircraft 2, whose track is at level 0 and so offers the
        // first price. The same button object is reused, so its arrow, price sprite and
        // clickability must all come back.
        Listener.Left();
        Assert.Equal(Car(2).Speed.UpgradePrices[0].Value.ToString(), button.priceLabel.Text);
        Assert.True(button.upArrowSprite.SceneObject.ActiveSelf && button.priceSprite.SceneObject.ActiveSelf);
        Assert.True(button.GetComponent<Button>()!.IsClickable);

        // Both waits matter: the bars first settle on the other aircraft, then must travel back,
        // which would expose a next-level value left over from it.
        hangar.Settle(3);
        Listener.Right();
        hangar.Settle(3);
        Assert.Equal(speed.MaxValue, button.nextUpgradeSlider.Value, 3); // not the other aircraft's next level
    }

    [Fact]
    public void An_upgrade_short_of_coins_says_so_and_changes_nothing()
    {
        // Five coins are below the first Acc price, so the purchase must stop before it touches
        // the level or the balance.
        Coins = 5;
        Listener.OpenUpgradePanel();
        hangar.Settle(1);

        UpgradeTracks.Acc!.GetComponent<Button>()!.Click();

        Assert.Equal(0, Car(0).Acc.CurrentUpgradeLevel);
        Assert.Equal(5, Coins);
        Assert.True(Menus.PopupMsg!.ActiveSelf);
        Assert.Equal($"Not Enough Coins\nneeds {Car(0).Acc.UpgradePrices[0].Value}, you have 5", Menus.PopupMsg.GetComponent<PopupMessage>()!.message);
    }

    [Fact]
    public void Centring_a_locked_paint_previews_it_and_offers_it_centring_an_owned_one_puts_it_on()
    {
        var car = Car(0);
        // Unlocked before ShowVehicle, because the strip is rebuilt from the record there and its
        // swatches take their lock state from it.
        car.Paints[3].IsLocked = false;
        View.ShowVehicle();
        Listener.OpenPaintPanel();
        hangar.Settle(1);
        Assert.Equal(0, PaintStrip.selectedPaint); // centred on the paint in use after the rebuild
        Assert.False(PaintStrip.BuyBtn!.ActiveSelf);

        Center(2);
        Assert.True(PaintStrip.BuyBtn.ActiveSelf);
        // A preview repaints only the model: the material has the colour of paint 2 while the
        // record still says paint 0.
        Assert.Equal(0, car.CurrentPaint);
        Assert.Equal(car.Paints[2].color, ModelColour(0));

        Center(3);
        Assert.False(PaintStrip.BuyBtn.ActiveSelf);
        Assert.Equal(3, car.CurrentPaint);
        Assert.Equal(car.Paints[3].color, ModelColour(0));

        // Paint 1 is locked, so the model shows a preview when the panel closes, and paint 3, put
        // on just before, must return.
        Center(1);
        Listener.ClosePaintPanel(); // the preview gives way to the paint in use
        Assert.Equal(car.Paints[3].color, ModelColour(0));
        Assert.False(PaintStrip.BuyBtn.ActiveSelf);
    }

    [Fact]
    public void Buying_the_centred_paint_pays_unlocks_its_swatch_and_puts_it_on()
    {
        var car = Car(0);
        Listener.OpenPaintPanel();
        hangar.Settle(1);
        Center(4);
        int price = car.Paints[4].Price.Value;
        // Exactly the price, to prove that a balance equal to the cost is enough and ends at zero.
        Coins = price;

        PaintStrip.BuyBtn!.GetComponent<Button>()!.Click();

        Assert.Equal(0, Coins);
        Assert.Equal(4, car.CurrentPaint);
        Assert.False(car.Paints[4].IsLocked);
        Assert.False(PaintStrip.colors[4].GetComponent<PaintButton>()!.lockSprite!.ActiveSelf);
        Assert.False(PaintStrip.BuyBtn.ActiveSelf);
        Assert.Equal("0", View.coinsLbl!.Text);
        // A stored 0 means unlocked, and the default of -1 keeps a missing entry from passing as
        // one.
        Assert.Equal(0, Prefs.GetInt("Lightfighter1Paint4Lock", -1));
    }

    [Fact]
    public void A_rebuilt_strip_holds_only_the_swatches_of_the_shown_aircraft()
    {
        // Gives the second aircraft a shorter list than the strip was first built with, so
        // swatches left from the first would show up as extra children.
        Car(1).Paints = Car(1).Paints.Take(3).ToArray();
        Listener.Right();
        hangar.Run.Frame();

        var strip = PaintStrip.ParentPanel!;
        // The children of the panel and the colors list are counted separately, since a swatch
        // could leave one and stay in the other.
        Assert.Equal(3, strip.ChildCount);
        Assert.Equal(3, PaintStrip.colors.Count);
        for (int i = 0; i < 3; i++)
        {
            var button = strip.GetChild(i).SceneObject.GetComponent<PaintButton>()!;
            Assert.Same(Car(1).Paints[i], button.paint);
            Assert.Equal(i, button.index);
        }
    }

    [Fact]
    public void A_perfect_aircraft_offers_no_repair_and_a_worn_one_pays_for_what_it_lacks()
    {
        Listener.OpenMaintenancePanel();
        hangar.Settle(3);
        Assert.False(Repairs.RepairButton!.ActiveSelf);
        Assert.False(Repairs.repairPriceLabel!.SceneObject.ActiveSelf);
        Assert.False(Repairs.repairPriceSprite!.SceneObject.ActiveSelf);
        Assert.Equal(1f, Repairs.MaintenanceSlider!.Value, 3);
        Listener.CloseMaintenancPanel();

        var maintain = Car(0).Maintain;
        // The price is for the missing part only: 1000 * (1 - 0.25) = 750. The panel is reopened
        // so that it works this out again, and 800 coins then leave 50.
        maintain.Level = 0.25f;
        maintain.Price.Value = 1000;
        Listener.OpenMaintenancePanel();
        hangar.Settle(3);
        Assert.True(Repairs.RepairButton.ActiveSelf);
        Assert.Equal("750", Repairs.repairPriceLabel.Text);
        Assert.Equal(0.25f, Repairs.MaintenanceSlider.Value, 3);

        Coins = 800;
        Repairs.RepairButton.GetComponent<Button>()!.Click();
        hangar.Settle(3);

        Assert.Equal(50, Coins);
        Assert.Equal(1f, maintain.Level);
        Assert.Equal(1f, Repairs.MaintenanceSlider.Value, 3);
        Assert.False(Repairs.RepairButton.ActiveSelf);
        Assert.Equal(1f, Prefs.GetFloat("Lightfighter1MaintainLevel", -1)); // a paid repair is kept
    }

    [Fact]
    public void The_condition_bar_shows_each_aircraft_stored_condition_even_after_a_repair_left_half_way()
    {
        Car(0).Maintain.Level = 0.25f;
        Car(1).Maintain.Level = 0.5f;
        View.ShowVehicle();
        Coins = 1000;
        Listener.OpenMaintenancePanel();
        hangar.Run.Frame();
        // Checked after a single frame, so a bar that starts empty and climbs to the stored
        // condition would be caught below 0.25.
        Assert.Equal(0.25f, Repairs.MaintenanceSlider!.Value, 3); // at once, not climbing from an empty bar
        Assert.Equal("25 %", Repairs.conditionLabel!.Text);

        Repairs.RepairButton!.GetComponent<Button>()!.Click();
        hangar.Run.Seconds(0.4f); // the bar is still rising to full
        // Leaves while the repair animation is under way; if it went on running, it would pull the
        // second aircraft's bar away from 0.5 and towards full.
        Listener.CloseMaintenancPanel();
        Listener.Right();
        hangar.Settle(3);

        Assert.Equal(0.5f, Repairs.MaintenanceSlider.Value, 3);
        Assert.Equal("50 %", Repairs.conditionLabel.Text);
        Listener.Left();
        // Read with no time in between: the bar must take the repaired condition of 1 from the
        // record, not the height it had when the panel closed.
        Assert.Equal(1f, Repairs.MaintenanceSlider.Value, 3);
        Assert.Equal("100 %", Repairs.conditionLabel.Text);
    }

    [Fact]
    public void Buying_an_aircraft_unlocks_it_and_Play_then_leads_on_to_the_modes()
    {
        Listener.Right();
        var car = Car(1);
        // One coin short, so the aircraft stays locked. Play must then put up a message, which is
        // dismissed before the purchase goes on.
        Coins = car.Price.Value - 1;
        Listener.Play();
        Assert.True(Hangar.ActiveSelf); // a locked aircraft cannot fly
        Menus.PopupMsg!.GetComponent<PopupMessage>()!.Ok();

        Coins = car.Price.Value;
        // Clicks the button inside the lock object, the only one of the two lock-state objects
        // that is active while the aircraft is locked.
        View.LockObject!.GetComponentInChildren<Button>()!.Click();

        Assert.False(car.IsLocked);
        AssertShows(1);
        Assert.Equal("0", View.coinsLbl!.Text);
        Listener.Play();
        Assert.False(Hangar.ActiveSelf);
        Assert.True(Menus.modesmenu!.ActiveSelf);
    }

    [Fact]
    public void The_fixed_price_purchase_asks_first_and_No_changes_nothing()
    {
        UserData.currentVehicle = 1;
        View.ShowVehicle();
        // This purchase works on UserData.totalCoins and the GameConstants price table, not on the
        // car's own Price as the lock button does.
        UserData.totalCoins = GameConstants.vehiclesPrices[1];
        var box = Menus.ConfirmationMessage!;

        Listener.BuyVehicle();
        Assert.True(box.ActiveSelf);
        Assert.Equal("Do you want to unlock this car?", box.GetComponent<ConfirmMessage>()!.message);
        box.GetComponent<ConfirmMessage>()!.No();

        Assert.Equal(GameConstants.vehiclesPrices[1], UserData.totalCoins);
        Assert.False(UserData.unlockedVehicles[1]);

        // Asks a second time after No, which also shows that the box can be opened again and that
        // the refusal left the whole price in place.
        Listener.BuyVehicle();
        box.GetComponent<ConfirmMessage>()!.Yes();

        Assert.Equal(0, UserData.totalCoins);
        Assert.True(UserData.unlockedVehicles[1]);
        Assert.True(Car(1).IsLocked); // this flow pays the progress record and leaves the hangar lock alone
        Assert.True(File.Exists(UserData.ProgressFilePath));
    }

    [Fact]
    public void The_fixed_price_purchase_short_of_coins_shows_the_message_box()
    {
        UserData.currentVehicle = 2;
        // One coin below the price is the nearest refusal; the message box must come up in place
        // of the question, not after it.
        UserData.totalCoins = GameConstants.vehiclesPrices[2] - 1;

        Listener.BuyVehicle();

        Assert.False(Menus.ConfirmationMessage!.ActiveSelf);
        Assert.Equal($"Not Enough Coins\nneeds {GameConstants.vehiclesPrices[2]}, you have {GameConstants.vehiclesPrices[2] - 1} campaign funds",
            Menus.PopupMsg!.GetComponent<PopupMessage>()!.message);
        Assert.True(Menus.PopupMsg.ActiveSelf);
    }

    /// <summary>
    /// Brings a swatch to the centre as a scroll would, then runs a frame so the strip can react
    /// before anything is checked. The index is the paint's place in the record, and the strip must
    /// already be built.
    /// </summary>
    private void Center(int paint)
    {
        PaintStrip.ParentPanel!.SceneObject.GetComponent<ScrollView>()!.CenterOn(PaintStrip.colors[paint].Transform);
        hangar.Run.Frame();
    }
}
