using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Replay;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Testing;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// A mission flown through the menus is recorded, and its recording played in a fresh run reaches the same state,
/// checked every second; a change to the flight model shows up as a divergence at the first second after it.
/// </summary>
public class ReplayTests
{
    /// <summary>Records a mission: a kill with the trigger held, two weapon switches and a pause left through its button.</summary>
    internal static (byte[] file, ReplayData data) RecordFight(int seed)
    {
        using var run = HeadlessRunner.Start(seed, frameTime: 1 / 60f);
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();
        var menus = AllMenus.Instance;
        var loading = menus.loading!.GetComponent<LoadingScene>()!;
        var hands = new PlayerHands(run);
        MissionLaunch.Fly(0, 0, 0);
        Assert.True(run.Until(() => loading.TouchToStartLabel!.ActiveInHierarchy, 10));
        Assert.True(Replay.IsRecording);
        hands.Tap(Key.Space);
        var player = GameStartManager.PlayerVehicle!;
        var ground = player.GetComponent<GroundProximity>();
        var weapons = player.GetComponent<WeaponController>()!;
        var controls = menus.flightInput!;

        Input.SetGamepad(true);
        Input.SetGamepadButton(GamepadButton.South, true);
        bool switchedToMissile = false, paused = false;
        // The pilot's stick is set between frames, as a device would: what a frame reads is what was recorded.
        for (int frame = 0; frame < 90 * 60 && (controls.totalKilled < 1 || frame < 20 * 60); frame++)
        {
            if (frame == 4 * 60) Input.AddKeyPress(Key.Digit2);
            if (frame == 6 * 60)
            {
                Input.AddKeyPress(Key.Digit3);
                switchedToMissile = true;
            }
            if (frame == 7 * 60) Assert.Equal(FlightInput.Missile, weapons.CurrentWeapon);
            if (frame == 2 * 60)
            {
                Input.AddKeyPress(Key.P);
                run.Frames(30);
                Assert.Equal(0f, GameTime.TimeScale);
                hands.Click(menus.pausemenu!, "Card/Content/Resume");
                Assert.Equal(1f, GameTime.TimeScale);
                paused = true;
            }
            if (player.IsAlive)
            {
                var stick = ScriptedPilot.Stick(player.Transform, ground);
                Input.SetGamepadAxis(GamepadAxis.LeftX, stick.X);
                Input.SetGamepadAxis(GamepadAxis.LeftY, stick.Y);
            }
            run.Frame();
        }
        Assert.True(controls.totalKilled >= 1, "the scripted fight made no kill");
        Assert.True(switchedToMissile && paused);
        MissionRecording.End();
        run.Frame();
        Assert.False(Replay.IsRecording);

        var path = ReplayFolder.Latest();
        Assert.NotNull(path);
        var bytes = File.ReadAllBytes(path);
        Assert.True(ReplayData.TryDecode(bytes, out var data, out var error), error);
        return (bytes, data!);
    }

    /// <summary>Plays a recording in a fresh run; <paramref name="meddle"/> runs between frames with the game seconds played.</summary>
    internal static void Play(byte[] file, Action<float>? meddle = null)
    {
        using var run = HeadlessRunner.Start(seed: 99, frameTime: 1 / 60f);
        var path = Path.Combine(run.DataFolder, "played" + ReplayFolder.Extension);
        File.WriteAllBytes(path, file);
        Assert.True(MissionReplay.TryOpen(path, out var data, out var choice, out var error), error);
        GameScenes.RegisterAll();
        MissionReplay.Prepare(data!, choice!);
        MissionReplay.Settle(run.Frame);
        MissionReplay.Launch(choice!);
        float start = GameTime.Now;
        for (int i = 0; i < data!.FrameCount + 10 && !Replay.Finished; i++)
        {
            meddle?.Invoke(GameTime.Now - start);
            run.Frame();
        }
        Assert.True(Replay.Finished);
        Outcome = (Replay.Divergence, Replay.LastChecksum, Replay.Frames);
    }

    /// <summary>
    /// Kept per thread, so a Play on another test thread cannot overwrite a result between Play and
    /// the assertions that read it.
    /// </summary>
    [ThreadStatic] private static (ReplayDivergence? divergence, ulong? checksum, int frames) Outcome;

    /// <summary>Replays the recording in a fresh run: no divergence, and the final checksum as recorded.</summary>
    private static void AssertReplaysToItsEnd(byte[] file, ReplayData data)
    {
        Play(file);
        Assert.Null(Outcome.divergence);
        Assert.Equal(data.Final!.Checksum, Outcome.checksum);
    }

    /// <summary>Leaves the mission as a player would, by the pause screen's Home, and lets the menus settle.</summary>
    private static void LeaveByPause(HeadlessRunner run, PlayerHands hands)
    {
        var menus = AllMenus.Instance;
        hands.Click(menus.gameplayui!, "Pause");
        hands.Click(menus.pausemenu!, "Card/Content/Home");
        run.Frames(30);
    }

