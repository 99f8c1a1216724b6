/*
 * Opens menu panels in a headless run of the menus and checks the geometry of what they show. Each
 * test brings up one panel, runs frames until it has settled, then has PartsOn flatten its object
 * tree into named rectangles. Overlaps compares those rectangles pair by pair, and AssertOnCard
 * holds them against the card's bounds. All of it works on transform positions and widget sizes,
 * not on drawn pixels, so a panel must be active and at rest before it is measured.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders.Menus;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>The parts laid out on a menu card keep clear of one another, so no caption or slot hides another.</summary>
public sealed class MenuLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each InlineData row loads
    /// its own menus and nothing opened by one row reaches the next.
    /// </summary>
    private readonly MenusFixture ui = new();

    public void Dispose() => ui.Dispose();

    private readonly record struct Part(string Name, Vector2 Min, Vector2 Max);

    /// <summary>
    /// Every widget drawn on the card that is not inside another widget (a button's caption and icon belong to the
    /// button), as its rectangle in reference pixels. Card backdrops are left out: what is on a card lies on them.
    /// </summary>
    private static List<Part> PartsOn(Transform card)
    {
        var parts = new List<Part>();
        void Walk(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                // Skipping an inactive child drops its whole subtree, since the walk does not go
                // below it.
                if (!c.SceneObject.ActiveSelf || c.SceneObject.Name == "Backdrop") continue;
                var w = c.SceneObject.GetComponent<Widget>();
                // A plain grouping object or an empty label shows nothing itself, so it adds no
                // part, but its children still count. Once a widget with content is found the walk
                // stops there.
                if (w is null || w is Label { Text.Length: 0 })
                {
                    Walk(c);
                    continue;
                }
                // A widget's position is its centre: one of 200 x 50 at (100, 0) becomes the part
                // from (0, -25) to (200, 25).
                var half = new Vector2(w.Width, w.Height) / 2;
                var at = new Vector2(c.Position.X, c.Position.Y);
                parts.Add(new Part(c.SceneObject.Name, at - half, at + half));
            }
        }
        Walk(card);
        return parts;
    }

    /// <summary>Every part lies on the card: within its backdrop, or where the card scrolls, within the whole of its content.</summary>
    private static void AssertOnCard(Transform card, List<Part> parts)
    {
        var back = card.Find("Backdrop")!.SceneObject.GetComponent<Widget>()!;
        var half = new Vector2(back.Width, back.Height) / 2 * card.LossyScale.X;
        var centre = new Vector2(card.Position.X, card.Position.Y);
        // Both the Content child and the FitToCanvas component must be present for the bounds to
        // change; otherwise those of the backdrop stand. The centre moves to Content because
        // scrolling shifts it away from the card's own centre.
        if (card.Find("Content") is { } content && card.SceneObject.GetComponent<FitToCanvas>() is { } fit)
        {
            half = fit.Size / 2 * card.LossyScale.X;
            centre = new Vector2(content.Position.X, content.Position.Y);
        }
        // The comparisons are inclusive, so a part flush with the card's edge passes.
        Assert.All(parts, p => Assert.True(p.Min.X >= centre.X - half.X && p.Max.X <= centre.X + half.X
            && p.Min.Y >= centre.Y - half.Y && p.Max.Y <= centre.Y + half.Y, $"{p.Name} hangs off the card"));
    }

    /// <summary>
    /// Takes each pair once, the earlier part named first. Two parts overlap only if their spans
    /// cross on both axes, and the strict comparisons let neighbours touch: spans 0 to 10 and 10 to
    /// 20 are clear because 10 &lt; 10 is false.
    /// </summary>
    private static IEnumerable<string> Overlaps(List<Part> parts)
    {
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i], parts[j]);
                if (a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y)
                    yield return $"{a.Name} over {b.Name}";
            }
    }

    [Theory]
    [InlineData(SettingsPanel.Name, 1280, 720)]
    [InlineData(SettingsPanel.Name, 800, 600)]
    [InlineData(KeysPanel.Name, 1280, 720)]
    [InlineData(KeysPanel.Name, 800, 600)]
    [InlineData(ShopPanel.Name, 1280, 720)]
    [InlineData(ShopPanel.Name, 800, 600)]
    [InlineData(MessageBoxes.PopupName, 1280, 720)]
    [InlineData(MessageBoxes.ConfirmName, 1280, 720)]
    [InlineData(MessageBoxes.RateName, 1280, 720)]
    public void Nothing_on_the_card_of_a_menu_screen_lies_over_anything_else(string screen, int width, int height)
    {
        // 800 x 600 has the settings, the keys and the shop in their narrow layouts.
        Overlay.SetScreenSize(width, height);
        var m = ui.Menus;
        var settings = m.settingmenu!;
        // Settings opens for each row, as the keys panel is reached through its DesktopSettings
        // component and the yes/no box uses it as the asker. That is also why the settings row
        // needs no case in the switch below.
        m.ShowMenu(m.mainmenu!, settings);
        ui.Run.Frame();
        var desktop = settings.GetComponent<DesktopSettings>()!;
        switch (screen)
        {
            case KeysPanel.Name: desktop.OpenKeys(); break;
            case ShopPanel.Name: MenusUi.Shop!.SetActive(true); break;
            case MessageBoxes.PopupName: m.PopupMsg!.GetComponent<PopupMessage>()!.showMessage(Velmora.Game.Data.GameConstants.OutOfCoinMessage); break;
            case MessageBoxes.ConfirmName: ConfirmMessage.Ask(settings, "Buy this aircraft for 1500 coins?"); break;
            case MessageBoxes.RateName: m.RatePopup!.SetActive(true); break;
        }
        SceneObject panel = screen switch
        {
            KeysPanel.Name => desktop.keysMenu!,
            ShopPanel.Name => MenusUi.Shop!,
            MessageBoxes.PopupName => m.PopupMsg!,
            MessageBoxes.ConfirmName => m.ConfirmationMessage!,
            MessageBoxes.RateName => m.RatePopup!,
            _ => settings,
        };
        // Let the card rise into place.
        ui.Run.Seconds(1);
        // PartsOn looks only at the active flags below the card, so a panel that failed to open
        // would still give parts; this catches it.
        Assert.True(panel.ActiveInHierarchy);

        var card = panel.Transform.Find("Card")!;
        var parts = PartsOn(card);
        // An empty list would pass both checks below without testing anything.
        Assert.True(parts.Count >= 3, $"only {parts.Count} parts found on {screen}'s card");
        Assert.Empty(Overlaps(parts));
        AssertOnCard(card, parts);
    }

    [Theory]
    [InlineData(LevelCompletePanel.Name)]
    [InlineData(LevelFailPanel.Name)]
    public void Everything_on_a_result_card_lies_on_the_card_and_clear_of_the_rest(string screen)
    {
        var m = ui.Menus;
        var panel = screen == LevelCompletePanel.Name ? m.levelcomplete! : m.levelfail!;
        // The main menu is showing after the load; HideMenus clears it so that the result panel
        // stands alone.
        m.HideMenus();
        panel.SetActive(true);
        ui.Run.Seconds(3);

        var card = panel.Transform.Find("Card")!;
        var parts = PartsOn(card);
        Assert.Contains(parts, p => p.Name == "ReplayLast");
        AssertOnCard(card, parts);
        // A won star lies on its own empty slot, by design.
        Assert.Empty(Overlaps(parts.Where(p => !p.Name.StartsWith("Slot", StringComparison.Ordinal)).ToList()));
    }

    [Fact]
    public void The_frame_rate_readout_keeps_clear_of_everything_on_the_main_menu()
    {
        // The preference is set after the menus have loaded, so frames must run before the readout
        // is looked up.
        Prefs.SetInt(DesktopSettings.FrameRateKey, 1);
        ui.Run.Frames(2);
        var readout = SceneObject.FindFirst<FrameRateReadout>()!.label!;
        Assert.True(readout.Enabled);

        var parts = PartsOn(ui.Menus.mainmenu!.Transform);
        Assert.Contains(parts, p => p.Name == "Small");
        var at = new Vector2(readout.Transform.Position.X, readout.Transform.Position.Y);
        var half = new Vector2(readout.Width, readout.Height) / 2;
        // The readout goes first in the list, so in each pair it belongs to it is the one named
        // first. The prefix then picks out its overlaps alone, and overlaps among the menu's own
        // parts do not count here.
        Assert.DoesNotContain(Overlaps([new Part("FrameRate", at - half, at + half), .. parts]), o => o.StartsWith("FrameRate ", StringComparison.Ordinal));
    }
}
