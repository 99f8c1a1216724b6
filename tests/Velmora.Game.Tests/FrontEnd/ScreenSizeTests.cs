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
/// banner, the loading screen's corner card) and the top bar's counters lie over nothing of the screen.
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
        faults.AddRange(TopBarFaults(screen, panel));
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
        foreach (float size in new[] { 0f, Overlay.MinUiScale, 1.5f, 1.75f, Overlay.MaxUiScale })
            foreach (var screen in Screens)
                faults.AddRange(Faults(screen, size).Select(f => $"UI {size}: {f}"));
        Overlay.UiScale = 0;
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(60)));
    }

    /// <summary>
    /// The title screen's buttons grow with the UI size even where the top bar takes their column's corner: at 150 %
    /// Play covers at least 1.8 times the pixels it covers at Fit.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_title_screens_buttons_grow_with_the_ui_size_clear_of_the_top_bar(int width, int height)
    {
        Overlay.SetScreenSize(width, height);
        var play = ui.Menus.mainmenu!.Transform.Find("Content/Buttons/Play")!.SceneObject.GetComponent<Velmora.Engine.UI.Sprite>()!;
        float Area(float uiSize)
        {
            Assert.Empty(Faults(nameof(AllMenus.mainmenu), uiSize));
            var r = OnScreen(play);
            return r.Width * r.Height;
        }
        float fit = Area(0), large = Area(1.5f);
        Overlay.UiScale = 0;
        Assert.True(large >= 1.8f * fit, $"Play at 150 % covers {large / fit:0.00} times its area at Fit");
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

    /// <summary>
    /// What of the screen each counter of its top bar lies over: a text by its letters, a picture by its rectangle (shades
    /// and covers of the whole window aside); the counter's own backdrop, icon and value lie inside it.
    /// </summary>
    private static IEnumerable<string> TopBarFaults(string where, SceneObject panel)
    {
        var bar = panel.Transform.Find("TopBar");
        if (bar == null || !bar.SceneObject.ActiveInHierarchy) yield break;
        var window = new Rect(0, 0, Overlay.ScreenWidth, Overlay.ScreenHeight);
        var commands = Overlay.InDrawOrder();
        for (int k = 0; k < bar.ChildCount; k++)
        {
            var counter = bar.GetChild(k);
            if (counter.Find("Backdrop")?.SceneObject.GetComponent<Velmora.Engine.UI.Sprite>() is not { } back) continue;
            var at = OnScreen(back);
            foreach (var c in commands)
            {
                if (c.Color.a < 0.05f || c.Kind is not (OverlayCommandKind.Text or OverlayCommandKind.Texture or OverlayCommandKind.FillRect)) continue;
                var r = c.Kind == OverlayCommandKind.Text ? TextPlacement.Letters(c) : c.Rect.Transformed(c.Matrix);
                if (c.Clip is { } clip) r = Rect.Intersect(r, clip);
                if (r.Width >= window.Width && r.Height >= window.Height || Inside(r, at)) continue;
                var both = Rect.Intersect(r, at);
                if (both.Width <= 2 || both.Height <= 2) continue;
                yield return c.Kind == OverlayCommandKind.Text
                    ? $"{where}: the top bar's {counter.SceneObject.Name} lies over \"{c.Text}\""
                    : $"{where}: the top bar's {counter.SceneObject.Name} lies over a picture at {r}";
                // The first thing under a counter is enough to name it.
                break;
            }
        }
    }

    private static bool Inside(Rect r, Rect outer) => r.X >= outer.X - 1 && r.Y >= outer.Y - 1 && r.XMax <= outer.XMax + 1 && r.YMax <= outer.YMax + 1;

    /// <summary>A tip card's rectangle in the window, if it is shown and not faded out.</summary>
    private static Rect? UiRootCard(string name)
    {
        var panel = Velmora.Engine.UI.UiRoot.Instance.Transform.Find(name);
        if (panel == null || !panel.SceneObject.ActiveInHierarchy || panel.SceneObject.GetComponent<Velmora.Engine.UI.Panel>()!.Alpha <= 0) return null;
        return OnScreen(panel.Find("Card")!.SceneObject.GetComponent<Velmora.Engine.UI.Sprite>()!);
    }

    /// <summary>A picture's rectangle in the window (y down).</summary>
    private static Rect OnScreen(Velmora.Engine.UI.Sprite sprite)
    {
        var centre = Velmora.Engine.UI.UiCamera.RootToScreen(new Vector2(sprite.Transform.Position.X, sprite.Transform.Position.Y));
        var size = sprite.Size * sprite.Transform.LossyScale.X * Overlay.ReferenceScale;
        return new Rect(centre.X - size.X / 2, Overlay.ScreenHeight - centre.Y - size.Y / 2, size.X, size.Y);
    }
}
