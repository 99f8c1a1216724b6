/*
 * Runs a real mission without a window and checks the flight display through the overlay commands
 * of the last frame, the widgets of the menus and the state of the player's components. Fight
 * loads the mission and places enemies relative to the player; the tests then change the world or
 * press controls, run some frames and read what was drawn. Helpers measure text contrast and where
 * the display's pieces lie and overlap. Screen size, UI scale and the command list are static, so
 * a test that changes the UI scale sets it back to 0 at its end, and commands must be read before
 * further frames replace them.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Fx;
using Velmora.Testing;
using Velmora.Game.SceneBuilders.Menus;
using Velmora.Game.Hud;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Game.Tests.Mission;

namespace Velmora.Game.Tests.Combat;

/// <summary>The flight display of a running mission: what it shows, and that it answers to the fight.</summary>
public partial class FlightDisplayTests
{
    /// <summary>
    /// A loaded mission with the parts the tests reach for: its manager, the player's aircraft and
    /// the flight controls.
    /// </summary>
    private sealed class Fight
    {
        public readonly GameStartManager Manager;
        public readonly SceneObject Player;
        public readonly FlightInput Controls;

        /// <summary>
        /// The player's aircraft is looked up after two frames have run. The window is set to 1280
        /// by 720 here, so a test that wants another size must set it after building the Fight.
        /// </summary>
        public Fight(HeadlessRunner run, bool enemies = false)
        {
            Overlay.SetScreenSize(1280, 720);
            Manager = MissionFixture.Load(SceneNames.Classic);
            run.Frames(2);
            // The spawner is switched off, not destroyed, because Enemy still takes its template
            // from it. With it off, the enemies are those a test places, which is what lets tests
            // expect a single arrow or blip.
            if (!enemies) Manager.enemySpawner!.SetActive(false);
            Player = GameStartManager.PlayerVehicle!;
            Controls = AllMenus.Instance.flightInput!;
        }

        /// <summary>An enemy of the first type placed ahead of the player, flying straight (its pilot off), or coming at it.</summary>
        public SceneObject Enemy(Vector3 offset, bool pilot = false, float speed = 20)
        {
            var template = Manager.enemySpawner!.GetComponent<EnemySpawner>()!.Objectman[0]!;
            var t = Player.Transform;
            // The offset is in the player's frame and turns with the aircraft: (0, 0, -300) is 300
            // behind and (300, 0, 0) is 300 off the right wing, whatever the heading.
            var enemy = SceneObject.Instantiate(template, t.Position + Rotations.Rotate(t.Rotation, offset), t.Rotation);
            enemy.Tag = Tags.Enemy;
            enemy.GetComponent<AIController>()!.Enabled = pilot;
            enemy.GetComponent<FlightSystem>()!.Speed = speed;
            return enemy;
        }
    }

    /// <summary>
    /// Reads the overlay's current list on each use, so the same query gives another answer once a
    /// frame has run; copy it with ToList to keep a frame.
    /// </summary>
    private static IEnumerable<OverlayCommand> Drawn => Overlay.Commands;
    private static bool Wrote(string text) => Drawn.Any(c => c.Kind == OverlayCommandKind.Text && c.Text == text);

    [Fact]
    public void The_display_shows_radar_readouts_ammunition_and_an_arrow_to_an_enemy_behind()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        var radar = f.Player.GetComponent<RadarSystem>()!;
        var behind = f.Enemy(new Vector3(0, 0, -300));
        run.Frames(3);

        Assert.True(radar.Enabled, "the radar switched itself off and nothing turned it on");
        Assert.Contains(Drawn, c => c.Texture == radar.NavBG);
        // The blip is big enough to see, and below the centre: the radar turns with the heading, so behind is down.
        var blip = Drawn.Single(c => c.Texture == radar.Navtexture[0]);
        Assert.True(blip.Rect.Width >= 6, $"a blip {blip.Rect.Width} pixels wide cannot be seen");
        var centre = radar.inposition + new Vector2(radar.Size / 2);
        var blipAt = Vector2.Transform(blip.Rect.Center, blip.Matrix);
        // Screen y grows downwards, so a positive difference puts the blip below the radar's
        // centre.
        Assert.InRange(blipAt.Y - centre.Y, 50, 70);
        Assert.InRange(MathF.Abs(blipAt.X - centre.X), 0, 5);
        Assert.True(Wrote("SPD") && Wrote("ALT"));
        Assert.True(Wrote(GameplayHud.WeaponNames[FlightInput.DoubleGun]) && Wrote("120"));

        // The enemy behind has no marker on screen, so an arrow at the edge points to it, with its distance.
        var arrow = f.Player.GetComponent<EnemyArrows>()!.Arrow;
        var drawnArrow = Drawn.Single(c => c.Texture == arrow);
        var at = Vector2.Transform(drawnArrow.Rect.Center, drawnArrow.Matrix);
        Assert.True(at.Y > 600, $"the arrow to an enemy straight behind should sit at the bottom edge, is at {at}");
        Assert.True(Wrote("300") || Wrote("299") || Wrote("301"));
        Assert.All(Drawn.Where(c => c.Texture == arrow), c => Assert.True(c.Depth < 0, "arrows must draw over the buttons"));

        // High above the nose, off the top of the screen: the arrow keeps below the counters along the top edge.
        var t = f.Player.Transform;
        // 400 up against 100 forward is about 76 degrees above the nose, well outside the view but
        // still in front of the aircraft.
        behind.Transform.Position = t.Position + t.Forward * 100 + t.Up * 400;
        run.Frame();
        var up = Drawn.Single(c => c.Texture == arrow);
        var upAt = Vector2.Transform(up.Rect.Center, up.Matrix);
        Assert.InRange(upAt.Y, 95, 200);

        // The same enemy ahead, on screen: no arrow.
        behind.Transform.Position = f.Player.Transform.Position + f.Player.Transform.Forward * 300;
        run.Frame();
        Assert.DoesNotContain(Drawn, c => c.Texture == arrow);
    }

    [Fact]
    public void The_compass_crosshair_and_lock_markers_grow_with_the_window_like_the_rest_of_the_display()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        var radar = f.Player.GetComponent<RadarSystem>()!;
        var launchers = new List<WeaponLauncher>();
        f.Player.GetComponentsInChildren(launchers);
        var seeker = launchers.First(l => l.Seeker);
        // The missile has to be chosen first, since the crosshair and lock textures measured below
        // belong to the seeker launcher.
        f.Controls.ChooseMissile();
        f.Enemy(new Vector3(0, 5, 150));
        var marks = new HashSet<Texture?> { radar.NavBG, radar.NavCompass, seeker.CrosshairTexture, seeker.TargetLockOnTexture, seeker.TargetLockedTexture };

        // Adds up the window area of the marked textures after three frames at the current size.
        // Both asserts guard the sum: if the crosshair or the lock marker were missing, the ratio
        // of two sums would compare different sets of marks.
        float Covered()
        {
            run.Frames(3);
            var drawn = Drawn.Where(c => c.Texture != null && marks.Contains(c.Texture)).ToList();
            Assert.Contains(drawn, c => c.Texture == seeker.TargetLockOnTexture || c.Texture == seeker.TargetLockedTexture);
            Assert.Contains(drawn, c => c.Texture == seeker.CrosshairTexture);
            return drawn.Sum(c => { var r = c.Rect.Transformed(c.Matrix); return r.Width * r.Height; });
        }

        float small = Covered();
        Overlay.SetScreenSize(1920, 1080);
        float large = Covered();
        // The window grows 1.5 times in each direction, so the area should grow 1.5 x 1.5 = 2.25
        // times.
        Assert.InRange(large / small, 2.2f, 2.3f);
        // And with the player's UI size, as the menus do: half as large again across at 150 % and at 200 %, the
        // close-packed display's room then filling a 16:9 window.
        Overlay.SetScreenSize(1280, 720);
        foreach (float size in new[] { 1.5f, Overlay.MaxUiScale })
        {
            Overlay.UiScale = size;
            float grown = Covered();
            // Only a lower bound is checked here, unlike the window test above, so marks may grow
            // further than 2.25 times.
            Assert.True(grown / small >= 2.2f, $"at UI size {size} the marks cover {grown / small:0.00}x what they cover at Fit");
        }
        // The scale is static and would carry over into whatever runs next.
        Overlay.UiScale = 0;
    }

    /// <summary>
    /// Turns an sRGB channel from 0 to 1 into linear light: a short straight part near black, then
    /// a power curve. A channel of 0.5 becomes about 0.21.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Relative luminance, from 0 for black to 1 for white; green weighs most because the eye is
    /// most sensitive to it.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    /// <summary>
    /// Lays a translucent colour over an opaque one and returns an opaque result. Black at 0.6
    /// opacity over white leaves a grey of 0.4.
    /// </summary>
    private static Color Over(Color top, Color under) =>
        new(top.r * top.a + under.r * (1 - top.a), top.g * top.a + under.g * (1 - top.a), top.b * top.a + under.b * (1 - top.a), 1);

    [Fact]
    public void Every_text_of_the_display_stands_at_four_and_a_half_to_one_over_the_brightest_sky_and_the_darkest_ground()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        f.Enemy(new Vector3(0, 5, 150));
        f.Enemy(new Vector3(0, 0, -300));
        run.Frames(3);
        var texts = Plated();
        // Plated checks the texts it finds and would pass on an empty screen, so a minimum count
        // is demanded as well.
        Assert.True(texts.Count >= 5, $"only {texts.Count} texts on the display");
        // The cockpit view adds its own speed, in green, on the display's plates too.
        f.Controls.ChangeCamera();
        run.Frames(3);
        Assert.Equal(NavMode.Cockpit, f.Player.GetComponent<ModernIndicator>()!.Mode);
        Assert.Contains(Plated(), t => t.Color.r < 0.1f && t.Color.g > 0.9f);
    }

    /// <summary>The display's texts of this frame, each checked for a plate under it that stands it at 4.5:1 over white and black.</summary>
    private static List<OverlayCommand> Plated()
    {
        var drawn = Drawn.ToList();
        var texts = drawn.Where(c => c.Kind == OverlayCommandKind.Text && c.Depth == HudKit.OverButtons).ToList();
        foreach (var t in texts)
        {
            var extent = Overlay.MeasureText(t.Text, t.FontSize);
            // A plate is a filled rectangle drawn before the text under the same matrix, which
            // lets the two rectangles be compared without transforming them. It must touch the
            // text's rectangle and be at least as large as the measured text. The text's own
            // rectangle may be larger than its letters, so the plate need not cover all of it.
            var plate = drawn.Where(c => c.Kind == OverlayCommandKind.FillRect && c.Sequence < t.Sequence && c.Matrix == t.Matrix
                && c.Rect.X <= t.Rect.X + t.Rect.Width && c.Rect.X + c.Rect.Width >= t.Rect.X && c.Rect.Y <= t.Rect.Y + t.Rect.Height
                && c.Rect.Y + c.Rect.Height >= t.Rect.Y && c.Rect.Width >= extent.X && c.Rect.Height >= extent.Y).ToList();
            Assert.True(plate.Count > 0, $"\"{t.Text}\" has no backing");
            foreach (var sky in new[] { Color.White, Color.Black })
            {
                // Stacked plates are blended in draw order onto the sky, and the text's own
                // transparency is then blended onto that, so the contrast is that of the colours
                // finally seen.
                var back = plate.Aggregate(sky, (under, p) => Over(p.Color, under));
                var ink = Over(t.Color, back);
                float a = Luminance(ink) + 0.05f, b = Luminance(back) + 0.05f;
                // Contrast is the lighter luminance plus 0.05 over the darker plus 0.05, from 1
                // for equal colours to 21 for white on black. White text on a black plate of 0.6
                // opacity over white sky gets 1.05 / 0.183, about 5.7, and passes.
                float ratio = MathF.Max(a, b) / MathF.Min(a, b);
                Assert.True(ratio >= 4.5f, $"\"{t.Text}\" stands at {ratio:0.0}:1 over {sky}");
            }
        }
        return texts;
    }

    [Theory]
    [MemberData(nameof(Velmora.Game.Tests.FrontEnd.ScreenSizeTests.Windows), MemberType = typeof(Velmora.Game.Tests.FrontEnd.ScreenSizeTests))]
    public void The_display_keeps_its_text_inside_the_window_apart_and_readable_at_every_size(int width, int height)
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        var ahead = f.Enemy(new Vector3(0, 5, 150));
        f.Enemy(new Vector3(0, 0, -300));
        // Set after the Fight is built, whose constructor sets its own size.
        Overlay.SetScreenSize(width, height);
        // Faults are gathered over all states and reported together at the end, so one run shows
        // each place that fails, not just the first.
        var faults = new List<string>();
        foreach (float size in new[] { 0f, Overlay.MaxUiScale })
        {
            Overlay.UiScale = size;
            run.Frames(3);
            // Readability is demanded at scale 0 alone; at the largest scale the other placement
            // checks still run.
            faults.AddRange(TextPlacement.Faults($"UI {size}", readable: size == 0));
            // The weapon chooser over it, the display hidden while the game stands still.
            f.Controls.ShowWeaponChooser();
            run.Frames(3);
            Assert.True(Wrote(GameplayHud.WeaponNames[FlightInput.Rocket]), "the chooser is not shown");
            faults.AddRange(TextPlacement.Faults($"UI {size}, choosing", readable: size == 0));
            f.Controls.CloseWeaponChooser();
            // And from the cockpit, where the display adds its horizon and the cockpit's own speed.
            f.Controls.ChangeCamera();
            run.Frames(3);
            Assert.Equal(NavMode.Cockpit, f.Player.GetComponent<ModernIndicator>()!.Mode);
            faults.AddRange(TextPlacement.Faults($"UI {size}, cockpit", readable: size == 0));
            // The second change returns to the chase view, so the next size starts from the same
            // view and one change again leads to the cockpit.
            f.Controls.ChangeCamera();
        }
        // The busiest moment: a kill just called, a missile homing in and the aircraft beyond the battle area, the
        // three warnings stacked above the crosshair.
        var centre = SceneObject.FindFirst<BattleCenter>()!.Transform.Position;
        f.Player.Transform.Position = centre + new Vector3(MissionScene.BattleRadius + 200, 300, 0);
        // With its flight switched off the aircraft does not fly on from the spot beyond the
        // battle area while both sizes are checked.
        f.Player.GetComponent<FlightSystem>()!.Enabled = false;
        var missile = new SceneObject("Missile");
        missile.Transform.Position = f.Player.Transform.Position - f.Player.Transform.Forward * 300;
        missile.AddComponent<MoverMissile>().Target = f.Player;
        // Reports a kill straight to the display, which puts up the kill line without having to
        // shoot the enemy down.
        f.Player.GetComponent<HitFeedback>()!.OnTargetDown(ahead);
        foreach (float size in new[] { 0f, Overlay.MaxUiScale })
        {
            Overlay.UiScale = size;
            // The warnings blink, so the test waits for a lit moment and then draws one more
            // frame; a check in the dark half would find no text and miss any overlap.
            run.Until(() => ComfortPrefs.WarningLit(GameTime.UnscaledNow), 1);
            run.Frame();
            Assert.True(Wrote(HudWarnings.MissileText) && Wrote(HudWarnings.ReturnText) && Wrote("Raider down"), "the warnings or the kill are not shown");
            faults.AddRange(TextPlacement.Faults($"UI {size}, warned", readable: size == 0));
        }
        Overlay.UiScale = 0;
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }

    /// <summary>The display's cards, maps and cockpit buttons (faded out or not: a touch shows them), with where they lie in the window.</summary>
    private static List<(string Name, Rect At, bool Round)> Pieces(Fight f)
    {
        // The cards and buttons hang under the gameplay menu, while the minimap has a panel of its
        // own that is looked up by name.
        var hud = AllMenus.Instance.gameplayui!.Transform;
        var map = SceneObject.Find(GameStartManager.MapPanelName)!.Transform.Find("Minimap")!;
        var pieces = new List<(string, Rect, bool)>();
        void Add(string name, Transform? t, bool round = true) => pieces.Add((name, InWindow(name, t), round));
        foreach (var card in new[] { "Health", "Kills", "Clock", "Keys" }) Add(card, hud.Find(card)!.Find("Backdrop"), round: false);
        foreach (var button in new[] { "Pause", "Stick", "Fire", "Weapon", "Camera", "Boost" }) Add(button, hud.Find(button));
        Add("Minimap", map.Find("Backdrop"));
        Add("ZoomIn", map.Find("ZoomIn"));
        Add("ZoomOut", map.Find("ZoomOut"));
        var radar = f.Player.GetComponent<RadarSystem>()!;
        // The radar is drawn through the overlay and is no widget, so its place comes from its
        // position and its size times the display scale.
        float side = radar.Size * HudKit.Scale;
        pieces.Add(("Radar", new Rect(radar.inposition.X, radar.inposition.Y, side, side), true));
        return pieces;
    }

    /// <summary>Where a widget lies in the window, pixels (y down); it must be showing.</summary>
    private static Rect InWindow(string name, Transform? t)
    {
        var w = t?.SceneObject.GetComponent<Widget>();
        Assert.True(w != null && t!.SceneObject.ActiveInHierarchy, $"the display has no {name} showing");
        // Half the widget's size in window pixels: its own size times the scale it inherits from
        // its parents and the overlay's reference scale.
        var half = w.Size * t.LossyScale.X * Overlay.ReferenceScale / 2;
        var at = UiCamera.RootToScreen(new Vector2(t.Position.X, t.Position.Y));
        // RootToScreen counts y from the bottom while the rectangle wants its top edge from the
        // top. In a window 720 high, a centre 100 above the bottom with a half height of 20 gives
        // a top of 720 - 100 - 20 = 600.
        return new Rect(at.X - half.X, Overlay.ScreenHeight - at.Y - half.Y, 2 * half.X, 2 * half.Y);
    }

    /// <summary>How deep two pieces reach into each other, pixels: a round one is the disc in its box.</summary>
    private static float Overlap(Rect a, bool aRound, Rect b, bool bRound)
    {
        if (!aRound && !bRound)
        {
            var both = Rect.Intersect(a, b);
            return MathF.Min(both.Width, both.Height);
        }
        // Past the first case at least one piece is round. Swapping makes that one a, so the mixed
        // case below has to deal with a disc against a box and not the reverse.
        if (!aRound) (a, b, bRound) = (b, a, false);
        float r = a.Width / 2;
        // The radii less the distance between centres: discs of radius 30 and 20 with centres 45
        // apart reach 5 into each other, and the result is negative when they are apart.
        if (bRound) return r + b.Width / 2 - Vector2.Distance(a.Center, b.Center);
        // Clamping the disc's centre to the box gives the box's nearest point, so a disc passing
        // near a corner is measured to the corner and not to a bounding box. A centre inside the
        // box is its own nearest point and yields the full radius.
        var nearest = Vector2.Clamp(a.Center, new Vector2(b.X, b.Y), new Vector2(b.XMax, b.YMax));
        return r - Vector2.Distance(a.Center, nearest);
    }

    [Theory]
    [MemberData(nameof(Velmora.Game.Tests.FrontEnd.ScreenSizeTests.Windows), MemberType = typeof(Velmora.Game.Tests.FrontEnd.ScreenSizeTests))]
    public void The_display_keeps_its_cards_maps_and_buttons_apart_and_inside_the_window_at_every_size(int width, int height)
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        Overlay.SetScreenSize(width, height);
        var faults = new List<string>();
        foreach (float size in new[] { 0f, 1.5f, Overlay.MaxUiScale })
        {
            Overlay.UiScale = size;
            run.Frames(3);
            // Measured before the chooser opens, since InWindow requires each widget to be
            // showing. The rectangles are kept as numbers and stay usable afterwards.
            var pieces = Pieces(f);
            // The weapon chooser, over all of them, inside the window too.
            f.Controls.ShowWeaponChooser();
            run.Frames(2);
            var chooser = AllMenus.Instance.gameplayui!.Transform.Find("WeaponChooser")!;
            // The chooser and its close button go in last. The pair loop skips them, as they are
            // meant to lie over the rest, and earlier pieces look back only at those before them,
            // so the two are checked against the window alone.
            pieces.Add(("Chooser", InWindow("Chooser", chooser.Find("Backdrop")), false));
            pieces.Add(("Close", InWindow("Close", chooser.Find("Close")), true));
            f.Controls.CloseWeaponChooser();
            for (int i = 0; i < pieces.Count; i++)
            {
                var (name, at, round) = pieces[i];
                if (at.X < -1 || at.Y < -1 || at.XMax > width + 1 || at.YMax > height + 1) faults.Add($"UI {size}: {name} at {at} leaves the window");
                // Comparing each piece with the ones before it visits each pair once. Up to one
                // pixel of overlap is accepted, as is one pixel beyond the window's edge.
                for (int j = 0; j < i && name is not ("Chooser" or "Close"); j++)
                {
                    if (Overlap(at, round, pieces[j].At, pieces[j].Round) > 1) faults.Add($"UI {size}: {name} lies over {pieces[j].Name}");
                }
            }
        }
        Overlay.UiScale = 0;
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Rounds_that_hit_show_a_marker_and_the_kill_names_the_enemy()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        var enemy = f.Enemy(new Vector3(0, 0, 200));
        var feedback = f.Player.GetComponent<HitFeedback>()!;
        Assert.False(feedback.MarkerShowing);

        f.Controls.OnFirePress();
        // The enemy flies straight ahead on the nose, so holding the trigger is enough; the wait
        // ends at the first hit and fails after three seconds.
        Assert.True(run.Until(() => feedback.MarkerShowing, 3), "no hit marker while the double gun hit the enemy ahead");
        Assert.Contains(Drawn, c => c.Kind == OverlayCommandKind.Line);
        Assert.True(run.Until(() => !enemy.IsAlive, 4));
        run.Frame();
        Assert.Equal("Raider down", feedback.KillLine);
        Assert.True(Wrote("Raider down"));
        f.Controls.OnFireRelease();
        // Waits just past the time a kill line stays up, so the null below shows that it goes away
        // by itself.
        run.Seconds(feedback.KillSeconds + 0.1f);
        Assert.Null(feedback.KillLine);
    }

    [Fact]
    public void A_hit_on_the_player_flashes_the_edges_and_shakes_the_chase_camera()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        var feedback = f.Player.GetComponent<HitFeedback>()!;
        var camera = SceneObject.FindFirst<FlightView>()!;
        run.Frame();
        Assert.False(feedback.FlashShowing);

        f.Player.SendMessage(DamagePackage.ApplyDamageMessage, new DamagePackage(120, null));
        run.Frame();
        Assert.True(feedback.FlashShowing);
        // Picks strongly red fills with little green; one for each edge of the window makes at
        // least four.
        var red = Drawn.Where(c => c.Kind == OverlayCommandKind.FillRect && c.Color.r > 0.9f && c.Color.g < 0.4f).ToList();
        Assert.True(red.Count >= 4, "the edges show no red");

        // The shake turns the view a little away from where the chase camera aims, and dies away.
        var aim = f.Player.Transform.Position + f.Player.Transform.Forward * camera.Offset.X;
        // The cosine of the angle between the view and the aim point, 1 when the camera looks
        // straight at it. Falling below 0.99999 means a turn of more than about a quarter of a
        // degree.
        float Off() => Vector3.Dot(Vector3.Normalize(aim - camera.Transform.Position), camera.Transform.Forward);
        Assert.True(Off() < 0.99999f);
        run.Seconds(0.5f);
        Assert.False(feedback.FlashShowing);
    }

    [Fact]
    public void The_warnings_come_with_their_causes()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        var warnings = f.Player.GetComponent<HudWarnings>()!;
        // Two quiet seconds first show that normal flight raises no warning, so those below come
        // from the causes the test adds.
        run.Seconds(2);
        Assert.False(warnings.PullUp || warnings.MissileIncoming || warnings.OutOfBounds);

        var body = f.Player.GetComponent<RigidBody>()!;
        // A cliff of the landscape 200 units ahead, two seconds away: pull up.
        var cliff = new SceneObject("Cliff") { Tag = Velmora.Game.Content.ContentObjects.SceneTag };
        cliff.Transform.Position = f.Player.Transform.Position + f.Player.Transform.Forward * 200;
        // Turned with the aircraft so that the wall's broad 400 by 400 face stands across the
        // flight path.
        cliff.Transform.Rotation = f.Player.Transform.Rotation;
        cliff.AddComponent<BoxCollider>().Size = new Vector3(400, 400, 10);
        run.Frames(2);
        Assert.True(warnings.PullUp, $"no warning at {body.Velocity.Length():0} units a second toward a cliff 200 ahead");
        // The text blinks three times a second and is lit in the first half of each blink. At 2.1
        // s, 6.3 leaves 0.3 and it is lit; at 2.25 s, 6.75 leaves 0.75 and it is dark.
        run.Until(() => GameTime.UnscaledNow * 3 % 1 < 0.5f, 1);
        Assert.True(Wrote(HudWarnings.PullUpText));
        // Removed before the aircraft is moved, so the next part runs without the obstacle.
        SceneObject.Destroy(cliff);

        // Far out beyond the battle area: told to turn back.
        var centre = SceneObject.FindFirst<BattleCenter>()!.Transform.Position;
        f.Player.Transform.Position = centre + new Vector3(MissionScene.BattleRadius + 200, 300, 0);
        f.Player.Transform.Rotation = Quaternion.Identity;
        run.Frame();
        Assert.True(warnings.OutOfBounds);
        Assert.True(Wrote(HudWarnings.ReturnText));
        // The arrow home points where the centre lies as the pilot sees it: up the screen is ahead, right is right.
        var home = Drawn.Single(c => c.Texture == warnings.Arrow);
        // The arrow picture points up, which is minus y on screen. TransformNormal applies the
        // matrix's rotation without its translation, leaving the direction in which the drawn
        // arrow points.
        var up = Vector2.Normalize(Vector2.TransformNormal(-Vector2.UnitY, home.Matrix));
        var local = f.Player.Transform.InverseTransformDirection(centre - f.Player.Transform.Position);
        // Forward in the aircraft's frame becomes up the screen, hence the minus on z. A centre
        // straight off the left wing has local x below 0 and z of 0, so the arrow must point left;
        // height is ignored.
        var expected = Vector2.Normalize(new Vector2(local.X, -local.Z));
        Assert.True(Vector2.Dot(up, expected) > 0.9f, $"the arrow home points {up}, the centre lies {expected}");

        // An enemy missile homing on the player.
        var enemy = f.Enemy(new Vector3(0, 0, -300));
        var missile = new SceneObject("Missile");
        missile.Transform.Position = enemy.Transform.Position;
        missile.AddComponent<MoverMissile>().Target = f.Player;
        run.Frame();
        Assert.True(warnings.MissileIncoming);
        SceneObject.Destroy(missile);
        // The warning follows the missile's existence, so with the missile destroyed it has to
        // clear within two frames.
        run.Frames(2);
        Assert.False(warnings.MissileIncoming);
    }

    [Fact]
    public void Flown_idle_out_of_the_battle_area_the_arrow_points_back_home()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        var warnings = f.Player.GetComponent<HudWarnings>()!;
        // No control is touched: the aircraft must cross the edge by itself, within 40 seconds.
        Assert.True(run.Until(() => warnings.OutOfBounds, 40), "an idle flight never left the battle area");
        run.Seconds(3);
        var centre = SceneObject.FindFirst<BattleCenter>()!.Transform.Position;
        var home = Drawn.Single(c => c.Texture == warnings.Arrow);
        var up = Vector2.Normalize(Vector2.TransformNormal(-Vector2.UnitY, home.Matrix));
        var local = f.Player.Transform.InverseTransformDirection(centre - f.Player.Transform.Position);
        // The start heads across the centre, so once out the centre lies behind: the arrow points down the screen.
        Assert.True(local.Z < 0, "the idle flight is not heading away from the centre");
        // Positive y is down the screen, so this asks for an arrow pointing mostly downwards, to a
        // centre behind.
        Assert.True(up.Y > 0.8f, $"the arrow home points {up}, the centre lies at {local} in the aircraft's frame");
    }

    [Fact]
    public void Holding_the_look_key_turns_the_chase_camera_onto_the_nearest_enemy()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        // The second enemy, three times as far on the other side, makes the choice matter: a
        // camera that turned to it would face away from the near one.
        var near = f.Enemy(new Vector3(300, 0, 0));
        f.Enemy(new Vector3(-900, 0, 0));
        var camera = SceneObject.FindFirst<FlightView>()!.Transform;
        run.Frame();
        // The cosine of the angle between the view and the near enemy, read afresh on each call.
        // Below 0.5 is more than 60 degrees off; above 0.99 is within about 8 degrees.
        float Facing() => Vector3.Dot(Vector3.Normalize(near.Transform.Position - camera.Position), camera.Forward);
        Assert.True(Facing() < 0.5f);

        Input.SetKey(Key.V, true);
        run.Seconds(0.5f);
        Assert.True(Facing() > 0.99f, $"facing {Facing()}");
        // The player's aircraft stays in the picture, between the camera and the enemy.
        var toPlayer = Vector3.Normalize(f.Player.Transform.Position - camera.Position);
        Assert.True(Vector3.Dot(toPlayer, camera.Forward) > 0.8f);

        Input.SetKey(Key.V, false);
        // Letting go of the key must bring the camera back, so the enemy is out of the view's
        // direction again after two seconds.
        run.Seconds(2);
        Assert.True(Facing() < 0.5f);
    }

    [Fact]
    public void A_boost_shows_a_flame_and_a_wider_view_until_it_fades()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        var boost = f.Player.GetComponent<BoostEffects>()!;
        var chase = SceneObject.FindFirst<FlightView>()!.GetComponent<Camera>()!;
        // The field of view is given three seconds to settle before it is read, because it is the
        // resting value that the widened view and the final one are compared with.
        run.Seconds(3);
        float fov = chase.FieldOfView;
        Assert.False(boost.Flame!.ActiveSelf);

        f.Controls.ChangeSpeed();
        run.Frames(2);
        Assert.True(boost.Flame.ActiveSelf);
        Assert.True(boost.Flame.Transform.LocalScale.Z > 1.5f);
        Assert.True(chase.FieldOfView > fov + 3);
        Assert.Contains(Drawn, c => c.Kind == OverlayCommandKind.Line);

        run.Seconds(5);
        // After five seconds the flame must be off and the field of view back at its resting value
        // to two decimals, so nothing of the boost stays behind.
        Assert.False(boost.Flame.ActiveSelf);
        Assert.Equal(fov, chase.FieldOfView, 2);
    }

    /// <summary>Fires for a few frames; per frame, whether a muzzle flash was alive and whether one was drawn.</summary>
    private static List<(bool alive, bool drawn)> FlashFrames(bool cockpit)
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        // The view is changed before the trigger is pressed, so that even the first flash appears
        // in the view under test.
        if (cockpit) f.Controls.ChangeCamera();
        f.Controls.OnFirePress();
        var frames = new List<(bool, bool)>();
        var flashes = new List<Velmora.Game.Fx.HideNearCamera>();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 12; i++)
        {
            run.Frame();
            SceneObject.FindAll(flashes);
            bool drawn = false;
            foreach (var flash in flashes)
            {
                flash.SceneObject.GetComponentsInChildren(renderers);
                // A flash counts as drawn if any renderer beneath it is enabled, so it can be
                // alive and yet hidden.
                drawn |= renderers.Any(r => r.Enabled);
            }
            frames.Add((flashes.Count > 0, drawn));
        }
        // The list holds plain flags, so it stays valid after the run is disposed on return.
        return frames;
    }

    [Fact]
    public void In_the_cockpit_the_muzzle_flash_never_covers_the_view_not_even_on_its_first_frame()
    {
        var frames = FlashFrames(cockpit: true);
        // Proves that flashes did occur; without it the next check would pass if the gun had not
        // fired.
        Assert.Contains(frames, f => f.alive);
        Assert.DoesNotContain(frames, f => f.drawn);
    }

    [Fact]
    public void In_the_chase_view_the_muzzle_flash_shows()
    {
        Assert.Contains(FlashFrames(cockpit: false), f => f.drawn);
    }

    [Fact]
    public void Far_ranges_ring_the_horizon_wherever_the_camera_flies_and_inside_what_it_draws()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        var f = new Fight(run);
        var ranges = SceneObject.FindFirst<Velmora.Game.Fx.HorizonRanges>()!;
        var chase = SceneObject.FindFirst<FlightView>()!.GetComponent<Camera>()!;
        // The first pass checks the starting place. The second moves the aircraft thousands of
        // units away, where ranges fixed to the world would be left behind.
        foreach (var far in new[] { Vector3.Zero, new Vector3(5000, 0, -4000) })
        {
            f.Player.Transform.Position += far;
            run.Frames(3);
            var eye = chase.Transform.Position;
            // Compared in x and z to one decimal. Height is left out, so the ranges need not
            // follow the camera up and down.
            Assert.Equal(eye.X, ranges.Transform.Position.X, 1);
            Assert.Equal(eye.Z, ranges.Transform.Position.Z, 1);
            float radius = ranges.Radius * ranges.Transform.LocalScale.X;
            // The ring's scaled radius must stay within the far clip distance, beyond which the
            // camera draws nothing, yet no nearer than 80 % of it so that the ranges stay far
            // away.
            Assert.InRange(radius, chase.EffectiveFarClip * 0.8f, chase.EffectiveFarClip);
        }
    }
}
