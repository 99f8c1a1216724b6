/*
 * Measures the contrast of texts that have the moving 3D scene behind them, working from the
 * overlay's recorded draw commands instead of a rendered image. For each window and UI size the
 * test shows the panel alone, lets it settle and calls Contrast, which finds the text's command
 * and samples points on its letters. Under finds the picture behind each point, and its colour is
 * blended over a white and a black sky before the ratio is taken. Faults are gathered over all
 * sizes, so one failure reports them together.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.FrontEnd;
using Velmora.Game.Tests.Combat;
using Color = Velmora.Engine.Rendering.Color;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>
/// Texts drawn straight over the live 3D backdrop stand on a plate: at every window shape and UI size, each part of
/// their letters lies on a picture drawn before them whose pixel there, laid over white and over black (the brightest
/// and darkest the sky can be), gives the text 4.5:1 or more.
/// </summary>
public sealed class PlatedTextTests : IDisposable
{
    private readonly MenusFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Each row pairs the name of an AllMenus member with the exact text drawn there. The test maps
    /// any name but mainmenu to the episode menu, so a row for a third screen needs that choice
    /// extended.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { nameof(AllMenus.episodemenu), "The missions of every rank can be flown in either episode." },
        { nameof(AllMenus.mainmenu), "AIR COMBAT" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_over_the_backdrop_keeps_its_contrast_over_white_and_black(string screen, string text)
    {
        var faults = new List<string>();
        foreach (var (width, height) in ScreenSizeTests.Windows.Select(w => ((int)w[0], (int)w[1])))
            foreach (float size in new[] { 0f, Overlay.MaxUiScale })
            {
                Overlay.SetScreenSize(width, height);
                Overlay.UiScale = size;
                var m = ui.Menus;
                m.HideMenus();
                var panel = screen == nameof(AllMenus.mainmenu) ? m.mainmenu! : m.episodemenu!;
                panel.SetActive(true);
                ui.Run.Seconds(1);
                faults.AddRange(Contrast(text).Select(f => $"{width}x{height} UI {size}: {f}"));
                panel.SetActive(false);
            }
        // The scale is static and would carry over into later tests, so it is reset before the
        // assertion can throw.
        Overlay.UiScale = 0;
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static IEnumerable<string> Contrast(string text)
    {
        var commands = Overlay.InDrawOrder();
        int at = -1;
        // The loop does not stop at a match, so if the text is drawn more than once the last
        // command, the one on top, is judged.
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Kind == OverlayCommandKind.Text && commands[i].Text == text) at = i;
        if (at < 0)
        {
            yield return $"\"{text}\" is not drawn";
            yield break;
        }
        var letters = TextPlacement.Letters(commands[at]);
        var ink = Rgb(commands[at].Color);
        // The centre and four corners, each corner one pixel inside the letters: a text from x =
        // 100 to 300 is sampled at 101 and 299.
        var points = new[]
        {
            letters.Center, letters.Position + new Vector2(1, 1), new Vector2(letters.XMax - 1, letters.Y + 1),
            new Vector2(letters.X + 1, letters.YMax - 1), new Vector2(letters.XMax - 1, letters.YMax - 1),
        };
        foreach (var p in points)
        {
            var under = Under(commands, at, p);
            // A point with no picture behind it is a fault in itself, as there is no backing
            // colour to rate.
            if (under is not { } backing)
            {
                yield return $"\"{text}\" at {p} lies on nothing";
                continue;
            }
            foreach (var sky in new[] { Vector3.One, Vector3.Zero })
            {
                // Ordinary alpha blending, with W as the cover: a black plate of cover 0.6 leaves
                // 0.4 grey over white and stays black over black.
                var seen = backing.W * new Vector3(backing.X, backing.Y, backing.Z) + (1 - backing.W) * sky;
                float ratio = SeenColour.Contrast(ink, seen);
                if (ratio < 4.5f) yield return $"\"{text}\" at {p} stands at {ratio:0.0}:1 over {(sky.X > 0 ? "white" : "black")}";
            }
        }
    }

    /// <summary>The colour and cover of the last picture drawn before command <paramref name="text"/> at window point <paramref name="p"/>.</summary>
    private static Vector4? Under(IReadOnlyList<OverlayCommand> commands, int text, Vector2 p)
    {
        // Walking back from the text meets the topmost picture first, and the search ends there;
        // pictures further down are not blended in.
        for (int i = text - 1; i >= 0; i--)
        {
            var c = commands[i];
            // A matrix without an inverse, such as one scaled to zero, flattens the picture to no
            // area, so it cannot back anything.
            if (c.Kind != OverlayCommandKind.Texture || c.Texture == null || !Matrix3x2.Invert(c.Matrix, out var inverse)) continue;
            // Taking the point back into the picture's own space lets a plain rectangle test work
            // for scaled or rotated pictures too.
            var local = Vector2.Transform(p, inverse);
            if (!c.Rect.Contains(local)) continue;
            var uv = (local - c.Rect.Position) / c.Rect.Size;
            // Maps the place within the rectangle to a pixel of the source region: with Source.X
            // 10 and width 20, halfway across gives 20. The clamp handles the far edge, where a
            // full 64-pixel texture would give 64 and the last pixel is 63.
            int x = Math.Clamp((int)(c.Source.X + uv.X * c.Source.Width), 0, c.Texture.Width - 1);
            int y = Math.Clamp((int)(c.Source.Y + uv.Y * c.Source.Height), 0, c.Texture.Height - 1);
            var pixel = c.Texture[x, y];
            return new Vector4(pixel.r * c.Color.r, pixel.g * c.Color.g, pixel.b * c.Color.b, pixel.a * c.Color.a);
        }
        return null;
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
