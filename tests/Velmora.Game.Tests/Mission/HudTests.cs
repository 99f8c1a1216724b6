/*
 * Loads the "Classic" mission without a window and checks that keys, gamepad and on-screen buttons
 * reach the same flight controls. Each test starts a HeadlessRunner, builds a Mission to get hold
 * of the controls, player, weapons and display, then feeds input and runs frames before it looks
 * at the result. Input and the menus are static state, so the runner has to be started first and
 * is disposed at the end of the test. Calls made directly on a button act at once, while keys and
 * gamepad input need a frame to be read.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Testing;
using Velmora.Game.SceneBuilders.Menus;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Tests.Mission;

/// <summary>The in-mission display of a running "Classic" mission, driven by its buttons and by the desktop's keys.</summary>
public class HudTests
{
    /// <summary>
    /// Gathers the objects the tests look at, so that they are fetched in one place after the
    /// mission has come up.
    /// </summary>
    private sealed class Mission
    {
        public readonly FlightInput Controls;
        public readonly SceneObject Player;
        public readonly WeaponController Weapons;
        public readonly SceneObject Hud;

        public Mission(HeadlessRunner run)
        {
            MissionFixture.Load(SceneNames.Classic);
            // The frames run before the lookups below, so that the scene's objects are in place
            // when the controls, the player's vehicle and the display are read.
            run.Frames(2);
            Controls = AllMenus.Instance.flightInput!;
            Player = GameStartManager.PlayerVehicle!;
            Weapons = Player.GetComponent<WeaponController>()!;
            Hud = AllMenus.Instance.gameplayui!;
        }

        /// <summary>
        /// The path starts at the display and a slash steps into a child, so "WeaponChooser/Close"
        /// is the Close button inside the chooser. A wrong path is not reported by name; it fails
        /// the test with a null reference.
        /// </summary>
        public Button Button(string path) => Hud.Transform.Find(path)!.SceneObject.GetComponent<Button>()!;
    }

    /// <summary>
    /// Runs the frame that reads the key press, so its effect can be checked as soon as this
    /// returns.
    /// </summary>
    private static void Tap(HeadlessRunner run, Key key)
    {
        Input.AddKeyPress(key);
        run.Frame();
    }

    [Fact]
    public void The_keys_work_the_cockpit_buttons()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 1 / 60f);
        var m = new Mission(run);

        // SetKey holds the key down until it is set to false, unlike Tap. That lets the test see
        // fire go on with the key and off with its release.
        Input.SetKey(Key.Space, true);
        run.Frame();
        Assert.True(m.Controls.isFire);
        Input.SetKey(Key.Space, false);
        run.Frame();
        Assert.False(m.Controls.isFire);

        Tap(run, Key.Tab);
        Assert.True(m.Controls.weaponsPanel!.ActiveSelf);
        // The open chooser stops game time, yet frames still run and read input, which is how the
        // next keys can pick a weapon.
        Assert.Equal(0, GameTime.TimeScale);
        // Fire is not taken while the chooser is open.
        Input.SetKey(Key.Space, true);
        run.Frame();
        Assert.False(m.Controls.isFire);
        Input.SetKey(Key.Space, false);
        Tap(run, Key.Digit4);
        Assert.Equal(FlightInput.Rocket, m.Weapons.CurrentWeapon);
        Assert.False(m.Controls.weaponsPanel.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);

        // Escape closes the chooser and lets time run again, with no weapon picked.
        Tap(run, Key.Tab);
        Tap(run, Key.Escape);
        Assert.False(m.Controls.weaponsPanel.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);

        // With the chooser closed a digit key changes the weapon directly.
        Tap(run, Key.Digit1);
        Assert.Equal(FlightInput.SingleGun, m.Weapons.CurrentWeapon);

        var cockpit = m.Player.GetComponentInChildren<Camera>(includeInactive: true)!;
        var chase = SceneObject.FindFirst<FlightView>()!.GetComponent<Camera>()!;
        // Exactly one of the two cameras is enabled after each press: the first goes to the
        // cockpit, the second back to the chase view.
        Tap(run, Key.C);
        Assert.True(cockpit.Enabled);
        Assert.False(chase.Enabled);
        Tap(run, Key.C);
        Assert.False(cockpit.Enabled);
        Assert.True(chase.Enabled);

        Tap(run, Key.LeftShift);
        Assert.Equal(3, m.Controls.speed);
    }

    [Fact]
    public void The_gamepad_flies_and_fires_through_the_same_controls()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 1 / 60f);
        var m = new Mission(run);
        var flight = m.Player.GetComponent<FlightSystem>()!;
        Input.SetGamepad(true);
        Input.SetGamepadAxis(GamepadAxis.LeftX, 1);
        Input.SetGamepadButton(GamepadButton.South, true);
        // Roll builds up over time, so the stick is held for ten frames, about 0.17 s, before the
        // roll is compared with 1.
        run.Frames(10);
        Assert.True(m.Controls.isFire);
        Assert.True(flight.roll > 1, $"roll {flight.roll}");

        Input.SetGamepadButton(GamepadButton.North, true);
        run.Frame();
        Assert.True(m.Controls.weaponsPanel!.ActiveSelf);
        // North is let go and the d-pad pressed before the same frame, so that frame sees one
        // button released and the other newly pressed.
        Input.SetGamepadButton(GamepadButton.North, false);
        Input.SetGamepadButton(GamepadButton.DpadRight, true);
        run.Frame();
        Assert.Equal(FlightInput.Missile, m.Weapons.CurrentWeapon);
    }

    [Fact]
    public void The_on_screen_buttons_are_bound_to_the_controls()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 1 / 60f);
        var m = new Mission(run);
        // The handlers are called directly with no hit test, so one event at position zero serves
        // for both press and release.
        var press = new PointerEvent(0, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);

        var fire = m.Button("Fire");
        fire.OnPointerPress(press);
        Assert.True(m.Controls.isFire);
        fire.OnPointerRelease(press);
        Assert.False(m.Controls.isFire);

        m.Button("Weapon").Click();
        Assert.True(m.Controls.weaponsPanel!.ActiveSelf);
        m.Button("WeaponChooser/Missile").Click();
        Assert.Equal(FlightInput.Missile, m.Weapons.CurrentWeapon);
        Assert.False(m.Controls.weaponsPanel.ActiveSelf);
        // The controls changed at once, but the display gets a frame to follow before its icon is
        // read.
        run.Frame();
        var icon = m.Hud.Transform.Find("Weapon")!.Find("Icon")!.SceneObject.GetComponent<Sprite>()!;
        Assert.Equal(GameplayHud.WeaponPictures[FlightInput.Missile], icon.SpriteName);

        // Closing the chooser by its button must keep the missile chosen just before.
        m.Button("Weapon").Click();
        m.Button("WeaponChooser/Close").Click();
        Assert.False(m.Controls.weaponsPanel.ActiveSelf);
        Assert.Equal(FlightInput.Missile, m.Weapons.CurrentWeapon);

        m.Button("Boost").Click();
        Assert.Equal(3, m.Controls.speed);
        m.Button("Camera").Click();
        Assert.True(m.Player.GetComponentInChildren<Camera>(includeInactive: true)!.Enabled);
    }

    [Fact]
    public void The_weapon_button_dims_while_the_weapon_reloads()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 1 / 60f);
        var m = new Mission(run);
        var icon = m.Hud.Transform.Find("Weapon")!.Find("Icon")!.SceneObject.GetComponent<Sprite>()!;
        run.Frame();
        Assert.Equal(1f, icon.Color.a);

        // Emptying the ammunition starts the reload. Two frames later the icon's alpha must be
        // below 0.5, and 2.5 s after that it must be back at exactly 1.
        m.Weapons.GetCurrentWeapon()!.Ammo = 0;
        run.Frames(2);
        Assert.True(icon.Color.a < 0.5f);
        run.Seconds(2.5f);
        Assert.Equal(1f, icon.Color.a);
    }

    [Fact]
    public void The_key_legend_shows_at_the_start_and_F1_brings_it_back()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 1 / 60f);
        var m = new Mission(run);
        var legend = m.Hud.Transform.Find("Keys")!.SceneObject;
        Assert.True(legend.ActiveSelf);
        // Short of the hills at the end of the straight the aircraft starts on.
        run.Seconds(12.2f);
        Assert.False(legend.ActiveSelf);
        // Called up by F1, the legend must still be there two seconds later, and only the second
        // F1 puts it away.
        Tap(run, Key.F1);
        Assert.True(legend.ActiveSelf);
        run.Seconds(2);
        Assert.True(legend.ActiveSelf);
        Tap(run, Key.F1);
        Assert.False(legend.ActiveSelf);
    }

    [Fact]
    public void The_open_weapon_chooser_lies_over_the_minimap_so_its_close_button_takes_the_click()
    {
        using var run = HeadlessRunner.Start(seed: 2, frameTime: 1 / 60f);
        // The screen size is set before the mission loads, and the test's distances are meant for
        // this size.
        Overlay.SetScreenSize(1280, 720);
        var m = new Mission(run);
        Tap(run, Key.Tab);
        var close = m.Button("WeaponChooser/Close");
        var root = UiRoot.Instance;
        // Lays the opened chooser out now, so the button's position read next is up to date.
        root.Relayout();
        // Every point of the close button, where the minimap's zoom button also lies, belongs to the chooser.
        var centre = root.Transform.InverseTransformPoint(close.Transform.Position);
        // Steps of 4 from -20 to 20 give 11 values each way, so 121 points are tested around the
        // button's centre.
        for (int dx = -20; dx <= 20; dx += 4)
            for (int dy = -20; dy <= 20; dy += 4)
                Assert.Same(close.GetComponent<ClickArea>(), root.HitTest(new Vector2(centre.X + dx, centre.Y + dy)));
        // The hit tests only ask who would get a click; this one sends a real click through the
        // pointer to show that it closes the chooser.
        new PlayerHands(run).Click(close);
        Assert.False(m.Controls.weaponsPanel!.ActiveSelf);
    }
}
