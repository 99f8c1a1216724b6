/*
 * Checks the immediate-mode overlay: how draw calls become recorded commands, how they are sorted,
 * transformed and clipped, and how text is measured and wrapped. Most tests hand a draw action to
 * a script on a scene object, run a frame so that the engine's overlay pass invokes it, then
 * inspect the static command list. Tint, depth, matrix and clip are static state that the draw
 * calls pick up when they are made, so statement order inside an action matters. The reference
 * space and text tests call the overlay or the line splitter directly, without a frame.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>Draws whatever its script says in the overlay pass.</summary>
public class OverlayScript : Behaviour
{
    /// <summary>
    /// Runs on every overlay pass, not just once; an action that should draw a single time has to
    /// count its own calls.
    /// </summary>
    public Action? Draw;
    protected override void OnOverlay() => Draw?.Invoke();
}

public class OverlayTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start();

    public void Dispose() => run.Dispose();

    private static Texture Picture(int w = 8, int h = 4) => new("pic", w, h);

    /// <summary>
    /// Only installs the action: nothing is recorded until a frame runs. Tests therefore read
    /// Overlay.Commands after run.Frame().
    /// </summary>
    private static IReadOnlyList<OverlayCommand> Record(Action draw)
    {
        new SceneObject("hud").AddComponent<OverlayScript>().Draw = draw;
        return Overlay.Commands;
    }

    [Fact]
    public void Commands_recorded_in_the_pass_carry_tint_depth_and_are_cleared_by_the_next_pass()
    {
        var tex = Picture();
        int frame = 0;
        Record(() =>
        {
            // The first pass draws and later ones return at once, so the second frame shows what
            // an empty pass leaves behind.
            if (frame++ > 0) return;
            Overlay.DrawTexture(new Rect(1, 2, 3, 4), tex);
            Overlay.Color = new Color(1, 1, 1, 0.5f);
            Overlay.Depth = -1000;
            Overlay.FillRect(new Rect(0, 0, 10, 10), new Color(0, 1, 0, 1));
        });
        run.Frame();
        var cmds = Overlay.Commands;
        Assert.Equal(2, cmds.Count);
        Assert.Equal(OverlayCommandKind.Texture, cmds[0].Kind);
        // With no source given, the whole 8 by 4 texture is used. This command also keeps white
        // and depth 0, because tint and depth were changed only after it was recorded.
        Assert.Equal(new Rect(0, 0, 8, 4), cmds[0].Source);
        Assert.Equal(Color.White, cmds[0].Color);
        Assert.Equal(0, cmds[0].Depth);
        // The fill colour is multiplied by the current tint: alpha 1 * 0.5 = 0.5, with green
        // unchanged.
        Assert.Equal(new Color(0, 1, 0, 0.5f), cmds[1].Color);
        Assert.Equal(-1000, cmds[1].Depth);

        run.Frame();   // nothing drawn this time: tint, depth and list start over
        Assert.Empty(Overlay.Commands);
        Assert.Equal(Color.White, Overlay.Color);
        Assert.Equal(0, Overlay.Depth);
    }

    [Fact]
    public void Lower_depth_draws_later_and_equal_depths_keep_their_order()
    {
        Record(() =>
        {
            Overlay.Depth = 0; Overlay.Label(new Rect(0, 0, 1, 1), "a");
            Overlay.Depth = -1000; Overlay.Label(new Rect(0, 0, 1, 1), "fade");
            Overlay.Depth = 0; Overlay.Label(new Rect(0, 0, 1, 1), "b");
            Overlay.Depth = 5; Overlay.Label(new Rect(0, 0, 1, 1), "back");
        });
        run.Frame();
        // Depths sort from high to low: 5, then 0 twice, then -1000. The sort must be stable, or
        // "a" and "b" could swap although they share a depth.
        Assert.Equal(["back", "a", "b", "fade"], Overlay.InDrawOrder().Select(c => c.Text!).ToArray());
    }

    [Fact]
    public void Rotation_about_a_point_turns_clockwise_on_screen_and_restores()
    {
        Matrix3x2 inside = default, after = default;
        Record(() =>
        {
            Overlay.PushMatrix();
            Overlay.RotateAround(90f, new Vector2(640, 360));
            Overlay.FillRect(new Rect(0, 0, 1, 1), Color.White);
            // The matrix is captured while the turn is active, to prove that the command stored
            // that matrix and not the restored one.
            inside = Overlay.Matrix;
            Overlay.PopMatrix();
            after = Overlay.Matrix;
        });
        run.Frame();
        var m = Overlay.Commands[0].Matrix;
        Assert.Equal(inside, m);
        var pivot = Vector2.Transform(new Vector2(640, 360), m);
        // A point 100 px right of the pivot must land 100 px below it, since y grows downward on
        // the screen; that is what clockwise means here.
        var right = Vector2.Transform(new Vector2(740, 360), m);
        Assert.True(Vector2.Distance(new Vector2(640, 360), pivot) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(640, 460), right) < 1e-3f, $"got {right}");   // right turns to down
        Assert.Equal(Matrix3x2.Identity, after);
    }

    [Theory]
    // A half turn has exact zeros off the diagonal, but it is still a turn: the picture must be drawn upside down.
    [InlineData(180f, false)]
    [InlineData(-180f, false)]
    [InlineData(90f, false)]
    [InlineData(0f, true)]
    public void Only_an_unturned_picture_counts_as_axis_aligned(float degrees, bool aligned)
    {
        Record(() =>
        {
            Overlay.BeginReferenceSpace();
            Overlay.RotateAround(degrees, new Vector2(100, 100));
            // The turn is about the picture's own centre, so even a half turn leaves its rectangle
            // in place and only the flag tells the cases apart.
            Overlay.DrawTexture(new Rect(90, 90, 20, 20), Picture());
            Overlay.EndReferenceSpace();
        });
        run.Frame();
        Assert.Equal(aligned, Overlay.Commands[0].IsAxisAligned);
    }

    [Fact]
    public void Nested_clips_intersect_in_window_pixels_and_pop_back()
    {
        Record(() =>
        {
            Overlay.BeginReferenceSpace();
            Overlay.PushClip(new Rect(100, 100, 400, 300));
            Overlay.Label(new Rect(0, 0, 1, 1), "outer");
            Overlay.PushClip(new Rect(300, 50, 400, 100));
            Overlay.Label(new Rect(0, 0, 1, 1), "inner");
            Overlay.PopClip();
            Overlay.Label(new Rect(0, 0, 1, 1), "outer again");
            Overlay.PopClip();
            Overlay.EndReferenceSpace();
            Overlay.Label(new Rect(0, 0, 1, 1), "free");
        });
        // The action has been installed but not run, so setting the size here still comes before
        // the drawing and its clips are scaled by 1.5.
        Overlay.SetScreenSize(1920, 1080);   // reference space scale 1.5
        run.Frame();
        var c = Overlay.Commands;
        Assert.Equal(new Rect(150, 150, 600, 450), c[0].Clip);
        // In window pixels the outer clip spans x 150 to 750 and y 150 to 600, the inner one x 450
        // to 1050 and y 75 to 225. Their overlap is x 450 to 750, y 150 to 225.
        Assert.Equal(Rect.MinMax(450, 150, 750, 225), c[1].Clip);
        Assert.Equal(c[0].Clip, c[2].Clip);
        // Once the last clip is popped, a command carries null, not a rectangle of the window's
        // size.
        Assert.Null(c[3].Clip);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1280, 1024, 1f, 0f, 152f)]      // taller window: bars above and below
    [InlineData(2560, 720, 1f, 640f, 0f)]       // wider window: bars left and right
    public void Reference_space_fits_1280x720_into_the_window(int w, int h, float scale, float ox, float oy)
    {
        Overlay.SetScreenSize(w, h);
        // The scale is the smaller of the two window ratios and the rest is split evenly. For 1280
        // by 1024 the ratios are 1 and 1.42, so the scale is 1 and the offset (1024 - 720) / 2 =
        // 152.
        Assert.Equal(scale, Overlay.ReferenceScale, 4);
        Assert.Equal(new Vector2(ox, oy), Overlay.ReferenceOffset);
        var p = new Vector2(1000, 500);
        Assert.True(Vector2.Distance(p, Overlay.ScreenToReference(Overlay.ReferenceToScreen(p))) < 1e-3f);
        Overlay.BeginReferenceSpace();
        // The matrix that drawing uses and the conversion function must agree, or input converted
        // with one would miss pictures placed with the other.
        Assert.Equal(Overlay.ReferenceToScreen(new Vector2(1280, 720)), Vector2.Transform(new Vector2(1280, 720), Overlay.Matrix));
        Overlay.EndReferenceSpace();
        Assert.Equal(Matrix3x2.Identity, Overlay.Matrix);
    }

    [Fact]
    public void Tiled_pictures_keep_their_texture_coordinates()
    {
        var tex = Picture();
        Record(() => Overlay.DrawTextureWithTexCoords(new Rect(576, 160, 128, 400), tex, new Rect(1, 0.37f, 1, 5)));
        run.Frame();
        var c = Assert.Single(Overlay.Commands);
        Assert.Equal(OverlayCommandKind.TextureTiled, c.Kind);
        // For a tiled command, Source holds texture coordinates, not pixels. Values beyond 1 must
        // survive unclamped, as the height of 5 asks for five repeats.
        Assert.Equal(new Rect(1, 0.37f, 1, 5), c.Source);
    }

    [Fact]
    public void Missing_pictures_and_unknown_sprites_draw_nothing_and_a_bad_pop_only_warns()
    {
        var atlas = new SpriteAtlas(Picture(16, 16));
        atlas.Add("star", new PixelRect(0, 0, 8, 8));
        Record(() =>
        {
            // Of these calls only the "star" sprite yields a command. The null texture, unknown
            // name and empty text are skipped, and the pops without a matching push must not
            // throw.
            Overlay.DrawTexture(new Rect(0, 0, 1, 1), null);
            Overlay.DrawSprite(new Rect(0, 0, 1, 1), atlas, "moon");
            Overlay.DrawSprite(new Rect(0, 0, 1, 1), atlas, "star");
            Overlay.Label(new Rect(0, 0, 1, 1), "");
            Overlay.PopMatrix();
            Overlay.PopClip();
        });
        // Two frames ask for the missing sprite twice, while the log check below accepts just one
        // message, so the warning must not repeat every frame.
        run.Frames(2);
        var c = Assert.Single(Overlay.Commands);
        Assert.Equal(new Rect(0, 0, 8, 8), c.Source);
        Assert.Single(Log.Recent, l => l.text.Contains("moon"));
    }

    [Fact]
    public void Text_measuring_is_deterministic_and_counts_lines()
    {
        var one = Overlay.MeasureText("Bandit 153m.", 20);
        Assert.Equal(one, Overlay.MeasureText("Bandit 153m.", 20));
        Assert.Equal(20f, one.Y);
        Assert.True(Overlay.MeasureText("iiii", 20).X < Overlay.MeasureText("MMMM", 20).X);
        Assert.Equal(one.X * 2, Overlay.MeasureText("Bandit 153m.", 40).X, 3);
        var two = Overlay.MeasureText("Bandit\n153m.", 20);
        // The first line takes the full font size and each further line adds size * LineSpacing.
        Assert.Equal(20f * (1 + Overlay.LineSpacing), two.Y, 3);
        // The width is that of the widest line, so splitting the text makes it narrower.
        Assert.True(two.X < one.X);
        Assert.Equal(Vector2.Zero, Overlay.MeasureText("", 20));
    }

    [Theory]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("one two three", 60f, new[] { "one two", "three" })]
    [InlineData("one two three", 30f, new[] { "one", "two", "three" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("abcdeabcdeab", 30f, new[] { "abcde", "abcde", "ab" })]   // a word wider than the box breaks (5.8 px a letter)
    [InlineData("end\n", 1000f, new[] { "end", "" })]
    public void Lines_wrap_at_spaces_and_newlines(string text, float width, string[] expected)
    {
        var lines = new List<string>();
        // The splitter is stepped by hand and each line is turned into a string before moving on.
        var it = new TextLines(text, 10f, width, ApproximateTextMeasurer.Instance);
        while (it.MoveNext()) lines.Add(it.Current.ToString());
        // The space or newline at a break belongs to neither line, and a trailing newline still
        // yields an empty last line. In the long word, five letters take 5 * 5.8 = 29 px and fit
        // into 30, while six would need 34.8.
        Assert.Equal(expected, lines);
        // Empty and one-letter lines are left out of the width check, since they cannot be broken
        // any further.
        foreach (var l in lines.Where(l => l.Length > 1))
            Assert.True(ApproximateTextMeasurer.Instance.LineWidth(l, 10f) <= width);
    }
}
