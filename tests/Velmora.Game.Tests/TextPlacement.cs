using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Tests;

/// <summary>Where this frame's texts fall in the window, and what is wrong with their places: cut by an edge, over each other, too small.</summary>
internal static class TextPlacement
{
    /// <summary>Where a text command's letters fall in the window, as far as its clip shows them.</summary>
    public static Rect Letters(in OverlayCommand c)
    {
        var e = Overlay.MeasureText(c.Text, c.FontSize, c.Wrap ? c.Rect.Width : 0);
        int column = (int)c.Align % 3, row = (int)c.Align / 3;
        var local = new Rect(c.Rect.X + (c.Rect.Width - e.X) * column / 2, c.Rect.Y + (c.Rect.Height - e.Y) * row / 2, e.X, e.Y);
        var r = local.Transformed(c.Matrix);
        return c.Clip is { } clip ? Rect.Intersect(r, clip) : r;
    }

    public static float PixelSize(in OverlayCommand c) => c.FontSize * MathF.Sqrt(MathF.Abs(c.Matrix.GetDeterminant()));

    /// <summary>
    /// The texts of this frame that show in the window, in drawing order: drawn more than half opaque (not a shadow) and
    /// at least partly inside. Wholly outside, a text is not shown (a closed drawer resting below the edge), nor wholly
    /// under a nearly opaque picture drawn after it (the buttons under an open drawer).
    /// </summary>
    public static List<(string Text, Rect At, float Pixels)> Shown()
    {
        var window = new Rect(0, 0, Overlay.ScreenWidth, Overlay.ScreenHeight);
        var shown = new List<(string, Rect, float)>();
        var commands = Overlay.InDrawOrder();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != OverlayCommandKind.Text || c.Color.a <= 0.5f) continue;
            var at = Letters(c);
            var inside = Rect.Intersect(at, window);
            if (inside.Width > 0 && inside.Height > 0 && !Covered(at, commands, i + 1)) shown.Add((c.Text!, at, PixelSize(c)));
        }
        return shown;
    }

    /// <summary>Whether every corner and the middle of <paramref name="text"/> lie under a nearly opaque picture or fill drawn later
    /// (a sliced picture draws as several pieces, so points rather than the whole box).</summary>
    private static bool Covered(Rect text, IReadOnlyList<OverlayCommand> commands, int after)
    {
        Span<Vector2> points = [new(text.X + 1, text.Y + 1), new(text.XMax - 1, text.Y + 1), new(text.X + 1, text.YMax - 1),
            new(text.XMax - 1, text.YMax - 1), new(text.X + text.Width / 2, text.Y + text.Height / 2)];
        foreach (var p in points)
        {
            bool under = false;
            for (int i = after; i < commands.Count && !under; i++)
            {
                var c = commands[i];
                if (c.Kind is not (OverlayCommandKind.Texture or OverlayCommandKind.FillRect) || c.Color.a < 0.9f || !c.IsAxisAligned) continue;
                var r = c.Rect.Transformed(c.Matrix);
                if (c.Clip is { } clip) r = Rect.Intersect(r, clip);
                under = p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
            }
            if (!under) return false;
        }
        return true;
    }

    /// <summary>Texts cut by the window's edge, texts over other texts and, if <paramref name="readable"/>, texts under 14 px.</summary>
    public static List<string> Faults(string where, bool readable)
    {
        var faults = new List<string>();
        var shown = Shown();
        if (shown.Count == 0) faults.Add($"{where} shows no text");
        for (int i = 0; i < shown.Count; i++)
        {
            var (text, at, pixels) = shown[i];
            if (at.X < -1 || at.Y < -1 || at.XMax > Overlay.ScreenWidth + 1 || at.YMax > Overlay.ScreenHeight + 1)
                faults.Add($"{where}: \"{text}\" at {at} leaves the window");
            if (readable && pixels < 13.95f) faults.Add($"{where}: \"{text}\" is {pixels:0.0} px tall");
            for (int j = 0; j < i; j++)
            {
                var both = Rect.Intersect(at, shown[j].At);
                if (both.Width > 2 && both.Height > 2) faults.Add($"{where}: \"{text}\" lies over \"{shown[j].Text}\"");
            }
        }
        return faults;
    }
}
