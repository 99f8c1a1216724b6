/*
 * Fills an AllMenus component with nine panels under one root, calls HideMenus, and checks each
 * panel's own active flag. The headless run starts with the test instance and ends in Dispose.
 */
using Velmora.Engine.Core;
using Velmora.Game.FrontEnd;
using Velmora.Testing;

namespace Velmora.Game.Tests.Data;

public sealed class AllMenusTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);

    public void Dispose() => run.Dispose();

    [Fact]
    public void HideMenus_hides_the_eight_screens_and_leaves_the_message_box_open()
    {
        var root = new SceneObject("UI Root");
        var menus = root.AddComponent<AllMenus>();
        SceneObject Panel(string name) => new(name, root);
        // Each panel is assigned to its menu field and collected in the same expression, so the
        // later check covers exactly the screens that were set.
        var screens = new[]
        {
            menus.mainmenu = Panel("mainmenu"), menus.settingmenu = Panel("settingmenu"),
            menus.vehiclemenu = Panel("vehiclemenu"), menus.levelsmenu = Panel("levelsmenu"),
            menus.gameplayui = Panel("gameplayui"), menus.pausemenu = Panel("pausemenu"),
            menus.levelfail = Panel("levelfail"), menus.levelcomplete = Panel("levelcomplete"),
        };
        // Kept out of the array because it must stay active.
        menus.PopupMsg = Panel("PopupMsg");

        menus.HideMenus();

        Assert.All(screens, s => Assert.False(s.ActiveSelf, s.Name));
        Assert.True(menus.PopupMsg.ActiveSelf);
    }
}
