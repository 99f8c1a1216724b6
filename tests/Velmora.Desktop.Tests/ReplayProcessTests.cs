/*
 * Runs the desktop program with --replay and --headless as a separate process and judges it by
 * exit code, output and what it leaves on disk. For the main case, Record flies a mission in this
 * process through HeadlessRunner and hands back the recording's path and final checksum, which
 * both child processes must reproduce. The other tests give the program files that are not
 * recordings, and a temporary folder already holding replay folders. Each test works in a
 * temporary folder of its own and deletes it at the end.
 */
using System.Text.RegularExpressions;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Replay;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Testing;
using Velmora.Game.SceneBuilders;

namespace Velmora.Desktop.Tests;

/// <summary>
/// A mission recorded here is replayed by the desktop program in two processes of its own: both reach the state the
/// recording ended with, bit for bit (nothing in the simulation may depend on the process it runs in).
/// </summary>
public class ReplayProcessTests
{
    /// <summary>Flies the first mission at the enemies with the trigger held until four kills (wrecks, debris), then leaves it.</summary>
    private static (string path, ulong checksum) Record(string folder)
    {
        using var run = HeadlessRunner.Start(seed: 21, frameTime: 1 / 60f);
        GameScenes.RegisterAll();
        Scenes.Load(GameScenes.StartScene);
        run.Frame();
        var menus = AllMenus.Instance;
        var loading = menus.loading!.GetComponent<LoadingScene>()!;
        MissionLaunch.Fly(0, 7, 0);
        // The label has to be showing before Space is pressed, as the key press answers it and
        // lets the mission begin.
        Assert.True(run.Until(() => loading.TouchToStartLabel!.ActiveInHierarchy, 10));
        Input.AddKeyPress(Key.Space);
        run.Frame();
        var player = GameStartManager.PlayerVehicle!;
        var ground = player.GetComponent<GroundProximity>();
        Input.AddKeyPress(Key.Digit3);
        Input.SetGamepad(true);
        Input.SetGamepadButton(GamepadButton.South, true);
        // At most 7200 frames; four kills, the player's death or the end of the recording stop it
        // sooner. The frame time cycles through seven values around 1/60 s: frame 0 gets about
        // 14.6 ms, frame 3 about 16.7 ms and frame 6 about 18.8 ms.
        for (int frame = 0; frame < 120 * 60 && menus.flightInput!.totalKilled < 4 && player.IsAlive && Replay.IsRecording; frame++)
        {
            // Measured-looking frame times: a window never gives the same one twice.
            run.FrameTime = 1 / 60f + (frame % 7 - 3) * 0.0007f;
            var stick = ScriptedPilot.Stick(player.Transform, ground);
            Input.SetGamepadAxis(GamepadAxis.LeftX, stick.X);
            Input.SetGamepadAxis(GamepadAxis.LeftY, stick.Y);
            run.Frame();
        }
        // Four kills are the aim but one is enough, since the loop may also end by death or by
        // running out of frames.
        Assert.True(menus.flightInput!.totalKilled >= 1, $"the recorded fight made no kill (alive {player.IsAlive}, recording {Replay.IsRecording})");
        // Another 180 frames go by with the button held and the stick where the loop left it, so
        // the aftermath of the last kill can be recorded too.
        run.Frames(3 * 60);
        Replay.CloseRecording();
        var recorded = ReplayFolder.Latest()!;
        Assert.True(ReplayData.TryDecode(File.ReadAllBytes(recorded), out var data, out var error), error);
        var path = Path.Combine(folder, "fight" + ReplayFolder.Extension);
        File.Copy(recorded, path);
        return (path, data!.Final!.Checksum);
    }

    [Fact]
    public void Two_processes_replay_a_recorded_mission_to_the_same_final_state_as_the_recording()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-replay-test-").FullName;
        try
        {
            var (path, checksum) = Record(folder);
            var outputs = new List<string>();
            for (int i = 0; i < 2; i++)
            {
                var result = DesktopProcess.Run(["--replay", path, "--headless"]);
                Assert.True(result.ExitCode == 0, result.Output + result.Errors);
                Assert.Contains("matches the recording to the end", result.Output);
                Assert.Matches(@"speed: .* [0-9.]+x real time", result.Output);
                // The speed depends on the machine's load and differs between runs, so its line is
                // blanked before the outputs are compared; (?m) lets ^ and $ match at that line
                // alone.
                outputs.Add(Regex.Replace(result.Output, "(?m)^speed: .*$", ""));
            }
            Assert.Equal(outputs[0], outputs[1]);
            // The outputs are equal by now, so checking the first covers both. The format is 16
            // lowercase hex digits with leading zeros: 255 would read 00000000000000ff.
            Assert.Contains($"checksum: {checksum:x16}", outputs[0]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("text")]
    [InlineData(HostileFiles.NamedPipe)]
    [InlineData("link to /dev/zero")]
    [InlineData(HostileFiles.Folder)]
    public void What_is_not_a_recording_gets_a_clear_error_and_no_crash_or_hang(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-not-a-replay-").FullName;
        try
        {
            var path = Path.Combine(folder, "planted" + ReplayFolder.Extension);
            if (kind == "text") File.WriteAllText(path, "hello");
            else HostileFiles.Plant(kind, path);
            // Opening a pipe that has no writer can block, and /dev/zero never ends, so the time
            // limit matters here.
            var result = DesktopProcess.Run(["--replay", path, "--headless"], timeoutSeconds: 60);
            Assert.Equal(ReplayRun.UnreadableExitCode, result.ExitCode);
            Assert.Contains(MissionReplay.DamagedText, result.Errors);
            Assert.DoesNotContain("Exception", result.Errors + result.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_replay_removes_the_folders_of_replays_that_were_killed_and_no_other()
    {
        var temp = Directory.CreateTempSubdirectory("velmora-replay-temp-").FullName;
        try
        {
            var recording = Path.Combine(temp, "short" + ReplayFolder.Extension);
            File.WriteAllBytes(recording, new ShortRecording().File);
            // A process that has already ended supplies an id that was real but no longer belongs
            // to a running program.
            using var ended = System.Diagnostics.Process.Start("true")!;
            ended.WaitForExit();
            string Left(int pid, string tail) => Directory.CreateDirectory(Path.Combine(temp, $"velmora-replay-{pid}-{tail}")).FullName;
            var killed = Left(ended.Id, "0123abcd");
            File.WriteAllText(Path.Combine(killed, "prefs.dat"), "x");
            // This test's own process is alive throughout, so a folder carrying its id counts as
            // in use.
            var running = Left(Environment.ProcessId, "4567ef01");
            // Shares the prefix but has no process id after it, so it must not be taken for a
            // replay's folder.
            var foreign = Directory.CreateDirectory(Path.Combine(temp, "velmora-replay-notes")).FullName;

            // TMPDIR makes the child use this folder as its temporary folder, so it finds the
            // planted ones there.
            var result = DesktopProcess.Run(["--replay", recording, "--headless"], psi => psi.Environment["TMPDIR"] = temp, timeoutSeconds: 60);

            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            Assert.False(Directory.Exists(killed));
            Assert.True(Directory.Exists(running));
            // Both sides are sorted because the order of directory entries is not guaranteed.
            Assert.True(Directory.Exists(foreign));
            // Its own folder is gone too.
            Assert.Equal(new[] { foreign, recording, running }.Order(), Directory.GetFileSystemEntries(temp).Order());
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
