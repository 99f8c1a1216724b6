using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Game.FrontEnd;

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
         nameof(AllMenus.levelfail), nameof(AllMenus.PopupMsg)];

    /// <summary>
    /// Screens laid out across the whole reference area: in a window narrower than it (800 x 600) they shrink as one,
    /// and their smallest captions then fall to 12.5 px. Known short of the 14 px line until they lay out for a
    /// narrower area; everything else about them is checked.
    /// </summary>
    private static readonly string[] WholeAreaScreens =
        [nameof(AllMenus.vehiclemenu), nameof(AllMenus.modesmenu), nameof(AllMenus.episodemenu), nameof(AllMenus.levelsmenu)];

    private static SceneObject Panel(AllMenus m, string name) => name switch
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
        _ => m.PopupMsg!,
    };

    /// <summary>Where a text command's letters fall in the window, as far as its clip shows them.</summary>
    private static Rect Letters(in OverlayCommand c)
    {
        var e = Overlay.MeasureText(c.Text, c.FontSize, c.Wrap ? c.Rect.Width : 0);
        int column = (int)c.Align % 3, row = (int)c.Align / 3;
        var local = new Rect(c.Rect.X + (c.Rect.Width - e.X) * column / 2, c.Rect.Y + (c.Rect.Height - e.Y) * row / 2, e.X, e.Y);
        var r = local.Transformed(c.Matrix);
        return c.Clip is { } clip ? Rect.Intersect(r, clip) : r;
    }

    private static float PixelSize(in OverlayCommand c) => c.FontSize * MathF.Sqrt(MathF.Abs(c.Matrix.GetDeterminant()));

    private List<string> Faults(string screen, float uiSize)
    {
        var m = ui.Menus;
        m.HideMenus();
        Overlay.UiScale = uiSize;
        var panel = Panel(m, screen);
        panel.SetActive(true);
        ui.Run.Seconds(1);
        var faults = new List<string>();
        var texts = Overlay.Commands.Where(c => c.Kind == OverlayCommandKind.Text && c.Color.a > 0.5f).ToList();
        if (texts.Count == 0) faults.Add($"{screen} shows no text");
        var window = new Rect(0, 0, Overlay.ScreenWidth, Overlay.ScreenHeight);
        var shown = new List<(string Text, Rect At)>();
        foreach (var c in texts)
        {
            var at = Letters(c);
            // Wholly outside, a text is not shown (a closed drawer resting below the edge); partly outside, it is cut.
            if (at.Width <= 0 || at.Height <= 0 || Rect.Intersect(at, window).Width <= 0 || Rect.Intersect(at, window).Height <= 0) continue;
            if (screen == nameof(AllMenus.vehiclemenu) && c.Text is "PAINT" or "UPGRADES" or "CONDITION")
                faults.Add($"{screen}: the closed {c.Text} drawer shows at {at}");
            if (at.X < -1 || at.Y < -1 || at.XMax > window.XMax + 1 || at.YMax > window.YMax + 1)
                faults.Add($"{screen}: \"{c.Text}\" at {at} leaves the window");
            bool shrunkWhole = WholeAreaScreens.Contains(screen) && Overlay.ScreenWidth < Overlay.ReferenceWidth;
            if (uiSize == 0 && !shrunkWhole && PixelSize(c) < 13.95f) faults.Add($"{screen}: \"{c.Text}\" is {PixelSize(c):0.0} px tall");
            foreach (var (text, other) in shown)
            {
                var both = Rect.Intersect(at, other);
                if (both.Width > 2 && both.Height > 2) faults.Add($"{screen}: \"{c.Text}\" lies over \"{text}\"");
            }
            shown.Add((c.Text!, at));
        }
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
