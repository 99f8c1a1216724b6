/*
 * Checks key and button bindings from the call that changes them to their effect in flight, and
 * from stored preferences back to usable controls. ControlBindings answers a bind with null when
 * it accepts and with a message when it refuses, so the tests assert on that result. Some tests
 * load a mission and hold keys through simulated frames; others write preference entries directly,
 * passing by the checks a bind makes, to see what is read back. Slot 0 of a control is stored
 * under "key1" and slot 1 under "key2".
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Testing;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Tests.Mission;

/// <summary>Keys and gamepad buttons rebound by the player, in a running "Classic" mission.</summary>
public class ControlBindingTests
{
    /// <summary>
    /// Loads the mission and runs two frames before handing out the flight input that the display
    /// registered in AllMenus.
    /// </summary>
    private static FlightInput StartMission(HeadlessRunner run)
    {
        MissionFixture.Load(SceneNames.Classic);
        run.Frames(2);
        return AllMenus.Instance.flightInput!;
    }

    /// <summary>The player's rounds in the air now.</summary>
    private static HashSet<Velmora.Game.Combat.MoverBullet> PlayerRounds()
    {
        var all = new List<Velmora.Game.Combat.MoverBullet>();
        SceneObject.FindAll(all);
        // Without the null test, rounds that have no owner would count as the player's whenever
        // there is no player vehicle.
        return all.Where(b => b.Owner != null && b.Owner == GameStartManager.PlayerVehicle).ToHashSet();
    }

    /// <summary>Holds the key for a few frames: the fire control is down and rounds leave the player's guns.</summary>
    private static bool FiresWhileHeld(HeadlessRunner run, FlightInput controls, Key key)
    {
        // Rounds from an earlier call may still be flying, so only those absent from this set
        // count as fired now.
        var before = PlayerRounds();
        Input.SetKey(key, true);
        run.Frames(10);
        // Read while the key is still down; the frame after the release lets the control drop
        // before the next call.
        bool held = controls.isFire;
        int fired = PlayerRounds().Except(before).Count();
        Input.SetKey(key, false);
        run.Frame();
        // The control and the guns must agree, so a false result also proves that no round left.
        Assert.Equal(held, fired > 0);
        return held;
    }

    /// <summary>
    /// Only slot 0 of Fire changes, from Space to F, so Left Control in slot 1 must go on firing.
    /// </summary>
    [Fact]
    public void ARemappedFireKeyFiresTheOldOneNoLongerDoesAndTheChoiceSurvivesARestart()
    {
        using var run = HeadlessRunner.Start(seed: 2);
        var controls = StartMission(run);

        Assert.Null(ControlBindings.BindKey(MissionControl.Fire, 0, Key.F));
        Assert.True(FiresWhileHeld(run, controls, Key.F));
        Assert.False(FiresWhileHeld(run, controls, Key.Space));
        Assert.True(FiresWhileHeld(run, controls, Key.LeftControl), "the second key slot is untouched");

        Prefs.Save();
        // Reads the preferences afresh, so the F found next comes from what was saved and not from
        // memory.
        run.RestartPrefs();
        Assert.Equal(Key.F, ControlBindings.GetKey(MissionControl.Fire, 0));
        Assert.True(FiresWhileHeld(run, controls, Key.F));
    }

    /// <summary>
    /// The Left case shows that a clash is looked for in both slots: Roll left has A in slot 0 and
    /// the arrow in slot 1. A refused bind must leave the old key in place.
    /// </summary>
    [Theory]
    [InlineData(MissionControl.Fire, Key.C, "C is already used for Camera")]
    [InlineData(MissionControl.Camera, Key.Left, "Left is already used for Roll left")]
    [InlineData(MissionControl.Boost, Key.Escape, "Escape is kept for the game itself")]
    public void TwoControlsOnOneKeyAreRefusedWithAMessage(MissionControl control, Key key, string message)
    {
        using var run = HeadlessRunner.Start();
        var before = ControlBindings.GetKey(control, 0);
        Assert.Equal(message, ControlBindings.BindKey(control, 0, key));
        Assert.Equal(before, ControlBindings.GetKey(control, 0));
    }

    [Fact]
    public void AButtonTakenByAnotherControlIsRefusedAndNoneFreesIt()
    {
        using var run = HeadlessRunner.Start();
        Assert.Equal("RB is already used for Camera", ControlBindings.BindButton(MissionControl.Fire, GamepadButton.RightBumper));
        // Binding null clears the button. The cleared state is kept as a choice of its own: Camera
        // still reads null at the end and does not return to its default, RB.
        Assert.Null(ControlBindings.BindButton(MissionControl.Camera, null));
        Assert.Null(ControlBindings.BindButton(MissionControl.Fire, GamepadButton.RightBumper));
        Assert.Equal(GamepadButton.RightBumper, ControlBindings.GetButton(MissionControl.Fire));
        Assert.Null(ControlBindings.GetButton(MissionControl.Camera));
    }

    /// <summary>
    /// J replaces A in slot 0 of SteerLeft, so J alone drives the axis to -1 and A gives 0.
    /// </summary>
    [Fact]
    public void RebindingSteeringMovesTheStickAndResetBringsBackTheDefaults()
    {
        using var run = HeadlessRunner.Start();
        Assert.Null(ControlBindings.BindKey(MissionControl.SteerLeft, 0, Key.J));
        Input.SetKey(Key.J, true);
        Assert.Equal(-1, Input.GetAxis("Horizontal"));
        Input.SetKey(Key.J, false);
        Input.SetKey(Key.A, true);
        Assert.Equal(0, Input.GetAxis("Horizontal"));

        // A is still held here, so the axis returns to -1 without a new press.
        ControlBindings.ResetToDefaults();
        Assert.Equal(-1, Input.GetAxis("Horizontal"));
        Assert.Equal(Key.Space, ControlBindings.GetKey(MissionControl.Fire, 0));
    }

    /// <summary>
    /// Each read checks the stored number by itself: no bind and no start-up check runs between the
    /// writes and the reads.
    /// </summary>
    [Fact]
    public void AStoredBindingThatIsNoKeyFallsBackToTheDefaultWithAWarning()
    {
        using var run = HeadlessRunner.Start();
        Prefs.SetInt("controls.Fire.key1", 100000);
        Prefs.SetInt("controls.Camera.pad", -7);
        Assert.Equal(Key.Space, ControlBindings.GetKey(MissionControl.Fire, 0));
        Assert.Equal(GamepadButton.RightBumper, ControlBindings.GetButton(MissionControl.Camera));
        Assert.True(Log.Contains(LogLevel.Warning, "controls.Fire.key1"));
    }

    /// <summary>
    /// Each row gives a name, the preferences to store, the keys expected per control and slot, and
    /// whether a warning must be logged. In the row where a reverted key frees a default, Fire
    /// loses Escape and returns to Space, which Camera had taken, so Camera must in turn go back to
    /// C.
    /// </summary>
    public static TheoryData<string, (string pref, int value)[], (MissionControl control, int slot, Key key)[], bool> StoredBindings() => new()
    {
        // What a hand-edited or hostile preferences file can hold; what the game then flies with; whether it warned.
        { "every control on Space", All(c => ($"controls.{c}.key1", (int)Key.Space)),
            [(MissionControl.Fire, 0, Key.Space), (MissionControl.SteerLeft, 0, Key.A), (MissionControl.Pause, 0, Key.P)], true },
        { "Escape on fire", [("controls.Fire.key1", (int)Key.Escape)], [(MissionControl.Fire, 0, Key.Space)], true },
        { "Enter, F1 and F11 bound", [("controls.Boost.key1", (int)Key.Enter), ("controls.Camera.key1", (int)Key.F1), ("controls.Pause.key2", (int)Key.F11)],
            [(MissionControl.Boost, 0, Key.LeftShift), (MissionControl.Camera, 0, Key.C), (MissionControl.Pause, 1, Key.None)], true },
        { "a number that is no key", [("controls.Fire.key2", 100000)], [(MissionControl.Fire, 1, Key.LeftControl)], true },
        { "a default taken by another control", [("controls.Camera.key1", (int)Key.Space)], [(MissionControl.Camera, 0, Key.C), (MissionControl.Fire, 0, Key.Space)], true },
        { "a reverted key frees a default another took", [("controls.Fire.key1", (int)Key.Escape), ("controls.Camera.key1", (int)Key.Space)],
            [(MissionControl.Fire, 0, Key.Space), (MissionControl.Camera, 0, Key.C)], true },
        { "free keys, kept", [("controls.Fire.key1", (int)Key.F), ("controls.Camera.key2", (int)Key.G), ("controls.Boost.key2", (int)Key.None)],
            [(MissionControl.Fire, 0, Key.F), (MissionControl.Camera, 1, Key.G), (MissionControl.Boost, 1, Key.None)], false },
    };

    /// <summary>
    /// Makes one preference entry for each control, for rows that give them all the same key.
    /// </summary>
    private static (string, int)[] All(Func<MissionControl, (string, int)> f) => ControlBindings.All.Select(f).ToArray();

    [Theory]
    [MemberData(nameof(StoredBindings))]
    public void StoredBindingsGetTheKeysScreensRulesAtStartUp(string name, (string pref, int value)[] stored, (MissionControl control, int slot, Key key)[] expected, bool warned)
    {
        using var run = HeadlessRunner.Start();
        foreach (var (pref, value) in stored) Prefs.SetInt(pref, value);
        // Saved before the restart, so that the entries are there when the start scene loads and
        // the stored bindings are checked.
        Prefs.Save();
        run.Restart();
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();

        foreach (var (control, slot, key) in expected) Assert.True(key == ControlBindings.GetKey(control, slot), $"{name}: {control} {slot} is {ControlBindings.GetKey(control, slot)}");
        // Whatever the row, no key may serve two slots and no reserved key may be bound. Key.None
        // is left out because several slots may be empty at once.
        var keys = ControlBindings.All.SelectMany(c => new[] { ControlBindings.GetKey(c, 0), ControlBindings.GetKey(c, 1) }).Where(k => k != Key.None).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.DoesNotContain(keys, k => ControlBindings.Reserved.Contains(k));
        Assert.Equal(warned, Log.Contains(LogLevel.Warning, "goes back to its default"));
    }

    /// <summary>
    /// RB is Camera's own default, so in the clash Camera keeps it and Fire returns to South. The
    /// 99 on Boost is no button and gives way to LeftStick.
    /// </summary>
    [Fact]
    public void StoredButtonsBoundTwiceGoBackToTheirDefaults()
    {
        using var run = HeadlessRunner.Start();
        Prefs.SetInt("controls.Fire.pad", (int)GamepadButton.RightBumper);
        Prefs.SetInt("controls.Boost.pad", 99);
        ControlBindings.CheckStored();
        Assert.Equal(GamepadButton.South, ControlBindings.GetButton(MissionControl.Fire));
        Assert.Equal(GamepadButton.RightBumper, ControlBindings.GetButton(MissionControl.Camera));
        Assert.Equal(GamepadButton.LeftStick, ControlBindings.GetButton(MissionControl.Boost));
        Assert.True(Log.Contains(LogLevel.Warning, "controls.Fire.pad"));
        Assert.True(Log.Contains(LogLevel.Warning, "controls.Boost.pad"));
    }

    /// <summary>
    /// The legend text can be built without a mission; the label on the display is read after one
    /// has started.
    /// </summary>
    [Fact]
    public void TheKeyLegendShowsTheKeysAsBound()
    {
        using var run = HeadlessRunner.Start(seed: 2);
        Assert.Equal("W/S: nose down/up   A/D: roll left/right (or arrows)   Space: fire   Tab/1-4: weapons   C: camera   L-Shift: boost   V: look at target   P: pause   F1: keys",
            CockpitKeys.LegendText());
        ControlBindings.BindKey(MissionControl.Fire, 0, Key.F);
        // With the second key of SteerUp gone, the arrows no longer form a full set and "(or
        // arrows)" drops out of the legend. Both binds come before the mission loads, so its label
        // is made from them.
        ControlBindings.BindKey(MissionControl.SteerUp, 1, Key.None);
        StartMission(run);
        var legend = AllMenus.Instance.gameplayui!.Transform.Find("Keys")!.SceneObject.GetComponent<Label>()!;
        Assert.StartsWith("W/S: nose down/up   A/D: roll left/right   F: fire", legend.Text);
    }

    /// <summary>
    /// Goes through the start scene and the loading screen, as a player would, instead of loading
    /// the mission directly.
    /// </summary>
    [Fact]
    public void ARemappedPauseKeyPausesTheMissionAndTheOldOneNoLongerDoes()
    {
        using var run = HeadlessRunner.Start();
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();
        var menus = AllMenus.Instance;
        var loading = menus.loading!.GetComponent<LoadingScene>()!;
        ControlBindings.BindKey(MissionControl.Pause, 0, Key.K);
        MissionLaunch.Fly(0, 0, 0);
        // Enter is pressed only once the loading screen shows its start label; the wait gives up
        // after 10 s and fails the test.
        Assert.True(run.Until(() => loading.TouchToStartLabel!.ActiveInHierarchy, 10));
        Input.AddKeyPress(Key.Enter);
        run.Frames(5);

        // The old key goes first, while the menu is closed: after K had opened it, P could no
        // longer show that it does nothing.
        Input.AddKeyPress(Key.P);
        run.Frame();
        Assert.False(menus.pausemenu!.ActiveSelf);
        Input.AddKeyPress(Key.K);
        run.Frame();
        Assert.True(menus.pausemenu.ActiveSelf);
    }
}
