using Velmora.Engine.Core;

namespace Velmora.Engine.Replay;

// Here, inside the namespace, so that these name the classes, not the namespaces of the same name.
using Velmora.Engine.Input;

/// <summary>Where a replay stopped because the run no longer matched the recording.</summary>
public sealed record ReplayDivergence(int Second, int Frame, IReadOnlyList<string> Differences)
{
    public override string ToString() =>
        $"the replay diverged at second {Second} (frame {Frame}): " +
        (Differences.Count > 0 ? string.Join(", ", Differences) : "the state checksum differs, the kept values match");
}

/// <summary>
/// Records missions and plays them back. A mission start asks for <see cref="BeginMission"/>; the mission then starts
/// at the top of the next frame, after the generator is seeded and the clock is noted, so recording and playback start
/// from the same point whatever the frame was doing when it was asked. While recording, every frame's time and input
/// are kept; while playing, they replace the host's. The state is checked every second of game time.
/// </summary>
public static class Replay
{
    internal sealed class State
    {
        public ReplayData? toPlay;
        public Action? start;
        public Action<ReplayProbe>? probe;
        public Action<ReplayData>? recorded;
        public bool recording, playing, stopAfterFrame;
        public float startNow;
        public int frames, nextSecond;
        public MemoryStream? stream;
        public BinaryWriter? writer;
        public BinaryReader? reader;
        public int micros;
        public Input.Snapshot now = new(), before = new();
        public int lastWritten;
        public Func<byte[]>? choose;
        public byte[] choices = [];
        public readonly List<ReplayCheckpoint> checks = new();
        public int checkIndex;
        public int seed;
        public GameTime.Reading clock;
        public ReplayProbe? lastProbe;
        public ReplayDivergence? divergence;
        public bool finished;
    }

    static State S => EngineContext.Current.Replay;

    /// <summary>Whether a recording is being played (the frames' times and inputs come from it).</summary>
    public static bool IsPlaying => S.playing;

    public static bool IsRecording => S.recording;

    /// <summary>The played recording has run out of frames or diverged.</summary>
    public static bool Finished => S.finished;

    public static ReplayDivergence? Divergence => S.divergence;

    /// <summary>Frames played or recorded since the mission started.</summary>
    public static int Frames => S.frames;

    /// <summary>The state as last checked (the end of a replay, or its divergence).</summary>
    public static IEnumerable<string> LastState => S.lastProbe?.Describe() ?? [];

    public static ulong? LastChecksum => S.lastProbe?.Checksum;

    /// <summary>The next mission started plays <paramref name="data"/> instead of recording.</summary>
    public static void Play(ReplayData data)
    {
        var s = S;
        s.toPlay = data;
        s.finished = false;
        s.divergence = null;
    }

    /// <summary>
    /// A mission starts: <paramref name="start"/> runs at the top of the next frame, and <paramref name="choices"/> then
    /// says what the game chose (kept in the recording). <paramref name="probe"/> adds the
    /// state to check; <paramref name="recorded"/> receives the recording when the mission ends (not when playing).
    /// </summary>
    public static void BeginMission(Func<byte[]> choices, Action start, Action<ReplayProbe> probe, Action<ReplayData> recorded)
    {
        var s = S;
        if (s.recording) s.stopAfterFrame = true;
        else if (s.playing) return; // the recording ends before the player's next start
        s.start = start;
        s.choose = choices;
        s.probe = probe;
        s.recorded = recorded;
    }

    /// <summary>The mission ended: the recording closes after this frame.</summary>
    public static void EndMission()
    {
        if (S.recording) S.stopAfterFrame = true;
    }

    /// <summary>The program ends between frames: the recording so far is closed and kept now.</summary>
    public static void CloseRecording()
    {
        if (S.recording) Close(S);
    }

    /// <summary>Top of a frame: starts a pending mission, and while playing returns the recorded frame time.</summary>
    internal static float BeforeFrame(float frameTime)
    {
        var s = S;
        if (s.start is { } start && !s.stopAfterFrame)
        {
            s.start = null;
            Start(s);
            start();
        }
        if (s.recording)
        {
            s.micros = FrameCodec.Micros(frameTime);
            frameTime = FrameCodec.Seconds(s.micros);
        }
        else if (s.playing)
        {
            if (s.frames >= s.toPlay!.FrameCount) Finish(s);
            else frameTime = FrameCodec.Seconds(s.micros = FrameCodec.Read(s.reader!, s.micros, s.now));
        }
        return frameTime;
    }

