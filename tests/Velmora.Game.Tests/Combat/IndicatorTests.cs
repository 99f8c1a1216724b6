/*
 * Runs the aircraft displays, the radar and the pointer crosshair in a headless engine and judges
 * them by what they draw. Each test starts a HeadlessRunner, builds its scene from the
 * CombatFixture helpers, lets frames pass, and then reads either component state or the commands
 * left in Overlay. Pictures are told apart by texture, so a test gives the marker and the
 * crosshair separate ones. A frame has to run between a change and its check, because the
 * components act and draw as frames advance.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Flight;
using Velmora.Testing;
using Velmora.Game.Hud;
using static Velmora.Game.Tests.Combat.CombatFixture;

namespace Velmora.Game.Tests.Combat;

public class IndicatorTests
{
    /// <summary>
    /// The rows put the limits between tested values: sight ends somewhere from 700 to 900 units,
    /// and the cone's edge lies between cosine 0.643 and 0.707. The last row passes both of those
    /// and fails on the camera alone.
    /// </summary>
    [Theory]
    [InlineData(700f, 0f, 0f, true)]
    [InlineData(900f, 0f, 0f, false)]   // beyond sight
    [InlineData(700f, 45f, 0f, true)]   // cosine 0.707, inside the nose cone
    [InlineData(700f, 50f, 0f, false)]  // cosine 0.643, outside it
    [InlineData(700f, 0f, 70f, false)]  // ahead of the aircraft but 70 degrees off the camera's view
    public void MarkersShowTargetsAheadOfTheAircraftWithinSight(float distance, float bearing, float cameraYaw, bool marked)
    {
        using var run = HeadlessRunner.Start();
        var marker = Picture("nav", 20, 10);
        var crosshair = Picture("crosshair", 64, 64);
        var aircraft = new SceneObject("Player");
        var indicator = aircraft.AddComponent<Indicator>();
        indicator.TargetTag = ["Enemy"];
        indicator.NavTexture = [marker];
        indicator.Crosshair = crosshair;
        // The camera is a separate object from the aircraft, so turning it changes what is in view
        // without changing the bearing from the aircraft's nose.
        MainCamera(Vector3.Zero, Rotations.Euler(0, cameraYaw, 0));
        var enemy = At("Bandit", Bearing(distance, bearing), "Enemy");

        run.Frames(2);

        var drawn = Drawn(marker);
        Assert.Equal(marked ? 1 : 0, drawn.Count);
        if (marked)
        {
            // Screen points count Y upwards and overlay rectangles count it downwards, hence the
            // flip. The 20 by 10 marker is centred by taking off 10 and 5: a point 300 up on a 720
            // high screen gives a top edge of 720 - 300 - 5 = 415.
            var p = Camera.main!.WorldToScreenPoint(enemy.Transform.Position);
            Assert.Equal(new Rect(p.X - 10, Overlay.ScreenHeight - p.Y - 5, 20, 10), drawn[0].Rect);
            // Both marked rows place the enemy at 700 units, so this opacity is checked at that
            // distance only.
            Assert.Equal(0.7f, drawn[0].Color.a, 3);
        }
        // The crosshair is drawn once whether or not a marker is, so a rejected target must not
        // end the drawing early.
        Assert.Single(Drawn(crosshair));
    }

    [Fact]
    public void WithShowOffNothingIsDrawn()
    {
        using var run = HeadlessRunner.Start();
        var marker = Picture("nav", 20, 10);
        var indicator = new SceneObject("Player").AddComponent<Indicator>();
        indicator.TargetTag = ["Enemy"];
        indicator.NavTexture = [marker];
        indicator.Crosshair = Picture("crosshair", 64, 64);
        // The rest of the scene would draw: the enemy is 100 units straight ahead and in view, and
        // a crosshair is set. Only this switch can account for an empty overlay.
        indicator.Show = false;
        MainCamera(Vector3.Zero, Quaternion.Identity);
        At("Bandit", new Vector3(0, 0, 100), "Enemy");

        run.Frames(2);

        Assert.Empty(Overlay.Commands);
    }

    /// <summary>
    /// A null expected name means that no crosshair may appear. The offsets given to the indicator
    /// differ, (1, 2) for chase and (5, 6) for cockpit, so the X position alone reveals which one
    /// was used.
    /// </summary>
    [Theory]
    [InlineData(false, true, "in", 5f)]
    [InlineData(false, false, "chase", 1f)]
    [InlineData(true, true, "in", 1f)]     // the cockpit display places its crosshair at the chase offset
    [InlineData(true, false, null, 0f)]    // and draws nothing outside the cockpit
    public void TheCrosshairFollowsTheView(bool modern, bool cockpit, string? expected, float offsetX)
    {
        using var run = HeadlessRunner.Start();
        var aircraft = new SceneObject("Player");
        aircraft.AddComponent<RigidBody>().UseGravity = false;
        // The camera is a child of the aircraft and is not handed to the indicator, which has to
        // find it by itself. Whether it is enabled then decides the mode.
        var cockpitCamera = new SceneObject("Cockpit", aircraft).AddComponent<Camera>();
        var indicator = modern ? aircraft.AddComponent<ModernIndicator>() : aircraft.AddComponent<Indicator>();
        var chase = Picture("chase", 40, 40);
        var inside = Picture("in", 30, 30);
        indicator.Crosshair = chase;
        indicator.Crosshair_in = inside;
        indicator.CrosshairOffset = new Vector2(1, 2);
        indicator.CrosshairOffset_in = new Vector2(5, 6);
        cockpitCamera.Enabled = cockpit;

        run.Frames(2);

        Assert.Same(cockpitCamera, Assert.Single(indicator.CockpitCamera));
        Assert.Equal(cockpit ? NavMode.Cockpit : NavMode.Third, indicator.Mode);
        // Either picture is accepted here, so drawing both, or the wrong one, fails in the checks
        // below.
        var crosshairs = Overlay.Commands.Where(c => c.Texture == chase || c.Texture == inside).ToList();
        if (expected == null)
        {
            Assert.Empty(crosshairs);
            return;
        }
        var drawn = Assert.Single(crosshairs);
        Assert.Equal(expected, drawn.Texture!.Name);
        // Half the picture's width centres it before the offset is added. The 30 wide cockpit
        // picture starts 15 left of the middle plus 5, so 10 left; on the modern display it is 15
        // less 1, so 14 left.
        int w = drawn.Texture.Width;
        Assert.Equal(Overlay.ScreenWidth / 2 - w / 2 + offsetX, drawn.Rect.X);
    }

    /// <summary>
    /// Guards against a copy that keeps pointing at its template's cameras. Names alone could not
    /// show that, since both sets are called the same, so the parent of each listed camera is
    /// compared with the copy.
    /// </summary>
    [Fact]
    public void ACopyOfAnAircraftListsItsOwnCockpitCameras()
    {
        using var run = HeadlessRunner.Start();
        var template = Template(Templates(), "Aircraft");
        new SceneObject("Cockpit", template).AddComponent<Camera>();
        // A disabled camera still belongs in the list. One enabled camera is enough for cockpit
        // mode, so Tail being off does not change the result.
        new SceneObject("Tail", template).AddComponent<Camera>().Enabled = false;
        template.AddComponent<Indicator>();

        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        run.Frame();

        var cameras = copy.GetComponent<Indicator>()!.CockpitCamera;
        Assert.Equal(["Cockpit", "Tail"], cameras.Select(c => c!.Name));
        Assert.All(cameras, c => Assert.Same(copy, c!.Transform.Parent!.SceneObject));
        Assert.Equal(NavMode.Cockpit, copy.GetComponent<Indicator>()!.Mode);
    }

    [Fact]
    public void TheCockpitDisplayShowsTheSpeed()
    {
        using var run = HeadlessRunner.Start();
        var aircraft = new SceneObject("Player");
        var body = aircraft.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 60);
        // The display reads the speed through the flight model; held still here so the velocity stays as set.
        aircraft.AddComponent<FlightSystem>().Enabled = false;
        // An enabled child camera puts the display in cockpit mode, which the modern display needs
        // before it draws.
        new SceneObject("Cockpit", aircraft).AddComponent<Camera>();
        aircraft.AddComponent<ModernIndicator>();

        run.Frames(2);

        var label = Assert.Single(Overlay.Commands, c => c.Kind == OverlayCommandKind.Text);
        Assert.Equal("60", label.Text);
        Assert.Equal(new Rect(Overlay.ScreenWidth / 2 - 170, Overlay.ScreenHeight / 2 - 150, 400, 30), label.Rect);
    }

    [Theory]
    [InlineData(50f, 0f, 50f, 0f)]   // east: right of the centre
    [InlineData(0f, 50f, 0f, -50f)]  // north: above it
    public void TheRadarPlacesObjectsAroundThePlayer(float east, float north, float dx, float dy)
    {
        using var run = HeadlessRunner.Start();
        var blip = Picture("blip", 16, 16);
        // The player stands away from the world's origin, so a radar that plotted world positions
        // instead of positions relative to the player would miss the expected point.
        var player = At("Player", new Vector3(100, 0, 100));
        var radar = player.AddComponent<RadarSystem>();
        radar.EnemyTag = ["Enemy"];
        radar.Navtexture = [blip];
        At("Bandit", new Vector3(100 + east, 0, 100 + north), "Enemy");

        // Nothing in the test disables the radar; it has switched itself off by the third frame
        // and draws nothing until it is enabled again.
        run.Frames(3);
        Assert.False(radar.Enabled);
        Assert.Empty(Drawn(blip));

        radar.Enabled = true;
        run.Frame();

        var drawn = Assert.Single(Drawn(blip));
        // The radar's middle is its corner plus half its size on both axes. Fifty units become
        // fifty pixels here, and north is negative because overlay Y grows downwards.
        var centre = radar.inposition + new Vector2(radar.Size / 2);
        Assert.Equal(centre + new Vector2(dx, dy), drawn.Rect.Center);
    }

    [Fact]
    public void TheCrosshairHidesThePointerUntilItIsGoneAndDrawsAtIt()
    {
        using var run = HeadlessRunner.Start();
        var crosshair = new SceneObject("Crosshair").AddComponent<Crosshair>();
        crosshair.crosshairTexture = Picture("cross", 32, 16);
        Input.SetPointerPosition(new Vector2(100, 50));
        run.Frame();
        Assert.False(Input.CursorVisible);
        var drawn = Overlay.Commands.Single(c => c.Texture == crosshair.crosshairTexture);
        // The 32 by 16 picture is centred on the pointer at (100, 50): 100 - 16 = 84 and 50 - 8 =
        // 42.
        Assert.Equal(new Rect(84, 42, 32, 16), drawn.Rect);
        // The pointer is global state, so the crosshair must give it back when it goes. A frame
        // runs before the check to let the removal take effect.
        SceneObject.Destroy(crosshair.SceneObject);
        run.Frame();
        Assert.True(Input.CursorVisible);
    }

    [Fact]
    public void MarkersFollowTheCockpitCameraOnceTheChaseCameraIsSwitchedOff()
    {
        using var run = HeadlessRunner.Start();
        var marker = Picture("nav", 20, 10);
        var aircraft = new SceneObject("Player");
        var indicator = aircraft.AddComponent<Indicator>();
        indicator.TargetTag = ["Enemy"];
        indicator.NavTexture = [marker];
        var chase = MainCamera(new Vector3(0, 0, -50), Quaternion.Identity);
        // This camera is not a child of the aircraft, so it is picked up only as the camera left
        // enabled once the chase camera is off.
        var cockpit = At("Cockpit", Vector3.Zero).AddComponent<Camera>();
        cockpit.Transform.Rotation = Rotations.Euler(0, 30, 0);
        At("Bandit", new Vector3(0, 0, 300), "Enemy");
        run.Frame();
        Assert.Same(chase, indicator.CurrentCamera);

        chase.Enabled = false;
        run.Frame();
        Assert.Same(cockpit, indicator.CurrentCamera);
        // The bandit straight ahead of the aircraft is 30 degrees left of the cockpit camera's view.
        var drawn = Drawn(marker);
        Assert.Single(drawn);
        // The cockpit camera is turned 30 degrees to the right, so a marker placed through it
        // falls left of the middle; through the chase camera it would sit in the centre.
        Assert.True(drawn[0].Rect.Center.X < Overlay.ScreenWidth / 2f);
    }
}