    /// <summary>
    /// The same file is played twice. The first, untouched replay shows that the recording holds,
    /// so a divergence in the second can only come from the change made to the roll speed.
    /// </summary>
    [Fact]
    public void A_recorded_fight_replays_bit_for_bit_and_a_flight_model_change_is_found_at_the_next_second()
    {
        var (file, data) = RecordFight(seed: 5);
        // The fight lasts at least 20 s, which leaves room above twelve checks, and the check of
        // second 10 used below must exist.
        Assert.True(data.Checkpoints.Count >= 12, $"only {data.Checkpoints.Count} checks");
        Assert.NotNull(data.Final);

        AssertReplaysToItsEnd(file, data);
        // The replay must end on the last recorded frame itself, not somewhere in the ten spare
        // ones.
        Assert.Equal(data.FrameCount, Outcome.frames);

        // The player's aircraft rolls a little faster from 9.5 s on: the check of second 10 must catch it.
        bool changed = false;
        Play(file, seconds =>
        {
            // This runs before every frame, so the flag keeps the 1 % from being multiplied in
            // again each time. It is raised only once an aircraft was there to change.
            if (changed || seconds < 9.5f || GameStartManager.PlayerVehicle?.GetComponent<FlightSystem>() is not { } flight) return;
            flight.SpeedRoll *= 1.01f;
            changed = true;
        });
        Assert.True(changed);
        var divergence = Outcome.divergence;
        Assert.NotNull(divergence);
        Assert.Equal(10, divergence.Second);
        // The expected frame is looked up in the recording's own checkpoint instead of being
        // worked out from the second.
        Assert.Equal(data.Checkpoints.First(c => c.Second == 10).Frame, divergence.Frame);
        Assert.Contains(divergence.Differences, d => d.StartsWith("player."));
    }

    [Fact]
    public void A_replay_says_so_with_its_keys_on_every_screen_it_passes()
    {
        var (file, _) = RecordFight(seed: 5);
        var screens = new HashSet<string>();
        int frames = 0, marked = 0;
        Play(file, _ =>
        {
            var mark = SceneObject.FindFirst<ReplayMark>();
            if (mark == null) return;
            frames++;
            if (mark.label!.ActiveInHierarchy) marked++;
            var menus = AllMenus.Instance;
            if (menus.loading!.ActiveSelf) screens.Add("loading");
            if (menus.gameplayui!.ActiveSelf) screens.Add("flight");
        });
        // Every frame but the first, when the launch has not yet reached the recording.
        Assert.Equal(frames - 1, marked);
        Assert.Equal(["flight", "loading"], screens.Order());
        Assert.Contains("1 / 2 / 4: speed", ReplayMark.Text);
        Assert.Contains("Space: pause", ReplayMark.Text);
    }

    /// <summary>
    /// Flies the first mission with tip cards on, after what <paramref name="earlier"/> left in the run, pressing Enter
    /// on the loading screen until it takes off, and leaves it by pause; gives the recording and the presses it took.
    /// </summary>
    private static (byte[] file, int enters) RecordWithTipCards(Action earlier)
    {
        using var run = HeadlessRunner.Start(seed: 8, frameTime: 1 / 60f);
        AdOptions.HouseAds = true;
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Seconds(3);
        earlier();

        var menus = AllMenus.Instance;
        var loading = menus.loading!.GetComponent<LoadingScene>()!;
        var hands = new PlayerHands(run);
        MissionLaunch.Fly(0, 0, 0);
        Assert.True(run.Until(() => loading.TouchToStartLabel!.ActiveInHierarchy, 10));
        int enters = 0;
        while (enters < 5 && !GameManager.Instance.isGamePlay)
        {
            run.Frames(30);
            hands.Tap(Key.Enter);
            enters++;
            run.Frames(20);
        }
        Assert.True(GameManager.Instance.isGamePlay, "the mission did not take off");
        run.Seconds(4);
        LeaveByPause(run, hands);
        return (File.ReadAllBytes(ReplayFolder.Latest()!), enters);
    }

    [Fact]
    public void A_mission_replays_from_what_the_run_left_before_it()
    {
        // Earlier missions of the run left the clock's time left (the mission sets it only at take-off) and showed a
        // tip card not long ago, so none comes up on this loading screen and the first Enter takes off. The replay
        // runs in a fresh run: it must start from the same.
        var (file, enters) = RecordWithTipCards(() =>
        {
            var ads = SceneObject.FindFirst<HouseAds>()!;
            AdsManager.Instance.ShowInterstitial(1);
            Assert.True(ads.IsInterstitialShown);
            ads.CloseInterstitial();
            UserData.remainingTimeForLevel = 37.5f;
        });
        Assert.Equal(1, enters);
        Assert.True(ReplayData.TryDecode(file, out var data, out var error), error);
        AssertReplaysToItsEnd(file, data!);
    }

