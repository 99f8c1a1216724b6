using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Combat;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Testing;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Tests.Mission;

/// <summary>A mission flown the desktop's ways: the on-screen controls only where the pointer uses them, and the mouse alone.</summary>
public class DesktopFlightTests
{
    private sealed class Flight
    {
        public readonly HeadlessRunner Run;
        public readonly FlightInput Controls;
        public readonly SceneObject Hud;
        public readonly FlightSystem Aircraft;
        public readonly MouseFlight Mouse;

        public Flight(HeadlessRunner run, int mode = OnScreenControls.Auto)
        {
            Run = run;
            Prefs.SetInt(OnScreenControls.ModeKey, mode);
            Input.SetPointerPosition(SkyAbove);
            MissionFixture.Load(SceneNames.Classic);
            run.Frames(2);
            Controls = AllMenus.Instance.flightInput!;
            Hud = AllMenus.Instance.gameplayui!;
            Aircraft = GameStartManager.PlayerVehicle!.GetComponent<FlightSystem>()!;
            Mouse = Hud.GetComponent<MouseFlight>()!;
        }

        /// <summary>Whether the stick's base picture was drawn in the last frame.</summary>
        public bool StickDrawn()
        {
            Assert.True(GameContent.Shared.Atlas.TryGet(Pictures.JoystickBase, out var rect));
            var source = new Rect(rect.X, rect.Y, rect.Width, rect.Height);
            return Overlay.Commands.Any(c => c.Source == source);
        }

        /// <summary>The pointer onto an object of the display, in overlay pixels (y down).</summary>
        public void PointAt(string path)
        {
            var root = Hud.Transform.Find(path)!.Position;
            var screen = UiCamera.RootToScreen(new Vector2(root.X, root.Y));
            Input.SetPointerPosition(new Vector2(screen.X, Overlay.ScreenHeight - screen.Y));
        }

        /// <summary>Moves the pointer over open sky, a little at a time, as a hand does.</summary>
        public void Wander(Vector2 to, int frames = 6)
        {
            var from = Input.PointerPosition;
            for (int i = 1; i <= frames; i++)
            {
                Input.SetPointerPosition(Vector2.Lerp(from, to, i / (float)frames));
                Run.Frame();
            }
        }
    }

    private static Vector2 SkyAbove => new(Overlay.ScreenWidth * 0.5f, Overlay.ScreenHeight * 0.3f);