    static void Start(State s)
    {
        s.frames = 0;
        s.nextSecond = 1;
        s.checks.Clear();
        s.checkIndex = 0;
        s.micros = s.lastWritten = 0;
        s.now = new Input.Snapshot();
        s.before = new Input.Snapshot();
        if (s.toPlay is { } data)
        {
            s.playing = true;
            s.seed = data.Seed;
            GameTime.Set(data.Clock);
            s.reader = new BinaryReader(new MemoryStream(data.Frames, writable: false));
            FrameCodec.Read(s.reader, 0, s.before);
            Input.RestoreBefore(s.before);
            s.now.CopyFrom(s.before);
        }
        else
        {
            s.recording = true;
            // Drawn from the generator itself: a seeded run (a test) records the same mission every time.
            s.seed = Rand.Range(int.MinValue, int.MaxValue);
            s.clock = GameTime.Read();
            s.choices = s.choose?.Invoke() ?? [];
            s.stream = new MemoryStream();
            s.writer = new BinaryWriter(s.stream);
            var empty = new Input.Snapshot();
            Input.CaptureBefore(s.before);
            FrameCodec.Write(s.writer, 0, 0, s.before, empty);
            s.now.CopyFrom(s.before);
        }
        s.startNow = GameTime.Now;
        Rand.Seed(s.seed);
    }

    /// <summary>The input phase: the device's input (recorded), or the recording's.</summary>
    internal static void PollInput()
    {
        var s = S;
        if (s.playing)
        {
            Input.Restore(s.now);
            return;
        }
        Input.Poll();
        if (!s.recording) return;
        s.before.CopyFrom(s.now);
        Input.Capture(s.now);
        FrameCodec.QuantizeAxes(s.now.Axes);
        Input.SetGamepadAxes(s.now.Axes);
        FrameCodec.Write(s.writer!, s.micros, s.lastWritten, s.now, s.before);
        s.lastWritten = s.micros;
    }

    /// <summary>End of a frame: the state check when a second of game time has passed, and the end of a recording.</summary>
    internal static void AfterFrame()
    {
        var s = S;
        if (!s.recording && !s.playing) return;
        s.frames++;
        while (GameTime.Now - s.startNow >= s.nextSecond)
        {
            Check(s, s.nextSecond);
            s.nextSecond++;
            if (!s.playing && !s.recording) return;
        }
        if (s.recording && s.stopAfterFrame) Close(s);
        else if (s.playing && s.frames >= s.toPlay!.FrameCount) Finish(s);
    }

    static void Check(State s, int second)
    {
        var probe = new ReplayProbe();
        s.probe?.Invoke(probe);
        s.lastProbe = probe;
        if (s.recording)
        {
            s.checks.Add(new ReplayCheckpoint(second, s.frames, probe.Checksum, [.. probe.Kept]));
            return;
        }
        var data = s.toPlay!;
        while (s.checkIndex < data.Checkpoints.Count && data.Checkpoints[s.checkIndex].Second < second) s.checkIndex++;
        if (s.checkIndex >= data.Checkpoints.Count) return;
        var recorded = data.Checkpoints[s.checkIndex];
        if (recorded.Second != second) return;
        Compare(s, recorded, probe);
    }

    static void Compare(State s, ReplayCheckpoint recorded, ReplayProbe probe)
    {
        if (recorded.Checksum == probe.Checksum && recorded.Frame == s.frames) return;
        var differences = probe.Differences(recorded.Kept);
        if (recorded.Frame != s.frames) differences.Insert(0, $"second reached at frame {s.frames}, recorded at frame {recorded.Frame}");
        s.divergence = new ReplayDivergence(recorded.Second, recorded.Frame, differences);
        Stop(s);
    }

    static void Finish(State s)
    {
        if (!s.playing) return;
        var probe = new ReplayProbe();
        s.probe?.Invoke(probe);
        s.lastProbe = probe;
        if (s.toPlay!.Final is { } final && s.divergence is null)
        {
            int second = (int)MathF.Floor(GameTime.Now - s.startNow);
            Compare(s, final with { Second = second }, probe);
        }
        Stop(s);
    }

    static void Stop(State s)
    {
        s.playing = false;
        s.finished = true;
        s.toPlay = null;
        s.reader?.Dispose();
        s.reader = null;
    }

    static void Close(State s)
    {
        var probe = new ReplayProbe();
        s.probe?.Invoke(probe);
        s.lastProbe = probe;
        s.writer!.Flush();
        var data = new ReplayData
        {
            Seed = s.seed,
            Clock = s.clock,
            Choices = s.choices,
            Frames = s.stream!.ToArray(),
            FrameCount = s.frames,
            Checkpoints = [.. s.checks],
            Final = new ReplayCheckpoint(-1, s.frames, probe.Checksum, [.. probe.Kept]),
            Seconds = GameTime.Now - s.startNow,
        };
        s.recording = false;
        s.stopAfterFrame = false;
        s.writer.Dispose();
        s.writer = null;
        s.stream = null;
        var recorded = s.recorded;
        try
        {
            recorded?.Invoke(data);
        }
        catch (Exception e)
        {
            Log.Error($"Keeping the mission's recording failed: {e}");
        }
    }
}
