/*
 * Plays the way from the menus scene through the loading screen into a mission, and from there to
 * the pause screen, the settings and the weapon chooser. Menus loads the scene, Ready launches a
 * mission and waits for the prompt, and Flying joins the two and takes off with Enter; most tests
 * begin with one of these. PlayerHands then clicks and taps as a player would, and the tests read
 * panels, focus and GameTime.TimeScale. User data, audio, input and time are static state shared
 * with the game, so each test starts its own HeadlessRunner before touching them.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Game.Services;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

/// <summary>The loading screen and the pause screen of the menus scene, played through their buttons and keys.</summary>
public class LoadingAndPauseTests
{
    /// <summary>
    /// Scenes are registered before the start scene is loaded, and one frame runs before
    /// AllMenus.Instance is read. The loading screen is returned as its component, so tests can
    /// follow its progress while it is shown.
    /// </summary>
    private static (AllMenus menus, LoadingScene loading, PlayerHands hands) Menus(HeadlessRunner run)
    {
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();
        var menus = AllMenus.Instance;
        return (menus, menus.loading!.GetComponent<LoadingScene>()!, new PlayerHands(run));
    }

    /// <summary>Opens the loading screen of a mission and waits for its prompt.</summary>
    private static void Ready(HeadlessRunner run, LoadingScene loading, int mode = 0, int level = 0)
    {
        // The launch only begins the loading; the frames run by Until carry it on. The prompt has
        // to be active in the hierarchy, so a label switched on inside a hidden screen does not
        // count.
        MissionLaunch.Fly(mode, level, 0);
        Assert.True(run.Until(() => loading.TouchToStartLabel!.ActiveInHierarchy, 10));
    }

    /// <summary>The menus with the first mission taken off from its loading screen by Enter.</summary>
    private static (AllMenus menus, PlayerHands hands) Flying(HeadlessRunner run)
    {
        var (menus, loading, hands) = Menus(run);
        Ready(run, loading);
        hands.Tap(Key.Enter);
        // A few frames let the mission settle after take-off, so the Enter that started it is over
        // before a test sends its own keys.
        run.Frames(5);
        return (menus, hands);
    }

    /// <summary>
    /// Each episode is tried with two modes and must give the same scene both times, which shows
    /// that the mode has no say in it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, SceneNames.Classic)]
    [InlineData(0, 2, SceneNames.Classic)]
    [InlineData(1, 0, SceneNames.Race)]
    [InlineData(1, 2, SceneNames.Race)]
    public void The_episode_alone_chooses_the_scene(int episode, int mode, string scene)
    {
        using var run = HeadlessRunner.Start();
        var (_, loading, _) = Menus(run);
        // The episode has to be set before the launch, because the scene's name is already fixed
        // when Fly returns, as the first check shows before any frame has run.
        UserData.currentEpisode = episode;
        MissionLaunch.Fly(mode, 3, 0);
        Assert.Equal(scene, loading.levelName);
        run.Frame();
        Assert.Equal(scene, loading.async!.Name);
        Assert.True(run.Until(() => loading.async.IsDone, 5));
        Assert.Equal(scene, Scenes.ActiveName);
        // Mode and level still matter inside the scene: the start manager must have taken its
        // starting position from the level at index 3 of the chosen mode.
        Assert.Same(SceneObject.FindFirst<GameStartManager>()!.levelsContainer[mode].levels[3]!.startingPosition,
            SceneObject.FindFirst<GameStartManager>()!.vehicleStartingPosition);
    }

    [Fact]
    public void A_touch_before_the_prompt_does_nothing_and_the_prompt_comes_two_seconds_after_the_load()
    {
        // Frames of 0.1 s make the two seconds of waiting about twenty frames, few enough to try
        // an input in each pass of the loop.
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        var (menus, loading, hands) = Menus(run);
        var touch = menus.loading!.Transform.Find("Touch")!.SceneObject.GetComponent<Button>()!;
        MissionLaunch.Fly(0, 1, 0);
        // Checked before any frame: the launch itself empties the bar and silences the sound.
        Assert.Equal(0, loading.progressBar!.Value);
        Assert.Equal(0, Audio.MasterVolume);

        // Loading, then the two seconds of the full bar: clicks, Enter and Space all do nothing.
        float loadedAt = -1;
        var seen = new HashSet<float>();
        // Tries click, Enter and Space in turn, by the remainder of i divided by 3. The limit of
        // 40 passes ends the loop even if the prompt fails to come, and the checks after it then
        // fail.
        for (int i = 0; i < 40 && !loading.TouchToStartLabel!.ActiveSelf; i++)
        {
            seen.Add(loading.progressBar.Value);
            // Notes the time only on the first pass that finds the scene loaded. Since a pass can
            // last several frames, the wait measured from here is not exact, which is why it is
            // checked against a range below.
            if (loadedAt < 0 && loading.isLoaded) loadedAt = GameTime.Now;
            // A click takes three frames: only while the prompt is surely still to come.
            if (i % 3 == 0 && (loadedAt < 0 || GameTime.Now - loadedAt < 1.5f)) hands.Click(touch);
            else hands.Tap(i % 3 == 1 ? Key.Enter : Key.Space);
            // The input just made ran frames of its own, so the prompt may have come up during
            // this pass; the loop then ends without the checks for the waiting time.
            if (loading.TouchToStartLabel.ActiveSelf) break;
            Assert.Null(GameStartManager.PlayerVehicle);
            Assert.True(menus.loading.ActiveSelf);
            Assert.False(GameManager.Instance.isGamePlay);
        }
        // The bar rose with the scene's pieces, not in one jump.
        Assert.Contains(seen, v => v > 0 && v < 1);
        Assert.True(loading.TouchToStartLabel!.ActiveSelf);
        Assert.False(loading.LoadingLabel!.ActiveSelf);
        Assert.Equal(1, loading.progressBar.Value);
        Assert.InRange(GameTime.Now - loadedAt, 1.9f, 2.6f);

        // The same click that did nothing before now starts the mission, hides the loading screen,
        // shows the display and brings the sound back.
        hands.Click(touch);
        Assert.NotNull(GameStartManager.PlayerVehicle);
        Assert.True(GameManager.Instance.isGamePlay);
        Assert.False(menus.loading.ActiveSelf);
        Assert.True(menus.gameplayui!.ActiveSelf);
        Assert.Equal(1, Audio.MasterVolume);
        Assert.False(LoadingScene.isLoadingScreen);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_starts_the_mission_once_it_is_ready(Key key)
    {
        using var run = HeadlessRunner.Start();
        var (menus, loading, hands) = Menus(run);
        Ready(run, loading);
        hands.Tap(key);
        Assert.True(GameManager.Instance.isGamePlay);
        Assert.False(menus.loading!.ActiveSelf);
    }

    [Fact]
    public void Space_waits_while_a_tip_card_lies_over_the_ready_loading_screen()
    {
        using var run = HeadlessRunner.Start();
        // Switched on before the menus are loaded, so that a card can come up over the loading
        // screen.
        AdOptions.HouseAds = true;
        var (menus, loading, hands) = Menus(run);
        run.Seconds(3);
        Ready(run, loading);
        var ads = SceneObject.FindFirst<HouseAds>()!;
        Assert.True(ads.IsInterstitialShown);

        // Space took off behind the card before, and the mission flew blind under it.
        hands.Tap(Key.Space);
        // The extra frames would show a take-off that came late, not only one in the frame of the
        // key press.
        run.Frames(3);
        Assert.False(GameManager.Instance.isGamePlay);
        Assert.True(ads.IsInterstitialShown);

        // Enter belongs to the card while it is up: it closes the card and must not start the
        // mission as well. Only the next Space, with nothing in front, takes off.
        hands.Tap(Key.Enter);
        Assert.False(ads.IsInterstitialShown);
        Assert.False(GameManager.Instance.isGamePlay);
        hands.Tap(Key.Space);
        Assert.True(GameManager.Instance.isGamePlay);
        Assert.False(menus.loading!.ActiveSelf);
    }

    [Fact]
    public void The_pause_screen_stops_the_game_shows_the_choices_and_resumes()
    {
        using var run = HeadlessRunner.Start();
        var (menus, loading, hands) = Menus(run);
        Ready(run, loading);
        hands.Tap(Key.Enter);
        run.Frames(10);
        var pause = menus.pausemenu!;
        var data = pause.GetComponent<PauseMenuData>()!;
        // The mission's timer counts down, so after the resume it must fall below this value,
        // which shows that the clock runs again.
        float clock = menus.gameplayui!.GetComponent<GameplayData>()!.timer;

        hands.Click(menus.gameplayui, "Pause");
        Assert.True(pause.ActiveSelf);
        Assert.False(menus.gameplayui.ActiveSelf);
        Assert.Equal(0, GameTime.TimeScale);
        // The default control choice (1, the touch buttons) is the lit one; the sound is on.
        Assert.Equal(PauseMenuData.Chosen, data.ButtonsControl!.Color);
        Assert.Equal(PauseMenuData.NotChosen, data.SteeringControl!.Color);
        Assert.Equal(PauseMenuData.NotChosen, data.Tilt_Control!.Color);
        Assert.Equal((true, false), (data.SoundON!.ActiveSelf, data.SoundOFF!.ActiveSelf));
        // By the time the pause screen is up, the player's progress must have been written to
        // disk.
        Assert.True(File.Exists(UserData.ProgressFilePath));
        var where = GameStartManager.PlayerVehicle!.Transform.Position;
        // Frames go on during the pause but carry no game time, so the aircraft must be in exactly
        // the same place after thirty of them.
        run.Frames(30);
        Assert.Equal(where, GameStartManager.PlayerVehicle.Transform.Position);

        hands.Click(pause, "Card/Content/Resume");
        Assert.False(pause.ActiveSelf);
        Assert.True(menus.gameplayui.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);
        run.Frames(10);
        Assert.True(menus.gameplayui.GetComponent<GameplayData>()!.timer < clock);
    }

    [Fact]
    public void While_paused_only_the_pause_screen_takes_clicks_and_alt_enter_leaves_it_up()
    {
        using var run = HeadlessRunner.Start();
        var (menus, loading, hands) = Menus(run);
        Ready(run, loading);
        hands.Tap(Key.Enter);
        run.Frames(10);
        var pause = menus.pausemenu!;
        var chase = SceneObject.FindFirst<Velmora.Game.Flight.FlightView>()!.GetComponent<Velmora.Engine.Rendering.Camera>()!;
        var cameraButton = menus.gameplayui!.Transform.Find("Camera")!.SceneObject.GetComponent<Button>()!;
        // The spot is taken while the display is still visible, because pausing hides the button
        // that the later click is aimed at.
        hands.PointAt(cameraButton);
        var cameraSpot = Input.PointerPosition;
        hands.Click(menus.gameplayui, "Pause");

        // Where the camera button shows under the pause screen, a click reaches neither it nor the game.
        hands.PointAt(pause.Transform.Find("Card/Content/Resume")!.SceneObject.GetComponent<Button>()!);
        var resumeSpot = Input.PointerPosition;
        // Uses the stored position rather than the button, so the click lands where the camera
        // button was, whatever lies there now.
        Input.SetPointerPosition(cameraSpot);
        hands.ClickHere();
        Assert.True(pause.ActiveSelf);
        Assert.True(chase.Enabled, "the click under the pause screen switched the camera");

        // Alt+Enter switches the window; it is not the Enter that resumes.
        Input.SetKey(Key.LeftAlt, true);
        // Left Alt is held during the tap, so the game sees both keys down together. The pause
        // screen must stay up, although Enter alone would press the focused item.
        hands.Tap(Key.Enter);
        Input.SetKey(Key.LeftAlt, false);
        Assert.True(pause.ActiveSelf);

        // A click on Resume quicker than a frame still resumes, and is used up by it.
        Input.SetPointerPosition(resumeSpot);
        hands.QuickClick();
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);
        Assert.True(chase.Enabled);

        // In play, the same quick click on the camera button reaches it.
        hands.PointAt(cameraButton);
        // Shows that the camera spot does react to a quick click in play, so the unchanged camera
        // in the checks above was no accident of aim.
        hands.QuickClick();
        Assert.False(chase.Enabled);
    }

    /// <summary>
    /// Runs once with an ordinary click, whose press and release lie in different frames, and once
    /// with a click quicker than a frame. Either could leave a release or a press behind for the
    /// button that appears when the pause screen goes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_click_that_resumes_is_used_up_by_the_resume_and_never_reaches_a_button_under_it(bool quick)
    {
        using var run = HeadlessRunner.Start();
        var (menus, loading, hands) = Menus(run);
        Ready(run, loading);
        hands.Tap(Key.Enter);
        run.Frames(10);
        hands.Click(menus.gameplayui!, "Pause");
        var pause = menus.pausemenu!;
        var resume = pause.Transform.Find("Card/Content/Resume")!.SceneObject.GetComponent<Button>()!;

        // A display button placed right under Resume.
        var root = UiRoot.Instance;
        // The button is placed in the root's coordinates, so the world position of Resume is
        // converted first.
        var at = root.Transform.InverseTransformPoint(resume.Transform.Position);
        int under = 0;
        // The button is large enough to lie under the pointer, and counts its clicks in a captured
        // variable, so that a double click would show too.
        Ui.Button("UnderResume", menus.gameplayui!.Transform, new System.Numerics.Vector2(at.X, at.Y), new System.Numerics.Vector2(400, 200), "")
            .Clicked += () => under++;
        hands.PointAt(resume);
        if (quick) hands.QuickClick();
        else hands.ClickHere();
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);
        // Gives a click that was left over some frames to arrive before the count is checked.
        run.Frames(3);
        Assert.Equal(0, under);

        // In play the same click reaches it.
        if (quick) hands.QuickClick();
        else hands.ClickHere();
        // Exactly one click also proves that the button really lies under the pointer; without
        // this the zero above could come from a badly placed button.
        Assert.Equal(1, under);
    }

    [Fact]
    public void The_pause_key_escape_the_gamepad_start_and_a_lost_focus_all_pause_but_not_over_the_weapon_chooser()
    {
        using var run = HeadlessRunner.Start();
        var (menus, hands) = Flying(run);
        var pause = menus.pausemenu!;
        // Closes the pause screen with Escape and checks that time runs again, so each way of
        // pausing starts from a mission in play. The frames at the end keep one key press apart
        // from the next.
        void Resume()
        {
            hands.Tap(Key.Escape);
            Assert.False(pause.ActiveSelf);
            Assert.Equal(1, GameTime.TimeScale);
            run.Frames(3);
        }

        hands.Tap(Key.P);
        Assert.True(pause.ActiveSelf);
        Resume();
        hands.Tap(Key.Escape);
        Assert.True(pause.ActiveSelf);
        Resume();
        Input.SetGamepad(true);
        // A button stays down until it is released, so it is let go after one frame; still held,
        // it could act again after the resume.
        Input.SetGamepadButton(GamepadButton.Start, true);
        run.Frame();
        Input.SetGamepadButton(GamepadButton.Start, false);
        Assert.True(pause.ActiveSelf);
        Resume();
        Input.SetFocus(false);
        run.Frame();
        Assert.True(pause.ActiveSelf);
        // Focus is given back before Escape is sent, so the key comes from a window in use. The
        // pause itself has to outlast the return of focus, as Resume depends on it.
        Input.SetFocus(true);
        Resume();

        // While the chooser is open, P must not put the pause screen over it.
        hands.Tap(Key.Tab);
        Assert.True(menus.flightInput!.weaponsPanel!.ActiveSelf);
        hands.Tap(Key.P);
        Assert.False(pause.ActiveSelf);
    }

    [Fact]
    public void P_pauses_and_P_resumes_and_the_card_opens_on_Resume_with_every_item_in_reach_of_the_arrows()
    {
        using var run = HeadlessRunner.Start();
        var (menus, hands) = Flying(run);
        var pause = menus.pausemenu!;
        // Gives an empty name when nothing has the focus, so a lost focus fails a comparison
        // instead of throwing.
        string Focused() => UiRoot.Instance.FocusedButton?.SceneObject.Name ?? "";

        hands.Tap(Key.P);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0, GameTime.TimeScale);
        Assert.Equal("Resume", Focused());
        Assert.True(UiRoot.Instance.FocusVisible);
        hands.Tap(Key.P);
        Assert.False(pause.ActiveSelf);
        Assert.True(menus.gameplayui!.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);
        run.Frames(3);

        // Every item of the card is reached by the arrows alone, and it opens on Resume again after a walk.
        hands.Tap(Key.P);
        // Starts with the item the card opens on, then adds the focused item after each arrow. A
        // set is used because the walk may stop on an item more than once.
        var reached = new HashSet<string> { Focused() };
        foreach (var k in new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Left, Key.Left, Key.Left, Key.Right, Key.Right, Key.Right, Key.Right })
        {
            hands.Tap(k);
            reached.Add(Focused());
        }
        // The names are sorted, so the order of the walk does not matter, but the set must match
        // exactly: an item out of reach or an unexpected one both fail.
        Assert.Equal(["ButtonsControl", "Home", "Options", "Restart", "Resume", "Sound", "SteeringControl", "Tilt_Control"], reached.Order());
        // The walk ends on Sound, so Enter flips the sound setting. One step left lies
        // Tilt_Control, where Enter stores control choice 3 and lights that item.
        bool sound = UserData.isSound;
        hands.Tap(Key.Enter);
        Assert.NotEqual(sound, UserData.isSound);
        hands.Tap(Key.Left);
        hands.Tap(Key.Enter);
        Assert.Equal(3, UserData.userControl);
        Assert.Equal(PauseMenuData.Chosen, pause.GetComponent<PauseMenuData>()!.Tilt_Control!.Color);
        // The first P resumes and the second pauses again. The focus had been left on
        // Tilt_Control, so this shows that it is set anew at each opening.
        hands.Tap(Key.P);
        hands.Tap(Key.P);
        Assert.Equal("Resume", Focused());
    }

    [Fact]
    public void In_flight_the_arrows_and_the_d_pad_move_no_focus_and_Enter_presses_no_cockpit_button()
    {
        using var run = HeadlessRunner.Start();
        var (menus, hands) = Flying(run);
        var view = SceneObject.FindFirst<Velmora.Game.Flight.FlightView>()!;
        // Remembered because Enter on a focused camera button would change it; the same index at
        // the end shows that no such press got through.
        int camera = view.indexCamera;

        foreach (var k in new[] { Key.Left, Key.Right, Key.Right, Key.Up, Key.Enter, Key.Down, Key.Enter })
            hands.Tap(k);
        Input.SetGamepad(true);
        // Each button is down for one frame and up for one, so every press is seen as a new one
        // and no two overlap.
        foreach (var b in new[] { GamepadButton.DpadLeft, GamepadButton.DpadUp, GamepadButton.South })
        {
            Input.SetGamepadButton(b, true);
            run.Frame();
            Input.SetGamepadButton(b, false);
            run.Frame();
        }

        Assert.Null(UiRoot.Instance.FocusedButton);
        Assert.Equal(camera, view.indexCamera);
        // A mission flown is no replay, and does not say it is.
        Assert.False(SceneObject.FindFirst<ReplayMark>()!.label!.ActiveSelf);
        Assert.False(menus.flightInput!.weaponsPanel!.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);
    }

    [Fact]
    public void The_weapon_chooser_is_a_card_for_the_keys_arrows_pick_Enter_takes()
    {
        using var run = HeadlessRunner.Start();
        var (menus, hands) = Flying(run);
        var controls = menus.flightInput!;

        hands.Tap(Key.Tab);
        Assert.True(controls.weaponsPanel!.ActiveSelf);
        // One step to the right from where the chooser opens reaches the missile, and Enter both
        // takes it and closes the card.
        hands.Tap(Key.Right);
        hands.Tap(Key.Enter);
        Assert.False(controls.weaponsPanel.ActiveSelf);
        Assert.Equal(Velmora.Game.Flight.FlightInput.Missile, controls.flight!.WeaponControl!.CurrentWeapon);
        Assert.Equal(1, GameTime.TimeScale);

        // Escape is used up by the chooser: it closes the card and must not open the pause screen
        // in the same press.
        hands.Tap(Key.Tab);
        hands.Tap(Key.Escape);
        Assert.False(controls.weaponsPanel.ActiveSelf);
        Assert.False(menus.pausemenu!.ActiveSelf);
    }

    [Fact]
    public void Options_opens_the_settings_over_the_stopped_mission_and_their_back_returns_to_the_pause_screen()
    {
        using var run = HeadlessRunner.Start();
        var (menus, hands) = Flying(run);
        hands.Tap(Key.P);
        var pause = menus.pausemenu!;
        var settings = menus.settingmenu!;

        hands.Click(pause, "Card/Content/Options");
        Assert.True(settings.ActiveSelf);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(0, GameTime.TimeScale);
        // The mission has to stay stopped under the settings too, even though the pause screen
        // itself is hidden meanwhile.
        var where = GameStartManager.PlayerVehicle!.Transform.Position;
        run.Frames(20);
        Assert.Equal(where, GameStartManager.PlayerVehicle.Transform.Position);

        // Escape goes back one screen at a time. The first press returns from the settings to the
        // pause screen with time still at 0, and only the second returns to the flight and sets it
        // to 1.
        hands.Tap(Key.Escape);
        Assert.False(settings.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0, GameTime.TimeScale);
        hands.Tap(Key.Escape);
        Assert.True(menus.gameplayui!.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);
    }
}