    [Theory]
    [InlineData(OnScreenControls.Auto, "", false)]
    [InlineData(OnScreenControls.Auto, "keys", false)]
    [InlineData(OnScreenControls.Auto, "hover", true)]
    [InlineData(OnScreenControls.Auto, "press then keys", false)]
    [InlineData(OnScreenControls.Auto, "press then away", false)]  // over open sky the mouse takes the aircraft
    [InlineData(OnScreenControls.Always, "press then away", true)]
    [InlineData(OnScreenControls.Auto, "mouse", false)]
    [InlineData(OnScreenControls.Always, "keys", true)]
    [InlineData(OnScreenControls.Always, "mouse", true)]
    [InlineData(OnScreenControls.Never, "hover", false)]
    public void The_on_screen_stick_is_drawn_only_where_the_choice_and_the_last_used_hand_want_it(int mode, string use, bool drawn)
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        var f = new Flight(run, mode);
        Input.SetPointerPosition(SkyAbove);
        run.Frame();
        foreach (var step in use.Split(" then ", StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "keys":
                    Input.SetKey(Key.W, true);
                    run.Frames(20);
                    Input.SetKey(Key.W, false);
                    break;
                case "hover":
                    f.PointAt("Stick");
                    break;
                case "press":
                    f.PointAt("Fire");
                    run.Frame();
                    Input.SetMouseButton(0, true);
                    run.Frames(5);
                    Input.SetMouseButton(0, false);
                    break;
                case "away":
                    f.Wander(new Vector2(Overlay.ScreenWidth * 0.8f, Overlay.ScreenHeight * 0.25f), 1);
                    break;
                case "mouse":
                    f.Wander(SkyAbove + new Vector2(120, 40));
                    break;
            }
        }
        run.Frames(20);
        Assert.Equal(drawn, f.StickDrawn());
    }

    /// <summary>The pad's conventions: the right trigger fires, the left trigger or a click of the left stick boosts.</summary>
    [Theory]
    [InlineData("right trigger", true, false)]
    [InlineData("left trigger", false, true)]
    [InlineData("left stick click", false, true)]
    [InlineData("left bumper", false, false)]
    public void The_gamepad_fires_on_the_right_trigger_and_boosts_on_the_left_one_or_a_stick_click(string input, bool fires, bool boosts)
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        var f = new Flight(run);
        Input.SetGamepad(true);
        void Hold(bool down)
        {
            switch (input)
            {
                case "right trigger": Input.SetGamepadAxis(GamepadAxis.RightTrigger, down ? 1 : 0); break;
                case "left trigger": Input.SetGamepadAxis(GamepadAxis.LeftTrigger, down ? 1 : 0); break;
                case "left stick click": Input.SetGamepadButton(GamepadButton.LeftStick, down); break;
                case "left bumper": Input.SetGamepadButton(GamepadButton.LeftBumper, down); break;
            }
        }
        Hold(true);
        run.Frame();
        Assert.Equal(fires, f.Controls.isFire);
        Assert.Equal(boosts ? 3 : 0, f.Controls.speed);
        run.Frames(5);
        Hold(false);
        run.Frame();
        Assert.False(f.Controls.isFire);
        Assert.Equal(boosts ? 3 : 0, f.Controls.speed);
    }

    [Fact]
    public void The_right_stick_swings_the_chase_camera_round_the_aircraft_and_letting_go_brings_it_back()
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        var f = new Flight(run);
        var camera = SceneObject.FindFirst<StickLook>()!.Transform;
        float Side() => Vector3.Dot(Vector3.Normalize(camera.Position - f.Aircraft.Transform.Position), f.Aircraft.Transform.Right);
        run.Frames(30);
        Assert.True(MathF.Abs(Side()) < 0.3f, $"chase camera off to the side: {Side()}");

        Input.SetGamepad(true);
        Input.SetGamepadAxis(GamepadAxis.RightX, 1);
        run.Frames(30);
        // Pushed right, the view turns right: the camera swings out past the left wing, looking across the aircraft.
        Assert.True(Side() < -0.5f, $"side {Side()}");
        Assert.True(Vector3.Dot(camera.Forward, f.Aircraft.Transform.Right) > 0.5f);
        var toAircraft = Vector3.Normalize(f.Aircraft.Transform.Position - camera.Position);
        Assert.True(Vector3.Dot(camera.Forward, toAircraft) > 0.95f);

        Input.SetGamepadAxis(GamepadAxis.RightX, 0);
        run.Frames(120);
        Assert.True(MathF.Abs(Side()) < 0.3f, $"not back behind: {Side()}");
    }

    [Fact]
    public void Never_takes_the_hidden_buttons_away_from_the_pointer_and_Always_gives_the_pointer_to_them()
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        var f = new Flight(run, OnScreenControls.Never);
        var fire = f.Hud.Transform.Find("Fire")!.SceneObject.GetComponent<Button>()!;
        int pressed = 0;
        fire.Pressed += () => pressed++;
        f.PointAt("Fire");
        run.Frame();
        Input.SetMouseButton(0, true);
        run.Frames(3);
        Input.SetMouseButton(0, false);
        run.Frame();
        // Nothing there to press: the press is the mouse's, over open sky.
        Assert.Equal(0, pressed);
        Assert.True(f.Mouse.Engaged);

        Prefs.SetInt(OnScreenControls.ModeKey, OnScreenControls.Always);
        run.Frame();
        Assert.False(f.Mouse.Engaged);
        Assert.False(Input.CursorLocked);
        f.PointAt("Fire");
        run.Frame();
        Input.SetMouseButton(0, true);
        run.Frames(3);
        Assert.Equal(1, pressed);
        Assert.True(f.Controls.isFire);
        Assert.False(f.Mouse.Engaged);
    }

    [Fact]
    public void The_mouse_flies_through_the_autopilot_fires_takes_the_missile_zooms_the_map_and_gives_way_to_keys_and_cards()
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        var f = new Flight(run);
        Input.SetPointerPosition(SkyAbove);
        run.Frame();
        Assert.False(f.Mouse.Engaged);

        // Travel over open sky hands the aircraft to the mouse: the autopilot flies to a point on the pointer's line.
        var aim = SkyAbove + new Vector2(200, -60);
        f.Wander(aim);
        Assert.True(f.Mouse.Engaged);
        Assert.True(Input.CursorLocked);
        Assert.True(f.Aircraft.AutoPilot && f.Aircraft.FollowTarget);
        // Sent round from the nose toward the pointer's line of sight, farther than the pointer lies.
        var sight = Camera.main!.ScreenPointToRay(Input.MousePosition).Direction;
        var nose = f.Aircraft.Transform.Forward;
        var toTarget = Vector3.Normalize(f.Aircraft.PositionTarget - f.Aircraft.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, MouseFlight.Heading(nose, sight)) > 0.999f);
        Assert.True(Vector3.Dot(toTarget, nose) < Vector3.Dot(sight, nose));
        Assert.True(Vector3.Dot(Vector3.Cross(nose, toTarget), Vector3.Cross(nose, sight)) > 0);
        // A locked pointer is no touch: the buttons under it take nothing. The ring shows where it points.
        Assert.Empty(Input.Touches);
        Assert.True(GameContent.Shared.Atlas.TryGet(Pictures.AimRing, out var ring));
        var drawn = Assert.Single(Overlay.Commands, c => c.Source == new Rect(ring.X, ring.Y, ring.Width, ring.Height));
        Assert.True(Vector2.Distance(drawn.Rect.Center, Input.PointerPosition) < 1, $"ring at {drawn.Rect.Center}, pointer at {Input.PointerPosition}");

        Input.SetMouseButton(0, true);
        run.Frame();
        Assert.True(f.Controls.isFire);
        Input.SetMouseButton(0, false);
        run.Frame();
        Assert.False(f.Controls.isFire);

        var weapons = f.Aircraft.WeaponControl!;
        Input.SetMouseButton(1, true);
        run.Frame();
        Assert.Equal(FlightInput.Missile, weapons.CurrentWeapon);
        Assert.False(f.Controls.isFire);
        Input.SetMouseButton(1, false);
        run.Frame();
        Input.SetMouseButton(1, true);
        run.Frame();
        Assert.True(f.Controls.isFire);
        Input.SetMouseButton(1, false);
        run.Frame();

        var map = GameManager.Instance.map!.GetComponentInChildren<Map>()!;
        float zoom = map.zoom;
        Input.SetMouseWheel(1);
        run.Frame();
        Assert.Equal(zoom + 1, map.zoom);

        // Over a button that shows, the pointer points again and its click is the button's, not a shot.
        var buttons = new List<Button>();
        GameManager.Instance.map!.GetComponentsInChildren(buttons);
        var zoomIn = buttons.First(b => b.SceneObject.Name == "ZoomIn");
        new PlayerHands(run).Click(zoomIn);
        Assert.Equal(zoom + 2, map.zoom);
        Assert.False(f.Controls.isFire);
        Assert.True(f.Mouse.Engaged);
        f.Wander(aim);
        Assert.True(Input.CursorLocked);

        // A card (the chooser here) gives the pointer back, and the mouse takes it again when the flight goes on.
        Input.AddKeyPress(Key.Tab);
        run.Frame();
        Assert.True(f.Controls.weaponsPanel!.ActiveSelf);
        run.Frame();
        Assert.False(Input.CursorLocked);
        Input.AddKeyPress(Key.Tab);
        run.Frames(2);
        Assert.True(Input.CursorLocked);

        // The steering keys take the aircraft back.
        Input.SetKey(Key.A, true);
        run.Frame();
        Input.SetKey(Key.A, false);
        Assert.False(f.Mouse.Engaged);
        Assert.False(f.Aircraft.AutoPilot);
        Assert.False(Input.CursorLocked);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_first_level_is_won_with_the_mouse_alone(int seed)
    {
        using var run = HeadlessRunner.Start(seed: seed, frameTime: 1 / 60f);
        var f = new Flight(run);
        f.Wander(SkyAbove + new Vector2(0, 60));
        Assert.True(f.Mouse.Engaged);
        var pilot = new MousePilot(GameStartManager.PlayerVehicle!);
        int quota = GameManager.Instance.currentLevel!.totalRacers;
        float time = Velmora.Game.Data.GameConstants.timeForLevels[0, 0];

        bool over = run.Until(() =>
        {
            pilot.Hold();
            return !GameManager.Instance.isGamePlay;
        }, time);

        Assert.True(over && f.Controls.totalKilled == quota, $"{f.Controls.totalKilled} of {quota} kills in {time} s");
        Assert.True(GameStartManager.PlayerVehicle!.IsAlive, "the pilot was shot down");
        Assert.True(f.Mouse.Engaged, "the mouse let go of the aircraft");
    }

    [Fact]
    public void With_the_on_screen_controls_always_up_the_mouse_never_takes_the_aircraft()
    {
        using var run = HeadlessRunner.Start(seed: 3, frameTime: 1 / 60f);
        var f = new Flight(run, OnScreenControls.Always);
        f.Wander(SkyAbove + new Vector2(300, 100));
        Input.SetMouseButton(0, true);
        run.Frame();
        Assert.False(f.Mouse.Engaged);
        Assert.False(f.Aircraft.AutoPilot);
        Assert.False(Input.CursorLocked);
    }
}
/// <summary>
/// The mouse alone, as a new player holds it, set before each frame as the window would: the pointer on the enemy
/// the scripted pilot would chase (at the screen's edge toward it when it is out of sight), the pointer to the top
/// when the ground comes up; the right button once for the missile, then the left one whenever its lock has closed.
/// </summary>
internal sealed class MousePilot(SceneObject aircraft)
{
    private readonly GroundProximity? ground = aircraft.GetComponent<GroundProximity>();
    private readonly WeaponController? weapons = aircraft.GetComponent<WeaponController>();

