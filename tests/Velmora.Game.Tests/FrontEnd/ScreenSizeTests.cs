using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders.Menus;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>
/// Every menu screen at the window shapes players use and at the smallest and largest UI sizes: all its text lies
/// inside the window, no text lies over another, at "Fit" no text is under 14 pixels tall, and the tip cards (the
/// banner, the loading screen's corner card) lie over nothing of the screen.
/// </summary>
public sealed class ScreenSizeTests : IDisposable
{
    private readonly MenusFixture ui = new(() => AdOptions.HouseAds = true);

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
        faults.AddRange(TipCardFaults(screen));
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

    /// <summary>
    /// What of the screen each shown tip card lies over: a text by its letters, a picture by its rectangle (shades and
    /// covers of the whole window aside). A card is found by its "TIP" badge; its own pieces are those drawn just before
    /// the badge inside its rectangle, and its tip just after.
    /// </summary>
    private static IEnumerable<string> TipCardFaults(string where)
    {
        var commands = Overlay.InDrawOrder();
        var window = new Rect(0, 0, Overlay.ScreenWidth, Overlay.ScreenHeight);
        foreach (var name in new[] { "HouseBanner", "HouseMRec" })
        {
            var card = UiRootCard(name);
            if (card is not { } at) continue;
            int badge = -1;
            for (int i = 0; i < commands.Count && badge < 0; i++)
                if (commands[i] is { Kind: OverlayCommandKind.Text, Text: "TIP" } c && c.Color.a > 0.5f && Inside(TextPlacement.Letters(c), at)) badge = i;
            if (badge < 0) continue;
            int first = badge;
            while (first > 0 && commands[first - 1].Kind == OverlayCommandKind.Texture && Inside(commands[first - 1].Rect.Transformed(commands[first - 1].Matrix), at))
                first--;
            for (int i = 0; i < first; i++)
            {
                var c = commands[i];
                if (c.Color.a < 0.05f || c.Kind is not (OverlayCommandKind.Text or OverlayCommandKind.Texture or OverlayCommandKind.FillRect)) continue;
                var r = c.Kind == OverlayCommandKind.Text ? TextPlacement.Letters(c) : c.Rect.Transformed(c.Matrix);
                if (c.Clip is { } clip) r = Rect.Intersect(r, clip);
                if (r.Width >= window.Width && r.Height >= window.Height) continue;
                var both = Rect.Intersect(r, at);
                if (both.Width > 2 && both.Height > 2)
                    yield return c.Kind == OverlayCommandKind.Text ? $"{where}: {name} lies over \"{c.Text}\"" : $"{where}: {name} lies over a picture at {r}";
            }
        }
    }

    private static bool Inside(Rect r, Rect outer) => r.X >= outer.X - 1 && r.Y >= outer.Y - 1 && r.XMax <= outer.XMax + 1 && r.YMax <= outer.YMax + 1;

    /// <summary>A tip card's rectangle in the window, if it is shown and not faded out.</summary>
    private static Rect? UiRootCard(string name)
    {
        var panel = Velmora.Engine.UI.UiRoot.Instance.Transform.Find(name);
        if (panel == null || !panel.SceneObject.ActiveInHierarchy || panel.SceneObject.GetComponent<Velmora.Engine.UI.Panel>()!.Alpha <= 0) return null;
        var back = panel.Find("Card")!.SceneObject.GetComponent<Velmora.Engine.UI.Sprite>()!;
        var centre = Velmora.Engine.UI.UiCamera.RootToScreen(new Vector2(back.Transform.Position.X, back.Transform.Position.Y));
        var size = back.Size * Overlay.ReferenceScale;
        return new Rect(centre.X - size.X / 2, Overlay.ScreenHeight - centre.Y - size.Y / 2, size.X, size.Y);
    }
}
