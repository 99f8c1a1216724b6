/*
 * Tests the house banner and the full-window tip against real menus, with MenusFixture turning
 * house ads on for each test. One test opens and closes the keys screen and watches the banner go
 * and return. The other two run once for each window size from ScreenSizeTests and measure the
 * texts that TextPlacement reports as shown. They gather layout faults in a list and assert at the
 * end, so one run names each bad spot.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.FrontEnd;
using Velmora.Game.Services;
using Velmora.Game.Tests.FrontEnd;

namespace Velmora.Game.Tests.Services;

/// <summary>The house banner at the top centre gives way to screens that reach the top edge.</summary>
public class HouseBannerMenuTests
{
    [Fact]
    public void The_banner_gives_way_to_the_keys_screen_and_comes_back_after_it()
    {
        using var ui = new MenusFixture(() => AdOptions.HouseAds = true);
        ui.Run.Seconds(3);
        var house = SceneObject.FindFirst<HouseAds>()!;
        Assert.True(house.IsBannerShown, "the main menu shows no banner");

        var m = ui.Menus;
        m.ShowMenu(m.mainmenu!, m.settingmenu!);
        ui.Run.Frame();
        // The counter-case: an open menu alone must not hide the banner, so its absence further
        // down is due to the keys screen.
        Assert.True(house.IsBannerShown, "the settings card leaves the top edge free");
        var desktop = m.settingmenu!.GetComponent<DesktopSettings>()!;
        desktop.OpenKeys();
        ui.Run.Frames(2);
        Assert.False(house.IsBannerShown);

        desktop.keysMenu!.GetComponent<KeyBindingsMenu>()!.Back();
        ui.Run.Frames(2);
        Assert.True(house.IsBannerShown);
    }

    /// <summary>
    /// At every window shape and UI size, the banner's texts lie over none of the top bar's counters; up to the usual size
    /// it finds room on every screen with a top bar.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenSizeTests.Windows), MemberType = typeof(ScreenSizeTests))]
    public void The_banner_keeps_clear_of_the_top_bar(int width, int height)
    {
        using var ui = new MenusFixture(() => AdOptions.HouseAds = true);
        Overlay.SetScreenSize(width, height);
        var m = ui.Menus;
        var faults = new List<string>();
        // Four screens at three UI sizes make twelve layouts for each window size.
        foreach (var screen in new[] { m.mainmenu!, m.vehiclemenu!, m.modesmenu!, m.levelsmenu! })
            foreach (float size in new[] { 0f, Overlay.MinUiScale, Overlay.MaxUiScale })
            {
                // Screens are switched on directly, not through ShowMenu, so the loop clears the
                // others first and turns its own screen off at the end.
                m.HideMenus();
                Overlay.UiScale = size;
                screen.SetActive(true);
                ui.Run.Seconds(1);
                // One snapshot serves both the banner and the counters, so their rectangles belong
                // to the same moment.
                var shown = TextPlacement.Shown();
                // The banner is recognised by its words: the heading "TIP" or one of the tips.
                var banner = shown.Where(t => t.Text == "TIP" || HouseAds.Tips.Contains(t.Text)).ToList();
                // At twice the size the screens fill the top row themselves; smaller, there is room for it.
                if (banner.Count == 0 && size < Overlay.MaxUiScale) faults.Add($"{screen.Name} at UI {size} shows no banner");
                var counters = TopBarTexts(screen);
                foreach (var b in banner)
                    foreach (var c in shown.Where(t => counters.Contains(t.Text)))
                    {
                        var both = Rect.Intersect(b.At, c.At);
                        // An overlap counts only when it exceeds 2 both ways, so touching edges
                        // pass: 40 by 1.5 is accepted, 40 by 3 is a fault.
                        if (both.Width > 2 && both.Height > 2) faults.Add($"{screen.Name} at UI {size}: \"{b.Text}\" lies over the counter \"{c.Text}\"");
                    }
                screen.SetActive(false);
            }
        // UiScale is static and would carry over into later tests.
        Overlay.UiScale = 0;
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>At every window shape the full-window tip card's words are whole and readable and its close button is in the window, taking a click.</summary>
    [Theory]
    [MemberData(nameof(ScreenSizeTests.Windows), MemberType = typeof(ScreenSizeTests))]
    public void The_full_window_tip_shows_whole_and_closes_from_its_button(int width, int height)
    {
        using var ui = new MenusFixture(() => AdOptions.HouseAds = true);
        Overlay.SetScreenSize(width, height);
        ui.Run.Seconds(3);
        var house = SceneObject.FindFirst<HouseAds>()!;
        // Sets the timing state by hand before the card is requested. The check below relies on
        // the first tip being the one shown.
        house.Restore(new HouseAds.Timing(true, 0, float.NegativeInfinity, 0));
        house.ShowInterstitial("tip");
        ui.Run.Seconds(1);
        Assert.True(house.IsInterstitialShown);
        var faults = TextPlacement.Faults($"{width}x{height}", readable: true);
        Assert.Contains(TextPlacement.Shown(), t => t.Text == HouseAds.Tips[0]);

        var close = UiRoot.Instance.Transform.Find("HouseInterstitial/Close")!;
        // Scales the sprite's size to screen pixels, the unit of the width and height it is
        // compared with.
        var size = close.SceneObject.GetComponent<Sprite>()!.Size * Overlay.ReferenceScale;
        var centre = UiCamera.RootToScreen(new Vector2(close.Position.X, close.Position.Y));
        // Turns the height round, from counting up from the bottom to counting down from the top
        // as the pointer does: in a window 1080 high, 1000 becomes 80.
        var at = new Vector2(centre.X, Overlay.ScreenHeight - centre.Y);
        // Half the size on each side of the centre must fit: a button 40 wide passes at x = 20,
        // where its edge is at 0, and fails at x = 19.
        if (at.X - size.X / 2 < 0 || at.X + size.X / 2 > width || at.Y - size.Y / 2 < 0 || at.Y + size.Y / 2 > height)
            faults.Add($"{width}x{height}: the close button at {at} leaves the window");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Clicks through the pointer at the measured centre instead of calling the close handler,
        // so a wrong position or a button that takes no clicks fails too. Press and release fall
        // in separate frames to be seen as a click.
        Input.SetPointerPosition(at);
        Input.SetMouseButton(0, true);
        ui.Run.Frame();
        Input.SetMouseButton(0, false);
        ui.Run.Frames(2);
        Assert.False(house.IsInterstitialShown);
    }

    /// <summary>
    /// Reads the counters' present texts, so it must be called while the screen shows its current
    /// values. Equal counters, such as two reading "0", merge into one entry, which still matches
    /// both on screen.
    /// </summary>
    private static HashSet<string> TopBarTexts(SceneObject screen)
    {
        var bar = screen.Transform.Find("TopBar")!.SceneObject.GetComponent<TopBar>()!;
        return [bar.coinsLabel!.Text, bar.campaignLabel!.Text, bar.gemsLabel!.Text, bar.starsLabel!.Text];
    }
}
