/*
 * Rasterises the overlay's lines and filled rectangles into a small software picture around a
 * marker, converts each pixel to how a colour-blind player sees it, and counts the pixels that
 * stand out from the background in one state but not in the other. Each test stages a state in a
 * headless run, keeps a copy of that frame's overlay commands and its centre point, stages the
 * second state and hands both to AssertToldByShape. That method repeats the comparison through
 * ShapeDifference for each background and each kind of colour vision. The centre must belong to
 * the same frame as the commands, or the picture misses the marker.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Fx;
using Velmora.Game.Hud;
using Velmora.Game.Mission;
using Velmora.Testing;
using static Velmora.Game.Tests.Combat.CombatFixture;
using static Velmora.Game.Tests.Combat.SeenColour;

namespace Velmora.Game.Tests.Combat;

/// <summary>
/// The display's states that differ by colour (the gun's pipper off and on target, the hit and the kill marker) are
/// drawn as pixels over sky and ground, seen as a player with deuteranopia or protanopia sees them, and must still
/// differ in shape: pixels that stand out from the background in one state and not in the other.
/// </summary>
public class ColourVisionTests
{
    /// <summary>
    /// Half the picture's side in pixels: a picture is 96 by 96, or 9216 pixels, with the marker in
    /// the middle.
    /// </summary>
    private const int Half = 48;

    private static readonly Vector3[] Backgrounds = [new(0.85f, 0.88f, 0.92f), new(0.45f, 0.62f, 0.85f), new(0.33f, 0.5f, 0.28f)];

    /// <summary>The lines and filled rectangles drawn within <see cref="Half"/> pixels of <paramref name="centre"/>, over a background.</summary>
    private static Vector3[] Pixels(IReadOnlyList<OverlayCommand> drawn, Vector2 centre, Vector3 background)
    {
        int side = 2 * Half;
        var image = Enumerable.Repeat(background, side * side).ToArray();
        // Commands are blended in list order, so a later one covers an earlier one as it would on
        // screen. Text and textures are skipped and add nothing to the shape.
        foreach (var c in drawn)
        {
            if (c.Kind is not (OverlayCommandKind.Line or OverlayCommandKind.FillRect)) continue;
            float scale = MathF.Sqrt(MathF.Abs(c.Matrix.GetDeterminant()));
            var rect = c.Rect.Transformed(c.Matrix);
            var a = Vector2.Transform(c.From, c.Matrix);
            var b = Vector2.Transform(c.To, c.Matrix);
            var colour = new Vector3(c.Color.r, c.Color.g, c.Color.b);
            for (int y = 0; y < side; y++)
                for (int x = 0; x < side; x++)
                {
                    // Samples the pixel's middle: columns 0 to 95 lie from 47.5 left of the centre
                    // to 47.5 right of it.
                    var p = centre + new Vector2(x - Half + 0.5f, y - Half + 0.5f);
                    bool covered = c.Kind == OverlayCommandKind.FillRect ? rect.Contains(p) : Distance(p, a, b) <= c.Thickness * scale / 2;
                    if (covered) image[y * side + x] = Vector3.Lerp(image[y * side + x], colour, c.Color.a);
                }
        }
        return image;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the two ends. A line of zero length takes t =
        // 0, which avoids dividing by zero and measures the distance to its single point.
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>How many pixels stand out from the background (ΔE over 15, as seen) in one picture and not in the other.</summary>
    private static int ShapeDifference(IReadOnlyList<OverlayCommand> one, Vector2 atOne, IReadOnlyList<OverlayCommand> other, Vector2 atOther,
        Vector3 background, float[,] vision)
    {
        var a = Pixels(one, atOne, background);
        var b = Pixels(other, atOther, background);
        var ground = Lab(Seen(background, vision));
        int differ = 0;
        for (int i = 0; i < a.Length; i++)
        {
            // Each picture is judged against the background, not against the other picture. A
            // pixel that stands out in both counts as no difference even if its colour changed, so
            // a mere recolouring scores zero.
            bool inA = Vector3.Distance(Lab(Seen(a[i], vision)), ground) > 15, inB = Vector3.Distance(Lab(Seen(b[i], vision)), ground) > 15;
            if (inA != inB) differ++;
        }
        return differ;
    }

    private static void AssertToldByShape(string what, List<OverlayCommand> one, Vector2 atOne, List<OverlayCommand> other, Vector2 atOther)
    {
        foreach (var background in Backgrounds)
            foreach (var (name, vision) in new[] { ("deuteranopia", Deuteranopia), ("protanopia", Protanopia) })
            {
                int differ = ShapeDifference(one, atOne, other, atOther, background, vision);
                // The 40 pixels must be reached separately for each pairing of background and
                // vision; a good result over one sky cannot make up for a poor one over another.
                Assert.True(differ >= 40, $"{what}: with {name} over {background} the two states differ in only {differ} pixels");
            }
    }

    private static List<OverlayCommand> Frame(HeadlessRunner run)
    {
        // The copy lets a test hold one state's commands while it runs further frames to reach the
        // next state.
        run.Frame();
        return Overlay.Commands.ToList();
    }

    [Fact]
    public void The_pipper_on_target_differs_by_shape_from_the_pipper_beside_it()
    {
        using var run = HeadlessRunner.Start(frameTime: 1 / 60f);
        Overlay.SetScreenSize(1280, 720);
        GameManager.Instance.isGamePlay = true;
        var holder = Templates();
        var round = Template(holder, "Round", "Shot");
        Body(round, radius: 0.3f, mass: 0.02f);
        var mover = round.AddComponent<MoverBullet>();
        mover.Speed = mover.SpeedMax = 420;
        mover.Lifetime = 2;
        var shooter = At("Shooter", Vector3.Zero);
        Body(shooter).UseGravity = false;
        var gun = new SceneObject("Gun", shooter).AddComponent<WeaponLauncher>();
        gun.Missile = round;
        shooter.AddComponent<WeaponController>().ShowCrosshair = true;
        var lead = shooter.AddComponent<GunLead>();
        new SceneObject("Eye", shooter).AddComponent<Camera>();
        var target = At("Target", new Vector3(25, 0, 300), "Enemy");
        Body(target, radius: 2).UseGravity = false;

        // The target stands 25 to the side at 300 ahead, about 5 degrees off the nose, so the lead
        // marker shows but lies outside the crosshair.
        run.Seconds(0.2f);
        Assert.True(lead.Showing && !lead.InsideCrosshair);
        var beside = Frame(run).Where(c => c.Depth == HudKit.OverButtons).ToList();
        // Read before the target moves, because the marker's screen point follows it and the first
        // picture must be centred where the marker was then.
        var besideAt = lead.ScreenPoint;
        target.Transform.Position = new Vector3(0, 0, 300);
        run.Seconds(0.2f);
        Assert.True(lead.InsideCrosshair);
        var on = Frame(run).Where(c => c.Depth == HudKit.OverButtons).ToList();
        AssertToldByShape("the pipper", beside, besideAt, on, lead.ScreenPoint);
    }

    [Fact]
    public void A_kill_marker_differs_by_shape_from_a_hit_marker()
    {
        using var run = HeadlessRunner.Start(frameTime: 1 / 60f);
        Overlay.SetScreenSize(1280, 720);
        GameManager.Instance.isGamePlay = true;
        var feedback = At("Player", Vector3.Zero).AddComponent<HitFeedback>();
        var enemy = At("Bandit", new Vector3(0, 0, 100), "Enemy");
        run.Frame();

        feedback.OnTargetHit(enemy);
        var hit = Frame(run);
        // A second passes between the two events so that the kill's picture is taken well after
        // the hit's. Both markers are compared around the screen centre.
        run.Seconds(1);
        feedback.OnTargetDown(enemy);
        var kill = Frame(run);
        var centre = HudKit.Centre;
        AssertToldByShape("the hit and kill markers", hit, centre, kill, centre);
    }
}
