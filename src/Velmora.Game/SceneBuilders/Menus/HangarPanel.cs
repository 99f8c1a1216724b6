using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>
/// The hangar: the shown aircraft turning on its platform in the hall, its name, class, rank and place among the
/// three on the left with four stat bars, its price or "owned" on the right, arrows to browse, and the paint,
/// upgrade and repair panels that rise from the bottom.
/// </summary>
public static class HangarPanel
{
    public const string Name = "VehicleMenu";

    /// <summary>Where the sliding panels hang: their closed and open heights are measured from here.</summary>
    private const float DockY = -300;
    /// <summary>Wide enough to cover the whole row of hangar buttons it rises over, Back and Play included.</summary>
    private static readonly Vector2 SlideSize = new(1240, 206);
    /// <summary>The drawers' width in a narrow window, still over the narrowed button row.</summary>
    private const float NarrowSlideWidth = 990;
    private const float StatBarWidth = 272;

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name);
        MenuKit.FitWhole(screen);
        var menu = screen.SceneObject;
        var layout = menu.AddComponent<HangarLayout>();
        var data = menu.AddComponent<VehicleSelectionData>();
        var listener = menu.AddComponent<VehicleSelectionListener>();
        var offer = Ui.Object("PlayOffer", menu.Transform).AddComponent<AircraftOffer>();
        offer.listener = listener;
        listener.offer = offer;
        menu.AddComponent<HangarKeys>().listener = listener;

        var (hall, vehicles) = HangarHall.Build(GameContent.Shared);
        data.vehicles = vehicles;
        menu.AddComponent<HangarStage>().stage = hall;
        // Shown once so the records load what the player has stored; the screen shows the hall from then on.
        hall.SetActive(true);
        hall.SetActive(false);

        var bar = MenuKit.TopBar(menu.Transform);
        (data.coinsLbl, data.gemsLbl, data.starsLbl) = (bar.coinsLabel, bar.gemsLabel, bar.starsLabel);
        // On a plate: the hall's bright windows lie behind it.
        var plate = MenuKit.Plate(menu.Transform, new Vector2(-470, 318), new Vector2(Overlay.MeasureText("HANGAR", MenuKit.BodySize).X + 40, MenuKit.BodySize + 16));
        var heading = MenuKit.Text(menu.Transform, "Heading", new Vector2(-470, 318), "HANGAR", MenuKit.BodySize, PaletteRole.Primary, 300);
        heading.Wrap = false;
        // Narrow, a little lower too: clear of the tip banner in the top left corner.
        layout.Move(plate.Transform, new Vector2(-420, 286));
        layout.Move(heading.Transform, new Vector2(-420, 286));

        BuildInfo(menu, data, layout);
        BuildPrice(menu, data, layout);
        BuildButtons(screen, menu, layout);
        BuildPursesHint(menu, layout);

        // Everything above the dock, dimmed and out of reach while a panel is up.
        var blocker = Ui.Sprite("ColliderPanel", menu.Transform, Vector2.Zero, new Vector2(6000, 6000), "", new Color(0, 0, 0, 0.35f), depth: 10);
        blocker.SceneObject.AddComponent<ClickArea>().Depth = 10;
        data.ColliderPanel = blocker.SceneObject;
        blocker.SceneObject.SetActive(false);

        // Along the window's bottom edge, so a closed panel rests just out of sight in a window of any shape and at any
        // UI size, and an open one rises over the buttons.
        var dock = Ui.Object("PanelDock", menu.Transform, new Vector2(0, DockY));
        AlongBottom(dock, 0, DockY);
        data.PaintPanel = PaintPanel(dock.Transform, menu, layout);
        data.UpgradesPanel = UpgradePanel(dock.Transform, menu, layout);
        data.MaintenancePanel = RepairPanel(dock.Transform, menu, layout);
        return menu;
    }

    /// <summary>Name, class, rank and the four stat bars, on a card left of the aircraft.</summary>
    private static void BuildInfo(SceneObject menu, VehicleSelectionData data, HangarLayout layout)
    {
        var card = MenuKit.Card(menu.Transform, new Vector2(-460, 92), new Vector2(320, 360), "Info");
        layout.Move(card.Transform, new Vector2(-328, 80));
        data.nameLbl = MenuKit.Text(card.Transform, "Name", new Vector2(0, 138), "", 38, PaletteRole.Ink, 290);
        data.nameLbl.Wrap = false;
        MenuKit.Small(card.Transform, new Vector2(-72, 92), "CLASS", 130);
        MenuKit.Small(card.Transform, new Vector2(72, 92), "RANK", 130);
        data.classLbl = MenuKit.Text(card.Transform, "Class", new Vector2(-72, 62), "", MenuKit.BodySize, PaletteRole.Primary, 130);
        data.rankLbl = MenuKit.Text(card.Transform, "Rank", new Vector2(72, 62), "", MenuKit.BodySize, PaletteRole.Primary, 130);

        var stats = Ui.Object("Stats", card.Transform, new Vector2(0, -60));
        var carStats = stats.AddComponent<CarStats>();
        string[] names = ["Speed", "Acceleration", "Boost", "Handling"];
        var bars = new ProgressBar[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            float y = 66 - i * 44;
            MenuKit.Text(stats.Transform, names[i] + "Caption", new Vector2(-136 + 60, y + 12), names[i], MenuKit.SmallSize, PaletteRole.Soft, 120)
                .Alignment = TextAlign.MiddleLeft;
            bars[i] = StatBar(stats.Transform, names[i], new Vector2(0, y - 8), StatBarWidth, PaletteRole.Primary, 1);
        }
        (carStats.SpeedSlider, carStats.AccSlider, carStats.NosSlider, carStats.HandleSlider) = (bars[0], bars[1], bars[2], bars[3]);
        data.carStats = carStats;
    }

    /// <summary>The price with a padlock and a Buy button while locked; a check mark once the aircraft is the player's.</summary>
    private static void BuildPrice(SceneObject menu, VehicleSelectionData data, HangarLayout layout)
    {
        var card = MenuKit.Card(menu.Transform, new Vector2(460, 142), new Vector2(320, 260), "Price");
        layout.Move(card.Transform, new Vector2(328, 150));
        var locked = Ui.Object("Locked", card.Transform);
        Ui.Sprite("Padlock", locked.Transform, new Vector2(0, 70), new Vector2(64, 64), Pictures.Lock);
        MenuKit.Small(locked.Transform, new Vector2(0, 24), "LOCKED", 280);
        data.priceSprite = Ui.Sprite("PriceIcon", locked.Transform, new Vector2(-56, -18), new Vector2(40, 40), Pictures.Coin, depth: 1);
        data.priceLbl = MenuKit.Text(locked.Transform, "Price", new Vector2(36, -18), "", 34, PaletteRole.Ink, 130);
        data.priceLbl.Alignment = TextAlign.MiddleLeft;
        MenuKit.Button(locked.Transform, "Buy", new Vector2(0, -82), new Vector2(240, MenuKit.ButtonHeight - 8), Pictures.Coin, "Buy",
            menu, nameof(VehicleSelectionListener.BuyCar), PaletteRole.Primary);
        data.LockObject = locked;

        var owned = Ui.Object("Owned", card.Transform);
        Ui.Sprite("Check", owned.Transform, new Vector2(0, 40), new Vector2(72, 72), Pictures.IconCheck, MenuPalette.Primary);
        MenuKit.Body(owned.Transform, new Vector2(0, -22), "In your hangar", 280);
        MenuKit.Small(owned.Transform, new Vector2(0, -60), "Ready to fly", 280);
        data.UnlockObejct = owned;

        var place = MenuKit.Card(menu.Transform, new Vector2(0, -222), new Vector2(330, 64), "Place");
        // Narrow, slimmer, so the arrows beside it stay inside the row of Paint and Repair below.
        layout.Resize(place.Transform.Find("Backdrop")!.SceneObject.GetComponent<Sprite>()!, new Vector2(290, 64));
        data.totalCarsLbl = MenuKit.Text(place.Transform, "Position", new Vector2(0, 10), "", MenuKit.BodySize, PaletteRole.Ink, 160);
        MenuKit.Small(place.Transform, new Vector2(0, -16), "A / D or the bumpers to browse", 320);
    }

    /// <summary>The first visit's card above the aircraft, between the info and price cards: what each purse buys and what fills it.</summary>
    private static void BuildPursesHint(SceneObject menu, HangarLayout layout)
    {
        var hint = menu.AddComponent<PursesHint>();
        var card = MenuKit.Card(menu.Transform, Vector2.Zero, new Vector2(580, 200), "PursesHint", PaletteRole.Box);
        // Hung from the top edge, just under the top bar, so a short window does not push it over the counters it explains.
        var anchor = card.AddComponent<Anchor>();
        anchor.Point = AnchorPoint.Top;
        anchor.Offset = new Vector2(0, -172);
        // Narrow, the cards take the sides of the top: it lies below the price card, right of the aircraft.
        layout.Unanchor(card.Transform, new Vector2(160, -82));
        MenuKit.Text(card.Transform, "Title", new Vector2(0, 74), "Two purses", MenuKit.BodySize, PaletteRole.Primary, 520);
        (string picture, string text, float y)[] rows =
        [
            (Pictures.Coin, "Coins buy aircraft, upgrades, paints and repairs here. Won missions pay them.", 24),
            (Pictures.CampaignFunds, "Campaign funds buy episodes. Lost missions pay them.", -30),
        ];
        foreach (var (picture, text, y) in rows)
        {
            Ui.Sprite("Icon", card.Transform, new Vector2(-250, y), new Vector2(36, 36), picture, depth: 1);
            var words = MenuKit.Text(card.Transform, "Text", new Vector2(-10, y), text, MenuKit.SmallSize, PaletteRole.Ink, 440);
            words.Alignment = TextAlign.MiddleLeft;
            words.Size = new Vector2(440, 2 * MenuKit.SmallSize * 1.4f); // room for two lines
        }
        MenuKit.Button(card.Transform, "GotIt", new Vector2(0, -74), new Vector2(180, 40), Pictures.IconCheck, "Got it", menu,
            nameof(PursesHint.Dismiss), PaletteRole.Primary);
        hint.card = card;
        card.SetActive(false);
    }

    private static void BuildButtons(Panel screen, SceneObject menu, HangarLayout layout)
    {
        var left = MenuKit.IconButton(menu.Transform, "Left", new Vector2(-250, 20), 76, Pictures.ArrowLeft, menu, nameof(VehicleSelectionListener.Left));
        var right = MenuKit.IconButton(menu.Transform, "Right", new Vector2(250, 20), 76, Pictures.ArrowRight, menu, nameof(VehicleSelectionListener.Right));
        // Narrow, the cards come in over where they were: they flank the place card instead, just inside Paint and Repair
        // below, so the arrow keys along the bottom row step from button to button.
        layout.Move(left.Transform, new Vector2(-190, -222));
        layout.Move(right.Transform, new Vector2(190, -222));

        var size = new Vector2(200, MenuKit.ButtonHeight - 4);
        var back = MenuKit.Button(menu.Transform, "Back", new Vector2(-520, DockY + 8), size, Pictures.ArrowLeft, "Back", menu,
            nameof(VehicleSelectionListener.Back));
        var paint = MenuKit.Button(menu.Transform, "Paint", new Vector2(-230, DockY + 8), size, Pictures.IconPaint, "Paint", menu,
            nameof(VehicleSelectionListener.OpenPaintPanel));
        var upgrade = MenuKit.Button(menu.Transform, "Upgrade", new Vector2(0, DockY + 8), size, Pictures.ArrowUp, "Upgrade", menu,
            nameof(VehicleSelectionListener.OpenUpgradePanel));
        var repair = MenuKit.Button(menu.Transform, "Repair", new Vector2(230, DockY + 8), size, Pictures.IconRepair, "Repair", menu,
            nameof(VehicleSelectionListener.OpenMaintenancePanel));
        var play = MenuKit.Button(menu.Transform, "Play", new Vector2(520, DockY + 8), size, Pictures.IconPlay, "Play", menu,
            nameof(VehicleSelectionListener.Play), PaletteRole.Primary);
        var row = new[] { back, paint, upgrade, repair, play };
        for (int i = 0; i < row.Length; i++)
        {
            AlongBottom(row[i].SceneObject, row[i].Transform.LocalPosition.X, DockY + 8);
            // Narrow, a tenth smaller and closer, inside the drawers that rise over them.
            layout.Move(row[i].Transform, new Vector2((i - 2) * 200, DockY + 8 + Overlay.ReferenceHeight / 2), 0.9f);
        }
        screen.DefaultButton = play;
        screen.BackButton = back;
    }

    /// <summary>Keeps <paramref name="o"/> as far above the window's bottom edge as <paramref name="y"/> lies above the reference area's.</summary>
    private static void AlongBottom(SceneObject o, float x, float y)
    {
        var anchor = o.AddComponent<Anchor>();
        anchor.Point = AnchorPoint.Bottom;
        anchor.Offset = new Vector2(x, y + Overlay.ReferenceHeight / 2);
    }

    /// <summary>A sliding panel: a nested panel drawn over the blocker, a card, its title and a close button.</summary>
    private static (SceneObject panel, SceneObject card) Slide(Transform dock, string name, string title, SceneObject menu, string close,
        HangarLayout layout)
    {
        var panel = Ui.Panel(name, dock, depth: 20);
        var narrow = new Vector2(NarrowSlideWidth, SlideSize.Y);
        // Nearly opaque under the card's own tint, so the buttons it slides over do not show through.
        var backing = Ui.Sprite("Backing", panel.Transform, Vector2.Zero, SlideSize, Pictures.Panel, new Color(0.04f, 0.05f, 0.08f, 0.97f), depth: -2,
            slice: Pictures.PanelBorder);
        layout.Resize(backing, narrow);
        var card = MenuKit.Card(panel.Transform, Vector2.Zero, SlideSize);
        layout.Resize(card.Transform.Find("Backdrop")!.SceneObject.GetComponent<Sprite>()!, narrow);
        var heading = MenuKit.Text(card.Transform, "Title", new Vector2(-SlideSize.X / 2 + 130, SlideSize.Y / 2 - 28), title, MenuKit.BodySize, PaletteRole.Primary, 220);
        heading.Alignment = TextAlign.MiddleLeft;
        layout.Move(heading.Transform, new Vector2(-NarrowSlideWidth / 2 + 130, SlideSize.Y / 2 - 28));
        var closeButton = MenuKit.IconButton(card.Transform, "Close", new Vector2(SlideSize.X / 2 - 40, SlideSize.Y / 2 - 36), 56, Pictures.IconClose, menu, close);
        layout.Move(closeButton.Transform, new Vector2(NarrowSlideWidth / 2 - 40, SlideSize.Y / 2 - 36));
        panel.SceneObject.AddComponent<SlidingPanel>().closeButton = closeButton;
        BuyFirstLine(panel.SceneObject, card.Transform, menu, layout);
        return (panel.SceneObject, card);
    }

    /// <summary>
    /// Along the title row, right of the title and clear of the paint strip's centre mark: "Buy this aircraft
    /// first", the aircraft's price and a Buy button, shown while it is not the player's.
    /// </summary>
    private static void BuyFirstLine(SceneObject panel, Transform card, SceneObject menu, HangarLayout layout)
    {
        var first = panel.AddComponent<BuyAircraftFirst>();
        var line = Ui.Object("BuyFirst", card, new Vector2(0, SlideSize.Y / 2 - 28));
        // Narrow, along with the close button, and still clear of the paint strip's centre mark, which moves left too.
        layout.Move(line.Transform, new Vector2(-120, SlideSize.Y / 2 - 28));
        MenuKit.Text(line.Transform, "Text", new Vector2(95, 0), BuyAircraftFirst.Text, MenuKit.BodySize, PaletteRole.Ink, 300)
            .Alignment = TextAlign.MiddleRight;
        first.priceSprite = Ui.Sprite("PriceIcon", line.Transform, new Vector2(270, 0), new Vector2(30, 30), Pictures.Coin, depth: 1);
        first.priceLabel = MenuKit.Text(line.Transform, "Price", new Vector2(330, 0), "", MenuKit.BodySize, PaletteRole.Ink, 80);
        first.priceLabel.Alignment = TextAlign.MiddleLeft;
        MenuKit.Button(line.Transform, "Buy", new Vector2(460, 0), new Vector2(150, 44), Pictures.Coin, "Buy", menu,
            nameof(VehicleSelectionListener.BuyCar), PaletteRole.Primary);
        first.notice = line;
        line.SetActive(false);
    }

    private static SceneObject PaintPanel(Transform dock, SceneObject menu, HangarLayout layout)
    {
        var (panel, card) = Slide(dock, "PaintPanel", "PAINT", menu, nameof(VehicleSelectionListener.ClosePaintPanel), layout);
        var paints = panel.AddComponent<Paints>();

        // The strip sits at local height 42 in its view: the view is placed so the swatches with their prices fill the card.
        var view = Ui.Object("PaintView", card.Transform, new Vector2(-60, -30));
        layout.Move(view.Transform, new Vector2(-170, -30));
        var strip = Ui.Object("Strip", view.Transform);
        var grid = strip.AddComponent<Grid>();
        grid.CellWidth = 124;
        grid.CellHeight = 150;
        var scroll = strip.AddComponent<ScrollView>();
        scroll.ClipSize = new Vector2(860, 170);
        layout.Clip(scroll, new Vector2(600, 170));
        var catcher = strip.AddComponent<ClickArea>();
        catcher.Size = new Vector2(4000, 150); // drags between swatches move the strip too
        paints.ParentPanel = strip.Transform;
        Ui.Sprite("CentreMark", view.Transform, new Vector2(0, 42), new Vector2(112, 112), Pictures.Button, MenuPalette.Primary, depth: -1,
            slice: Pictures.ButtonBorder);

        var holder = Ui.Object("Templates", card.Transform);
        holder.SetActive(false);
        paints.PaintButtonObj = PaintSwatch(holder.Transform, panel);

        var buy = MenuKit.Button(card.Transform, "BuyPaint", new Vector2(SlideSize.X / 2 - 130, -30), new Vector2(200, MenuKit.ButtonHeight - 8),
            Pictures.Coin, "Buy", panel, nameof(Paints.BuyPaint), PaletteRole.Primary);
        layout.Move(buy.Transform, new Vector2(NarrowSlideWidth / 2 - 130, -30));
        paints.BuyBtn = buy.SceneObject;
        buy.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The template of one swatch: the colour, and a padlock over it with the price below while locked.</summary>
    private static SceneObject PaintSwatch(Transform holder, SceneObject panel)
    {
        var swatch = Ui.Button("PaintButton", holder, Vector2.Zero, new Vector2(92, 92), Pictures.Button, slice: Pictures.ButtonBorder);
        var o = swatch.SceneObject;
        var button = o.AddComponent<PaintButton>();
        button.colorSprite = o.GetComponent<Sprite>();
        swatch.OnClick.Add(o, nameof(PaintButton.OnClick));
        var padlock = Ui.Sprite("Lock", o.Transform, new Vector2(0, 4), new Vector2(40, 40), Pictures.Lock, depth: 1);
        button.lockSprite = padlock.SceneObject;
        var price = MenuKit.Text(o.Transform, "Price", new Vector2(12, -66), "", MenuKit.SmallSize, PaletteRole.Ink, 80);
        price.Alignment = TextAlign.MiddleLeft;
        button.priceLabel = price;
        button.priceSprite = Ui.Sprite("PriceIcon", price.Transform, new Vector2(-54, 0), new Vector2(24, 24), Pictures.Coin, depth: 1);
        return o;
    }

    private static SceneObject UpgradePanel(Transform dock, SceneObject menu, HangarLayout layout)
    {
        var (panel, card) = Slide(dock, "UpgradesPanel", "UPGRADES", menu, nameof(VehicleSelectionListener.CloseUpgradePanel), layout);
        var upgrades = panel.AddComponent<Upgrades>();
        string[] names = ["Speed", "Acceleration", "Boost", "Handling"];
        var buttons = new UpgradeButton[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            buttons[i] = UpgradeTrack(card.Transform, names[i], new Vector2(-420 + i * 262, -18));
            // Narrow, closer and a little slimmer; what they show keeps its place on them.
            layout.Move(buttons[i].Transform, new Vector2((i - 1.5f) * 244, -18));
            layout.Resize(buttons[i].GetComponent<Sprite>()!, new Vector2(236, 136));
        }
        (upgrades.Speed, upgrades.Acc, upgrades.Nos, upgrades.Handle) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        return panel;
    }

    /// <summary>One track: a button whose face shows the name, level, both bars and the next level's price.</summary>
    private static UpgradeButton UpgradeTrack(Transform card, string name, Vector2 position)
    {
        var face = Ui.Button(name, card, position, new Vector2(244, 136), Pictures.Button, color: MenuPalette.Button, slice: Pictures.ButtonBorder);
        MenuKit.Tint(face.SceneObject, PaletteRole.Button);
        var o = face.SceneObject;
        var track = o.AddComponent<UpgradeButton>();
        face.OnClick.Add(o, nameof(UpgradeButton.BuyUpgrade));
        MenuKit.Text(o.Transform, "Name", new Vector2(-30, 44), name, MenuKit.BodySize, PaletteRole.Ink, 160).Alignment = TextAlign.MiddleLeft;
        track.currentUpgradeLevelLabel = MenuKit.Text(o.Transform, "Level", new Vector2(78, 44), "", MenuKit.SmallSize, PaletteRole.Soft, 70);
        track.nextUpgradeSlider = StatBar(o.Transform, "Next", new Vector2(0, 6), 212, PaletteRole.Soft, 1);
        track.nextUpgradeSlider.Color = new Color(1f, 1f, 1f, 0.45f);
        track.currentUpgradeSlider = StatBar(o.Transform, "Current", new Vector2(0, 6), 212, PaletteRole.Primary, 2, background: false);
        track.upArrowSprite = Ui.Sprite("UpArrow", o.Transform, new Vector2(-86, -38), new Vector2(30, 30), Pictures.ArrowUp, MenuPalette.Primary, depth: 1);
        track.priceSprite = Ui.Sprite("PriceIcon", o.Transform, new Vector2(-40, -38), new Vector2(28, 28), Pictures.Coin, depth: 1);
        track.priceLabel = MenuKit.Text(o.Transform, "Price", new Vector2(30, -38), "", MenuKit.BodySize, PaletteRole.Ink, 110);
        track.priceLabel.Alignment = TextAlign.MiddleLeft;
        return track;
    }

    private static SceneObject RepairPanel(Transform dock, SceneObject menu, HangarLayout layout)
    {
        var (panel, card) = Slide(dock, "MaintenancePanel", "CONDITION", menu, nameof(VehicleSelectionListener.CloseMaintenancPanel), layout);
        var maintenance = panel.AddComponent<Maintenance>();
        MenuKit.Small(card.Transform, new Vector2(-210, 30), "Airframe condition", 400).Alignment = TextAlign.MiddleLeft;
        maintenance.conditionLabel = MenuKit.Text(card.Transform, "ConditionValue", new Vector2(-70, 30), "", MenuKit.SmallSize, PaletteRole.Ink, 120);
        maintenance.conditionLabel.Alignment = TextAlign.MiddleRight;
        maintenance.MaintenanceSlider = StatBar(card.Transform, "Condition", new Vector2(-210, -12), 400, PaletteRole.Primary, 1);
        maintenance.MaintenanceSlider.Height = 22;
        var repair = MenuKit.Button(card.Transform, "RepairButton", new Vector2(250, -16), new Vector2(220, MenuKit.ButtonHeight - 4),
            Pictures.IconRepair, "Repair", panel, nameof(Maintenance.Repair), PaletteRole.Primary);
        maintenance.RepairButton = repair.SceneObject;
        maintenance.repairPriceSprite = Ui.Sprite("RepairPriceIcon", card.Transform, new Vector2(48, -16), new Vector2(34, 34), Pictures.Coin, depth: 1);
        maintenance.repairPriceLabel = MenuKit.Text(card.Transform, "RepairPrice", new Vector2(118, -16), "", MenuKit.BodySize, PaletteRole.Ink, 90);
        maintenance.repairPriceLabel.Alignment = TextAlign.MiddleLeft;
        return panel;
    }

    private static ProgressBar StatBar(Transform parent, string name, Vector2 position, float width, PaletteRole role, int depth, bool background = true)
    {
        var bar = Ui.ProgressBar(name, parent, position, new Vector2(width, 12), 0, Pictures.White, Pictures.White, MenuPalette.Of(role));
        bar.Depth = depth;
        bar.BackgroundColor = background ? new Color(1f, 1f, 1f, 0.12f) : Color.Clear;
        MenuKit.Tint(bar.SceneObject, role);
        return bar;
    }
}
