using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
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
        Assert.True(house.IsBannerShown, "the settings card leaves the top edge free");
        var desktop = m.settingmenu!.GetComponent<DesktopSettings>()!;
        desktop.OpenKeys();
        ui.Run.Frames(2);
        Assert.False(house.IsBannerShown);

        desktop.keysMenu!.GetComponent<KeyBindingsMenu>()!.Back();
        ui.Run.Frames(2);
        Assert.True(house.IsBannerShown);
    }

    /// <summary>At every window shape and UI size, the banner's texts lie over none of the top bar's counters.</summary>
    [Theory]
    [MemberData(nameof(ScreenSizeTests.Windows), MemberType = typeof(ScreenSizeTests))]
    public void The_banner_keeps_clear_of_the_top_bar(int width, int height)
    {
        using var ui = new MenusFixture(() => AdOptions.HouseAds = true);
        Overlay.SetScreenSize(width, height);
        var m = ui.Menus;
        var faults = new List<string>();
        foreach (var screen in new[] { m.mainmenu!, m.vehiclemenu!, m.modesmenu!, m.levelsmenu! })
            foreach (float size in new[] { 0f, Overlay.MinUiScale, Overlay.MaxUiScale })
            {
                m.HideMenus();
                Overlay.UiScale = size;
                screen.SetActive(true);
                ui.Run.Seconds(1);
                var shown = TextPlacement.Shown();
                var banner = shown.Where(t => t.Text == "TIP" || HouseAds.Tips.Contains(t.Text)).ToList();
                Assert.NotEmpty(banner);
                var counters = TopBarTexts(screen);
                foreach (var b in banner)
                    foreach (var c in shown.Where(t => counters.Contains(t.Text)))
                    {
                        var both = Rect.Intersect(b.At, c.At);
                        if (both.Width > 2 && both.Height > 2) faults.Add($"{screen.Name} at UI {size}: \"{b.Text}\" lies over the counter \"{c.Text}\"");
                    }
                screen.SetActive(false);
            }
        Overlay.UiScale = 0;
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static HashSet<string> TopBarTexts(SceneObject screen)
    {
        var bar = screen.Transform.Find("TopBar")!.SceneObject.GetComponent<TopBar>()!;
        return [bar.coinsLabel!.Text, bar.campaignLabel!.Text, bar.gemsLabel!.Text, bar.starsLabel!.Text];
    }
}
