using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velmora.Bench;
using Xunit.Abstractions;
using static Velmora.Game.Tests.Combat.SeenColour;
using Color = Raylib_cs.Color;

namespace Velmora.Desktop.Tests;

/// <summary>
/// The flight display as the window draws it, photographed over white, black, haze, sky and ground: every text stands
/// at 4.5:1 or more against its backing, read from the pixels, the radar and the pause button stand at 3:1 or more from
/// the white and the black behind them, and the states told by colour (the pipper beside and
/// on its target, a hit and a kill) still differ in shape when the pictures are seen with deuteranopia or protanopia.
/// </summary>
public sealed class HudPixelTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-hud-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed record Text(Rectangle At, string Words);

    private sealed record Disc(string Name, Vector2 Centre, float Radius);

    private sealed record Shot(string File, string State, Vector3 Background, Vector2 Mark, float Scale, List<Text> Texts)
    {
        public readonly List<Disc> Discs = [];
        public Color[] Pixels = [];
        public int Width, Height;
        public Vector3 At(int x, int y)
        {
            var c = Pixels[y * Width + x];
            return new Vector3(c.R, c.G, c.B) / 255f;
        }
    }

    private static float Number(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private List<Shot> Photograph(string[] window)
    {
        var result = DesktopProcess.Run(["hud", folder, .. window], dll: DesktopProcess.BenchDll, timeoutSeconds: 120);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        var shots = new List<Shot>();
        foreach (var line in File.ReadLines(Path.Combine(folder, HudShots.Manifest)))
        {
            var f = line.Split('\t');
            if (f[0] == "shot")
                shots.Add(new Shot(f[1], f[2], new Vector3(Number(f[3]), Number(f[4]), Number(f[5])) / 255f,
                    new Vector2(Number(f[6]), Number(f[7])), Number(f[8]), []));
            else if (f[0] == "disc")
                shots[^1].Discs.Add(new Disc(f[1], new Vector2(Number(f[2]), Number(f[3])), Number(f[4])));
            else
                shots[^1].Texts.Add(new Text(new Rectangle(Number(f[1]), Number(f[2]), Number(f[3]), Number(f[4])), f[6]));
        }
        foreach (var shot in shots)
        {
            var image = Raylib.LoadImage(Path.Combine(folder, shot.File));
            try
            {
                (shot.Width, shot.Height) = (image.Width, image.Height);
                shot.Pixels = new Color[image.Width * image.Height];
                unsafe
                {
                    var colours = Raylib.LoadImageColors(image);
                    new ReadOnlySpan<Color>(colours, shot.Pixels.Length).CopyTo(shot.Pixels);
                    Raylib.UnloadImageColors(colours);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        Assert.Equal(30, shots.Count);
        return shots;
    }

    /// <summary>
    /// A text's contrast on the screen: its backing is the commonest colour among its letters' pixels, its ink the
    /// strokes' cores, the pixel a quarter of the way down the letters' pixels ranked by their contrast to the backing
    /// (the rest are the strokes' smoothed edges).
    /// </summary>
    private static float Measure(Shot shot, Rectangle at)
    {
        var box = new List<Vector3>();
        for (int y = Math.Max(0, (int)at.Y); y < Math.Min(shot.Height, (int)(at.Y + at.Height)); y++)
            for (int x = Math.Max(0, (int)at.X); x < Math.Min(shot.Width, (int)(at.X + at.Width)); x++)
                box.Add(shot.At(x, y));
        var backing = box.GroupBy(c => c).MaxBy(g => g.Count())!.Key;
        var letters = box.Select(c => Contrast(c, backing)).Where(r => r > 1.3f).OrderByDescending(r => r).ToList();
        return letters.Count == 0 ? 1 : letters[letters.Count / 4];
    }

    /// <summary>
    /// How a round piece stands out from the background around it: the median contrast to the background of the pixels in
    /// a ring inside its edge (clear of the icon in its middle and of the smoothed rim).
    /// </summary>
    private static float Standing(Shot shot, Disc disc)
    {
        var ratios = new List<float>();
        int r = (int)MathF.Ceiling(disc.Radius);
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                float d = MathF.Sqrt(dx * dx + dy * dy) / disc.Radius;
                int x = (int)disc.Centre.X + dx, y = (int)disc.Centre.Y + dy;
                if (d < 0.6f || d > 0.9f || x < 0 || y < 0 || x >= shot.Width || y >= shot.Height) continue;
                ratios.Add(Contrast(shot.At(x, y), shot.Background));
            }
        ratios.Sort();
        return ratios.Count == 0 ? 1 : ratios[ratios.Count / 2];
    }

    /// <summary>The usual window, and the smallest one at the largest UI size, where the display packs its pieces closest.</summary>
    public static readonly TheoryData<string> Windows = new() { "", "800x600 2" };

    [DisplayTheory]
    [MemberData(nameof(Windows))]
    public void Texts_keep_their_contrast_and_states_keep_their_shapes_in_the_windows_pixels(string window)
    {
        var shots = Photograph(window.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var faults = new List<string>();

        // Over white and black, the extremes beyond any sky or ground, every text of every state.
        var measured = shots.Where(s => s.Background is { X: 0 or 1 })
            .SelectMany(s => s.Texts.Select(t => (s.File, t.Words, Ratio: Measure(s, t.At)))).ToList();
        faults.AddRange(measured.Where(m => m.Ratio < 4.5f).Select(m => $"{m.File}: \"{m.Words}\" stands at {m.Ratio:0.0}:1"));
        var discs = shots.Where(s => s.Background is { X: 0 or 1 }).SelectMany(s => s.Discs.Select(d => (s.File, d.Name, Ratio: Standing(s, d)))).ToList();
        Assert.Contains(discs, d => d.Name == "radar");
        Assert.Contains(discs, d => d.Name == "pause");
        faults.AddRange(discs.Where(d => d.Ratio < 3).Select(d => $"{d.File}: the {d.Name} stands at {d.Ratio:0.0}:1 from the background"));
        foreach (var disc in discs.GroupBy(d => d.Name).Select(g => g.MinBy(d => d.Ratio)))
            output.WriteLine($"the {disc.Name} at least {disc.Ratio:0.0}:1 from the background ({disc.File})");
        foreach (var text in measured.GroupBy(m => m.Words).Select(g => g.MinBy(m => m.Ratio)).OrderBy(m => m.Ratio))
            output.WriteLine($"\"{text.Words}\" at least {text.Ratio:0.0}:1 ({text.File})");

        foreach (var background in shots.Select(s => s.Background).Distinct())
            foreach (var (one, other) in new[] { ("beside", "on"), ("hit", "kill") })
            {
                Shot? Find(string state) => shots.SingleOrDefault(s => s.Background == background && s.State == state);
                var (a, b) = (Find(one)!, Find(other)!);
                foreach (var (name, vision) in new[] { ("deuteranopia", Deuteranopia), ("protanopia", Protanopia) })
                {
                    int differ = ShapeDifference(a, Find(one + "-bare"), b, Find(other + "-bare"), vision);
                    output.WriteLine($"{one}/{other} over {background} with {name}: {differ} pixels differ");
                    // The on-target cross differs in about 140 pixels; a pipper that only turned red, in 20 to 40 (its
                    // smoothed edges fall on other pixels).
                    if (differ < 80 * a.Scale * a.Scale) faults.Add($"{one} and {other} over {background} with {name} differ in only {differ} pixels");
                }
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private const int Half = 48;

    /// <summary>
    /// Around each picture's mark, the pixels of the mark that stand out from the background as seen (ΔE over 15) in one
    /// picture and not in the other. Where a picture has a twin without its mark, only the pixels that differ from the
    /// twin are the mark's (the crosshair and the target's bracket, placed apart in the two states, are not); texts (a
    /// distance that changed by a unit) are left out.
    /// </summary>
    private static int ShapeDifference(Shot a, Shot? aBare, Shot b, Shot? bBare, float[,] vision)
    {
        var ground = Lab(Seen(a.Background, vision));
        bool Stands(Shot s, Shot? bare, int x, int y) =>
            x >= 0 && y >= 0 && x < s.Width && y < s.Height && (bare is null || Vector3.Distance(s.At(x, y), bare.At(x, y)) > 0.03f)
            && Vector3.Distance(Lab(Seen(s.At(x, y), vision)), ground) > 15;
        bool InText(Shot s, int x, int y) => s.Texts.Any(t => x >= t.At.X && x < t.At.X + t.At.Width && y >= t.At.Y && y < t.At.Y + t.At.Height);
        int half = (int)(Half * a.Scale), differ = 0;
        for (int dy = -half; dy < half; dy++)
            for (int dx = -half; dx < half; dx++)
            {
                int ax = (int)a.Mark.X + dx, ay = (int)a.Mark.Y + dy, bx = (int)b.Mark.X + dx, by = (int)b.Mark.Y + dy;
                if (InText(a, ax, ay) || InText(b, bx, by)) continue;
                if (Stands(a, aBare, ax, ay) != Stands(b, bBare, bx, by)) differ++;
            }
        return differ;
    }
}