    public void Hold()
    {
        var view = Camera.main;
        if (view == null || !aircraft.IsAlive) return;
        float w = Overlay.ScreenWidth, h = Overlay.ScreenHeight;
        ScriptedPilot.Stick(aircraft.Transform, ground, out var enemy);
        Vector2 at = new(w / 2, h / 2);
        if (ground != null && ground.PullUp) at = new Vector2(w / 2, h * 0.05f);
        else if (enemy != null)
        {
            var s = view.WorldToScreenPoint(enemy.Transform.Position);
            var offset = new Vector2(s.X - w / 2, h / 2 - s.Y);
            if (s.Z < 0) offset = -offset;
            // Out of sight or off the screen: toward it at the edge.
            if (s.Z < 0 || MathF.Abs(offset.X) > w / 2 || MathF.Abs(offset.Y) > h / 2)
                offset *= 0.48f * MathF.Min(w / MathF.Max(1, MathF.Abs(offset.X)), h / MathF.Max(1, MathF.Abs(offset.Y)));
            at = new Vector2(w / 2, h / 2) + offset;
        }
        Input.SetPointerPosition(at);
        var launcher = weapons?.GetCurrentWeapon();
        Input.SetMouseButton(1, launcher == null || !launcher.Seeker);
        Input.SetMouseButton(0, launcher is { Seeker: true, target: { IsAlive: true } });
    }
}
