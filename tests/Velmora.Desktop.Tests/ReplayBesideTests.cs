/*
 * Plays a recording inside a running game and checks that the player's settings outlast it. The
 * test stores settings unlike the recorded ones, replays the file through ReplayRun, and compares
 * snapshots during the replay, after the menus load again and after a restart. The recording comes
 * from a class fixture.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Replay;
using Velmora.Game.Data;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

/// <summary>"Replay last mission" plays a recording made with other settings: the player's own come back after it, and after a restart.</summary>
public class ReplayBesideTests : IClassFixture<ShortRecording>
{
    private readonly ShortRecording recording;

    public ReplayBesideTests(ShortRecording recording) => this.recording = recording;

    private static void LoadMenus(HeadlessRunner run)
    {
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frames(2);
    }

    /// <summary>
    /// Tuples compare by value, so two snapshots can be compared in one assertion; a setting left
    /// out here is not checked.
    /// </summary>
    private static (float, float, float, int, int, int) Settings()
    {
        var p = UserData.Instance.PlayerData;
        return (p.Sensitivity, p.SoundVolume, p.MusicVolume, p.Horizontal, p.Vertical, p.TotalCoins);
    }

    [Fact]
    public void Settings_changed_before_a_replay_survive_it_and_a_restart()
    {
        using var run = HeadlessRunner.Start();
        LoadMenus(run);
        Directory.CreateDirectory(ReplayFolder.FolderPath);
        var path = Path.Combine(ReplayFolder.FolderPath, "20000101-000000-000" + ReplayFolder.Extension);
        File.WriteAllBytes(path, recording.File);
        // Changed after the mission was recorded with the defaults, and stored as leaving the settings panel does.
        var p = UserData.Instance.PlayerData;
        (p.Sensitivity, p.SoundVolume, p.MusicVolume, p.Horizontal, p.Vertical, p.TotalCoins) = (0.9f, 0.2f, 0.3f, -1, -1, 4321);
        UserData.Instance.SavePlayerData();
        var mine = Settings();

        using var replay = ReplayRun.Open(path)!;
        replay.PlayBesideTheGame(run.Frame, () =>
        {
            // Shows that other settings are in force during the replay; without this the later
            // comparisons would also pass if nothing had been swapped.
            Assert.NotEqual(mine, Settings());
            // Runs at most FrameCount + 1 frames, so a replay that does not finish fails the next
            // assertion instead of looping forever.
            for (int i = 0; i <= recording.Data.FrameCount && !Replay.Finished; i++) run.Frame();
            Assert.True(Replay.Finished && Replay.Divergence is null, Replay.Divergence?.ToString());
        });
        Assert.Equal(run.DataFolder, Storage.Location);
        LoadMenus(run);
        Assert.Equal(mine, Settings());

        run.Restart();
        LoadMenus(run);
        Assert.Equal(mine, Settings());
    }
}
