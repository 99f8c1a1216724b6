using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using Velmora.Game.Combat;
using Velmora.Game.Mission;
using static Velmora.Game.Tests.Combat.CombatFixture;

namespace Velmora.Game.Tests.Combat;

/// <summary>
/// The display's states that differ by colour (the gun's pipper off and on target, the hit and the kill marker) are
/// drawn as pixels over sky and ground, seen as a player with deuteranopia or protanopia sees them, and must still
/// differ in shape: pixels that stand out from the background in one state and not in the other.
/// </summary>
public class ColourVisionTests
{
    private const int Half = 48;

    // Simulation matrices in linear RGB at full severity (Machado, Oliveira and Fernandes 2009).
    private static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    private static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };

    private static readonly Vector3[] Backgrounds = [new(0.85f, 0.88f, 0.92f), new(0.45f, 0.62f, 0.85f), new(0.33f, 0.5f, 0.28f)];

    /// <summary>The lines and filled rectangles drawn within <see cref="Half"/> pixels of <paramref name="centre"/>, over a background.</summary>
    private static Vector3[] Pixels(IReadOnlyList<OverlayCommand> drawn, Vector2 centre, Vector3 background)
    {
        int side = 2 * Half;
        var image = Enumerable.Repeat(background, side * side).ToArray();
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
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float c)
    {
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308f ? 12.92f * c : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
    }

    private static Vector3 Seen(Vector3 c, float[,] m)
    {
        var l = new Vector3(Linear(c.X), Linear(c.Y), Linear(c.Z));
        return new Vector3(Gamma(m[0, 0] * l.X + m[0, 1] * l.Y + m[0, 2] * l.Z), Gamma(m[1, 0] * l.X + m[1, 1] * l.Y + m[1, 2] * l.Z),
            Gamma(m[2, 0] * l.X + m[2, 1] * l.Y + m[2, 2] * l.Z));
    }

    /// <summary>CIE L*a*b* of an sRGB colour, for a difference a person would see.</summary>
    private static Vector3 Lab(Vector3 c)
    {
        var l = new Vector3(Linear(c.X), Linear(c.Y), Linear(c.Z));
        float X = (0.4124f * l.X + 0.3576f * l.Y + 0.1805f * l.Z) / 0.9505f, Y = 0.2126f * l.X + 0.7152f * l.Y + 0.0722f * l.Z;
        float Z = (0.0193f * l.X + 0.1192f * l.Y + 0.9505f * l.Z) / 1.089f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        return new Vector3(116 * F(Y) - 16, 500 * (F(X) - F(Y)), 200 * (F(Y) - F(Z)));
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
                Assert.True(differ >= 40, $"{what}: with {name} over {background} the two states differ in only {differ} pixels");
            }
    }

    private static List<OverlayCommand> Frame(HeadlessRunner run)
    {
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

        run.Seconds(0.2f);
        Assert.True(lead.Showing && !lead.InsideCrosshair);
        var beside = Frame(run).Where(c => c.Depth == HudKit.OverButtons).ToList();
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
        run.Seconds(1);
        feedback.OnTargetDown(enemy);
        var kill = Frame(run);
        var centre = HudKit.Centre;
        AssertToldByShape("the hit and kill markers", hit, centre, kill, centre);
    }
}
