using System.Diagnostics;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Testing;
using Velmora.Engine.Replay;

namespace Velmora.Bench;

/// <summary>
/// The size of an hour's recording at 60 frames a second with the busiest input a player gives: frame times measured
/// (never twice the same), the pointer and both sticks moving every frame, a key changing twice a second; and a state
/// check every second of a mission's size (the player's kept values, thirteen enemies' poses).
/// </summary>
public static class ReplayBench
{
    private const int Frames = 60 * 60 * 60;

    public static void Run()
    {
        using var run = HeadlessRunner.Start(frameTime: 1f / 60f);
        var jitter = new Random(3);
        ReplayData? recorded = null;
        Replay.BeginMission(() => new byte[3000], () => { }, Probe, data => recorded = data);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            run.FrameTime = 1f / 60f + (float)(jitter.NextDouble() - 0.5) * 0.004f;
            float t = i / 60f;
            // The window reports whole pixels.
            Input.SetPointerPosition(new Vector2(MathF.Round(640 + 300 * MathF.Sin(t)), MathF.Round(360 + 200 * MathF.Cos(t * 1.3f))));
            Input.SetGamepad(true);
            Input.SetGamepadAxis(GamepadAxis.LeftX, MathF.Sin(t * 0.7f));
            Input.SetGamepadAxis(GamepadAxis.LeftY, MathF.Cos(t * 0.4f));
            Input.SetKey(Key.Space, i / 30 % 2 == 0);
            if (i == Frames - 1) Replay.EndMission();
            run.Frame();
        }
        double seconds = clock.Elapsed.TotalSeconds;
        if (recorded is null || recorded.FrameCount != Frames || recorded.Checkpoints.Count < 3590)
            throw new BenchRefused($"the hour was not recorded whole ({recorded?.FrameCount} frames, {recorded?.Checkpoints.Count} checks)");
        int bytes = recorded.Encode().Length;
        Console.WriteLine($"an hour of busy input: {recorded.FrameCount} frames, {recorded.Checkpoints.Count} checks, {bytes / 1e6:0.00} MB " +
            $"({bytes / (double)recorded.FrameCount:0.0} bytes a frame); recorded in {seconds:0.0} s");
    }

    private static void Probe(ReplayProbe p)
    {
        p.Add("player", new Vector3(GameTime.Now, 2, 3), keep: true);
        p.Add("player", Quaternion.CreateFromYawPitchRoll(GameTime.Now, 0.1f, 0.2f), keep: true);
        foreach (var name in (string[])["alive", "hp", "enemies", "kills", "shots", "coins", "time"]) p.Add(name, GameTime.FrameCount, keep: true);
        for (int i = 0; i < 13; i++)
        {
            p.Add("enemy", new Vector3(i, GameTime.Now, -i));
            p.Add("enemy", Quaternion.CreateFromYawPitchRoll(i, GameTime.Now, 0));
            p.Add("enemy.hp", i);
        }
    }
}
