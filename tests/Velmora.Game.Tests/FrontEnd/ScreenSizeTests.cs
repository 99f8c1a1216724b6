using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders.Menus;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>
/// Every menu screen at the window shapes players use and at the smallest and largest UI sizes: all its text lies
/// inside the window, no text lies over another, and at "Fit" no text is under 14 pixels tall.
/// </summary>
public sealed class ScreenSizeTests : IDisposable
{
    private readonly MenusFixture ui = new();

    public void Dispose() => ui.Dispose();

    public static readonly TheoryData<int, int> Windows = new()
    {
        { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, { 2560, 1080 }, { 1080, 1350 },
    };

    private static readonly string[] Screens =
        [nameof(AllMenus.mainmenu), nameof(AllMenus.settingmenu), nameof(AllMenus.vehiclemenu), nameof(AllMenus.modesmenu),
         nameof(AllMenus.episodemenu), nameof(AllMenus.levelsmenu), nameof(AllMenus.pausemenu), nameof(AllMenus.levelcomplete),
         nameof(AllMenus.levelfail), nameof(AllMenus.PopupMsg), nameof(AllMenus.loading), KeysPanel.Name, ShopPanel.Name];

    internal static SceneObject Panel(AllMenus m, string name) => name switch
    {
        nameof(AllMenus.mainmenu) => m.mainmenu!,
        nameof(AllMenus.settingmenu) => m.settingmenu!,
        nameof(AllMenus.vehiclemenu) => m.vehiclemenu!,
        nameof(AllMenus.modesmenu) => m.modesmenu!,
        nameof(AllMenus.episodemenu) => m.episodemenu!,
        nameof(AllMenus.levelsmenu) => m.levelsmenu!,
        nameof(AllMenus.pausemenu) => m.pausemenu!,
        nameof(AllMenus.levelcomplete) => m.levelcomplete!,
        nameof(AllMenus.levelfail) => m.levelfail!,
        nameof(AllMenus.loading) => m.loading!,
        KeysPanel.Name => m.settingmenu!.GetComponent<DesktopSettings>()!.keysMenu!,
        ShopPanel.Name => MenusUi.Shop!,
        _ => m.PopupMsg!,
    };

    private List<string> Faults(string screen, float uiSize)
    {
        var m = ui.Menus;
        m.HideMenus();
        Overlay.UiScale = uiSize;
        var panel = Panel(m, screen);
        panel.SetActive(true);
        ui.Run.Seconds(1);
        var faults = TextPlacement.Faults(screen, readable: uiSize == 0);
        if (screen == nameof(AllMenus.vehiclemenu))
            faults.AddRange(TextPlacement.Shown().Where(t => t.Text is "PAINT" or "UPGRADES" or "CONDITION")
                .Select(t => $"{screen}: the closed {t.Text} drawer shows at {t.At}"));
        panel.SetActive(false);
        return faults;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_keeps_its_text_inside_the_window_apart_and_readable(int width, int height)
    {
        Overlay.SetScreenSize(width, height);
        var faults = new List<string>();
        foreach (float size in new[] { 0f, Overlay.MinUiScale, Overlay.MaxUiScale })
            foreach (var screen in Screens)
                faults.AddRange(Faults(screen, size).Select(f => $"UI {size}: {f}"));
        Overlay.UiScale = 0;
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(60)));
    }
}