    [Fact]
    public void A_first_mission_with_tip_cards_on_replays_though_no_tip_had_been_due_or_shown()
    {
        // A fresh run's tip timing holds "none due" and "never shown" markers, not times: the recording must keep them.
        var (file, _) = RecordWithTipCards(() =>
            Assert.False(float.IsFinite(SceneObject.FindFirst<HouseAds>()!.CurrentTiming.LastShown)));
        Assert.True(ReplayData.TryDecode(file, out var data, out var error), error);
        AssertReplaysToItsEnd(file, data!);
    }

    [Fact]
    public void The_second_mission_of_a_run_replays_though_its_display_had_been_shown_before()
    {
        // The replay meets the flight display's components fresh; in the recorded run they had flown a mission.
        byte[] file;
        using (var run = HeadlessRunner.Start(seed: 5, frameTime: 1 / 60f))
        {
            GameScenes.RegisterAll();
            Scenes.Load(GameScenes.StartScene);
            run.Frame();
            var menus = AllMenus.Instance;
            var loading = menus.loading!.GetComponent<LoadingScene>()!;
            var hands = new PlayerHands(run);
            for (int mission = 0; mission < 2; mission++)
            {
                MissionLaunch.Fly(0, mission, 0);
                Assert.True(run.Until(() => loading.TouchToStartLabel!.ActiveInHierarchy, 10));
                hands.Tap(Key.Enter);
                Assert.True(run.Until(() => GameManager.Instance.isGamePlay, 2), "the mission did not take off");
                run.Seconds(3);
                LeaveByPause(run, hands);
            }
            file = File.ReadAllBytes(ReplayFolder.Latest()!);
        }
        Assert.True(ReplayData.TryDecode(file, out var data, out var error), error);
        AssertReplaysToItsEnd(file, data!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_screens_replay_button_asks_for_the_newest_recording(bool won)
    {
        using var run = HeadlessRunner.Start();
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();
        var menus = AllMenus.Instance;
        var screen = won ? menus.levelcomplete! : menus.levelfail!;
        var hands = new PlayerHands(run);
        menus.HideMenus();
        screen.SetActive(true);
        run.Frames(60);

        hands.Click(screen, "Card/Content/ReplayLast");
        Assert.Null(MissionReplay.TakeRequest());
        Assert.Contains("No mission has been recorded yet", Engine.Rendering.Notice.Current);

        Directory.CreateDirectory(ReplayFolder.FolderPath);
        var older = Path.Combine(ReplayFolder.FolderPath, "20260101-100000-000" + ReplayFolder.Extension);
        var newer = Path.Combine(ReplayFolder.FolderPath, "20260101-100500-000" + ReplayFolder.Extension);
        File.WriteAllBytes(newer, [1]);
        File.WriteAllBytes(older, [1]);
        hands.Click(screen, "Card/Content/ReplayLast");
        Assert.Equal(newer, MissionReplay.TakeRequest());
        Assert.Null(MissionReplay.TakeRequest());
    }

    [Fact]
    public void A_mission_ends_with_its_recording_written_and_only_the_newest_twenty_kept()
    {
        using var run = HeadlessRunner.Start();
        Directory.CreateDirectory(ReplayFolder.FolderPath);
        var old = Enumerable.Range(0, 25).Select(i => Path.Combine(ReplayFolder.FolderPath, $"20000101-0000{i:00}-000{ReplayFolder.Extension}")).ToList();
        foreach (var path in old) File.WriteAllBytes(path, [1]);
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();
        MissionLaunch.Fly(0, 0, 0);
        run.Frames(30);
        MissionRecording.End();
        run.Frame();

        var kept = ReplayFolder.Recordings();
        Assert.Equal(ReplayFolder.Kept, kept.Length);
        Assert.Equal(old[^(ReplayFolder.Kept - 1)..], kept[..^1]);
        Assert.True(ReplayData.TryDecode(File.ReadAllBytes(kept[^1]), out var data, out var error), error);
        Assert.Equal(31, data!.FrameCount);
        Assert.False(Directory.EnumerateFiles(ReplayFolder.FolderPath, "*.tmp*").Any());
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_loses_the_recording_but_not_the_mission()
    {
        using var run = HeadlessRunner.Start();
        var file = Path.Combine(run.DataFolder, "not-a-folder");
        File.WriteAllText(file, "x");
        Storage.UseFolder(Path.Combine(file, "Velmora"));
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();
        MissionLaunch.Fly(0, 0, 0);
        run.Frames(30);
        Assert.True(Replay.IsRecording);
        MissionRecording.End();
        run.Frame();

        Assert.False(Replay.IsRecording);
        Assert.Empty(ReplayFolder.Recordings());
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("recording could not be written"));
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("failed in"));
    }
}
