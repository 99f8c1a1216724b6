/*
 * Opens the settings card and then the keys screen over the main menu, checking after each step
 * whether HouseAds still shows its banner. The menus are driven by direct calls, not clicks, and
 * frames run after each change before the banner is read.
 */
using Velmora.Engine;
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
        // This check ties the later disappearance to the keys screen, not to settings being open.
        Assert.True(house.IsBannerShown, "the settings card leaves the top edge free");
        var desktop = m.settingmenu!.GetComponent<DesktopSettings>()!;
        desktop.OpenKeys();
        ui.Run.Frames(2);
        Assert.False(house.IsBannerShown);

        desktop.keysMenu!.GetComponent<KeyBindingsMenu>()!.Back();
        ui.Run.Frames(2);
        Assert.True(house.IsBannerShown);
    }
}
