/*
 * Checks what UI widgets draw and where they are hit, by building a small widget tree, running one
 * UI frame and reading the overlay commands it produced. Widget positions are measured from the
 * centre of a 1280 by 720 area with y upward, while command rectangles start at the top left with
 * y downward, so (x, y) maps to (640 + x, 360 - y). Sprites take their source rectangles from an
 * atlas set on the root. One test draws the same scene in two ways and requires equal commands.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class DrawTests
{
    private static SpriteAtlas Atlas()
    {
        var atlas = new SpriteAtlas(new Texture("atlas", 64, 64));
        // Twice as wide as high and smaller than the texture, so a source rectangle with swapped
        // sides or the full texture would show up.
        atlas.Add("coin", new PixelRect(0, 0, 32, 16));
        return atlas;
    }

    /// <summary>
    /// Takes a copy, so that one frame's commands can be compared with those of a later frame.
    /// </summary>
    private static List<OverlayCommand> Drawn() => Overlay.Commands.ToList();

    [Fact]
    public void WidgetsDrawInTheReferenceSpaceByDepthAndHiddenOnesNotAtAll()
    {
        using var ui = new UiTestKit();
        ui.Root.Atlas = Atlas();
        var back = ui.Add("Back", new Vector2(-540, 310));
        var backSprite = back.AddComponent<Sprite>();
        backSprite.Depth = 2;
        backSprite.SpriteName = "coin";
        var front = ui.Add("Front", Vector2.Zero);
        var label = front.AddComponent<Label>();
        label.Text = "3/10";
        label.Depth = 1;
        label.Color = Color.Red;
        var hidden = ui.Add("Hidden", Vector2.Zero);
        hidden.AddComponent<Label>().Text = "not me";
        hidden.SetActive(false);

        ui.Frame();
        var drawn = Drawn();
        // Widgets with a lower depth are drawn first, so the label at 1 precedes the sprite at 2
        // although the sprite was added earlier. Overlay.Depth runs the other way.
        Assert.Equal([OverlayCommandKind.Text, OverlayCommandKind.Texture], drawn.Select(c => c.Kind));
        Assert.Equal("3/10", drawn[0].Text);
        Assert.Equal(Color.Red, drawn[0].Color);
        // The 200 by 40 label is centred on (640, 360), so its left edge is at 540 and its top at
        // 340.
        Assert.Equal(new Rect(540, 340, 200, 40), drawn[0].Rect);
        // 100 × 100 sprite whose centre is 100 px from the left and 50 px from the top of the reference area.
        Assert.Equal(new Rect(50, 0, 100, 100), drawn[1].Rect);
        Assert.Equal(new Rect(0, 0, 32, 16), drawn[1].Source);
        Assert.DoesNotContain(drawn, c => c.Text == "not me");
    }

    [Theory]
    // A hundred widgets: blips over rims (alternating), falling depths (a wide spread), a few depths shuffled among many
    // equal ones, and the same below zero too.
    [InlineData("alternating")]
    [InlineData("falling")]
    [InlineData("shuffled")]
    [InlineData("signed")]
    public void ManyWidgetsDrawByDepthAndInTreeOrderAmongEqualDepths(string pattern)
    {
        using var ui = new UiTestKit();
        const int count = 100;
        var depths = new int[count];
        for (int i = 0; i < count; i++)
        {
            // Since 37 % 11 is 4, the last two patterns run through all eleven remainders in mixed
            // order and repeat every eleven widgets. For i = 1 the signed pattern gives 4 % 5 - 2
            // = 2 and the shuffled one 4 % 4 = 0.
            depths[i] = pattern switch
            {
                "alternating" => i % 2 == 0 ? 2 : 1,
                "falling" => count - i,
                "signed" => (i * 37 % 11) % 5 - 2,
                _ => (i * 37 % 11) % 4,
            };
            var label = ui.Add($"W{i}", Vector2.Zero).AddComponent<Label>();
            // The text is the widget's index, which lets the drawn order be read back from the
            // commands.
            label.Text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Depth = depths[i];
        }

        ui.Frame();
        // OrderBy is stable, so equal depths keep their index order, which is the order in which
        // the widgets were added to the tree.
        var expected = Enumerable.Range(0, count).OrderBy(i => depths[i]).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, Drawn().Where(c => c.Kind == OverlayCommandKind.Text).Select(c => c.Text));
    }

    /// <summary>
    /// A turned area of points, each turned and scaled its own way, beside a label and a hidden point; the pictures drawn
    /// there by sprites on the points, or by stamps on a sibling (the label and the hidden point get none).
    /// </summary>
    private static List<OverlayCommand> DrawnAtPoints(bool stamped, SpriteAtlas atlas)
    {
        using var ui = new UiTestKit();
        ui.Root.Atlas = atlas;
        var panel = ui.Add("Map", Vector2.Zero);
        // The alpha has to reach stamps just as it reaches sprites, or the two command lists would
        // differ.
        panel.AddComponent<Panel>().Alpha = 0.5f;
        var area = ui.Add("Area", new Vector2(100, -40), panel);
        area.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var north = ui.Add("North", new Vector2(0, 90), area).AddComponent<Label>();
        north.Text = "N";
        // Each entry holds position, turn in radians and scale.
        var points = new[] { (new Vector2(30, 10), 0.8f, 1f), (new Vector2(-60, 25), -2f, 2f), (new Vector2(5, -70), 0f, 0.5f) };
        for (int i = 0; i < points.Length; i++)
        {
            var (at, turn, scale) = points[i];
            var point = ui.Add($"Point{i}", at, area);
            point.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
            point.Transform.LocalScale = new Vector3(scale, scale, 1);
            // With stamps the points stay bare, because a point that shows a widget of its own
            // gets no stamp.
            if (stamped) continue;
            // Rim and blip alternate in the tree but differ in depth, so all rims are drawn before
            // all blips. The two stamp calls below produce that same order, one layer each.
            var rim = ui.Add("Rim", Vector2.Zero, point).AddComponent<Sprite>();
            (rim.SpriteName, rim.Size, rim.Color, rim.Depth) = ("coin", new Vector2(22, 22), Color.Black, 1);
            var blip = point.AddComponent<Sprite>();
            (blip.SpriteName, blip.Size, blip.Color, blip.Depth) = ("coin", new Vector2(16, 16), Color.Red, 2);
        }
        ui.Add("Hidden", new Vector2(0, 0), area).SetActive(false);
        if (stamped)
        {
            Ui.Stamps("Rims", area.Transform, area.Transform, new Vector2(22, 22), "coin", Color.Black, depth: 1);
            Ui.Stamps("Blips", area.Transform, area.Transform, new Vector2(16, 16), "coin", Color.Red, depth: 2);
        }
        ui.Frame();
        return Drawn();
    }

    [Fact]
    public void StampsDrawWhatSpritesOnTheirPointsWouldAndNothingWhereAPointShowsAWidget()
    {
        var atlas = Atlas();
        var stamped = DrawnAtPoints(stamped: true, atlas);
        // Whole commands are compared, including matrix and colour. Both runs share one atlas, so
        // a difference can only come from the way of drawing.
        Assert.Equal(DrawnAtPoints(stamped: false, atlas), stamped);
        // The label, three rims over it and three blips over them; the points are turned, so each picture turns too.
        Assert.Equal(7, stamped.Count);
        Assert.Equal("N", stamped[0].Text);
        Assert.All(stamped.Skip(1), c => Assert.False(c.Matrix.IsIdentity));
    }

    [Fact]
    public void BarsFillFromTheLeftAndAPanelsAlphaReachesItsContent()
    {
        using var ui = new UiTestKit();
        ui.Root.Atlas = Atlas();
        var panel = ui.Add("Hud", Vector2.Zero);
        panel.AddComponent<Panel>().Alpha = 0.5f;
        var bar = ui.Add("Health", Vector2.Zero, panel).AddComponent<ProgressBar>();
        bar.ForegroundSprite = "coin";
        bar.Value = 0.25f;

        ui.Frame();
        var drawn = Drawn();
        Assert.Equal(2, drawn.Count);
        Assert.Equal(OverlayCommandKind.FillRect, drawn[0].Kind);
        // The background reaches the screen at half the alpha of the foreground, which itself
        // carries the panel's 0.5 unchanged.
        Assert.Equal(0.25f, drawn[0].Color.a, 4);
        // The full bar is 200 wide and starts at 540, so a value of 0.25 fills 50. The source is
        // cut in the same proportion, 32 * 0.25 = 8, which crops the picture instead of squeezing
        // it.
        Assert.Equal(new Rect(540, 350, 50, 20), drawn[1].Rect);
        Assert.Equal(new Rect(0, 0, 8, 16), drawn[1].Source);
        Assert.Equal(0.5f, drawn[1].Color.a, 4);
    }

    [Fact]
    public void TurnedWidgetsCarryTheirTurnAndScrollViewsClipTheirItems()
    {
        using var ui = new UiTestKit();
        var icon = ui.Add("Icon", new Vector2(100, 0));
        icon.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        icon.AddComponent<Sprite>().Size = new Vector2(10, 20);
        var view = ui.Add("View", new Vector2(0, -200));
        var strip = ui.Add("Strip", Vector2.Zero, view);
        strip.AddComponent<ScrollView>().ClipSize = new Vector2(300, 100);
        ui.Add("Item", Vector2.Zero, strip).AddComponent<Sprite>();

        ui.Frame();
        var drawn = Drawn();
        var turned = drawn[0];
        // A counter-clockwise quarter turn on the screen maps the widget's right to screen up.
        var right = Vector2.TransformNormal(Vector2.UnitX, turned.Matrix);
        Assert.True(Vector2.Distance(Vector2.Normalize(right), new Vector2(0, -1)) < 1e-3f, $"right maps to {right}");
        Assert.Null(turned.Clip);
        // The view's centre lies at (640, 560) on the screen, so a clip of 300 by 100 starts at
        // (490, 510). It applies to the item inside, not to the icon elsewhere.
        Assert.Equal(new Rect(490, 510, 300, 100), drawn[1].Clip);
    }

    [Fact]
    public void ATurnedAreaIsHitWhereItIsDrawn()
    {
        using var ui = new UiTestKit();
        var icon = ui.Add("Bar", new Vector2(100, 0));
        icon.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var area = icon.AddComponent<ClickArea>();
        area.Size = new Vector2(200, 20);
        ui.Frame();
        // Turned upright, the area covers x 90 to 110 and y -100 to 100. The first point lies
        // inside only because of the turn; the second would be inside only without it.
        Assert.Same(area, ui.Root.HitTest(new Vector2(100, 90)));
        Assert.Null(ui.Root.HitTest(new Vector2(190, 0)));
    }

    [Fact]
    public void ASlicedSpriteKeepsItsCornersAndStretchesTheRest()
    {
        using var ui = new UiTestKit();
        var atlas = new SpriteAtlas(new Texture("atlas", 64, 64));
        atlas.Add("box", new PixelRect(0, 0, 32, 32));
        ui.Root.Atlas = atlas;
        var box = ui.Add("Box", Vector2.Zero).AddComponent<Sprite>();
        box.SpriteName = "box";
        box.Size = new Vector2(300, 100);
        // An edge of 8 on each side cuts the sprite into a grid of three by three, hence nine
        // commands.
        box.Slice = 8;

        ui.Frame();
        var drawn = Drawn();
        Assert.Equal(9, drawn.Count);
        Assert.Equal(new Rect(490, 310, 8, 8), drawn[0].Rect);
        Assert.Equal(new Rect(0, 0, 8, 8), drawn[0].Source);
        // Pieces come row by row, so index 4 is the middle: 300 - 16 = 284 by 100 - 16 = 84,
        // stretched from a source of 32 - 16 = 16 each way. Index 8 is the bottom right corner,
        // kept at 8 by 8.
        Assert.Equal(new Rect(498, 318, 284, 84), drawn[4].Rect);
        Assert.Equal(new Rect(8, 8, 16, 16), drawn[4].Source);
        Assert.Equal(new Rect(782, 402, 8, 8), drawn[8].Rect);
        Assert.Equal(new Rect(24, 24, 8, 8), drawn[8].Source);
    }
}
