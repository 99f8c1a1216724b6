/*
 * Builds damaged replay files from one real recording and checks how MissionReplay.TryOpen answers
 * them. An entry of Cases turns the fixture's ReplayData into file bytes, for example by
 * overwriting values at offsets that Body works out, or by encoding a new ReplayData with changed
 * frames or choices. The test writes those bytes into the runner's data folder, and AssertRefused
 * opens them under a time limit and a memory limit. The recording is shared by the tests of the
 * class, so a case must leave it unchanged. The runner belongs to a single test case.
 */
using System.Buffers.Binary;
using Velmora.Engine.Replay;
using Velmora.Game.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

/// <summary>
/// Recordings crafted as an attacker would, each with its checksum made again so the reader behind it is reached, and
/// whatever a broken machine leaves in a recording's place: every one is refused before anything plays, as "the replay
/// is damaged", quickly and within bounded memory.
/// </summary>
public sealed class HostileRecordingTests(ShortRecording real) : IClassFixture<ShortRecording>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts its own
    /// runner and Dispose ends it, while the recording in the fixture is loaded once for them all.
    /// </summary>
    private readonly HeadlessRunner run = HeadlessRunner.Start();

    public void Dispose() => run.Dispose();

    /// <summary>Where the parts of a body lie: the clock after the seed, then seconds, choices, frames and checks.</summary>
    private sealed class Body(ReplayData data)
    {
        public byte[] Bytes = data.Body();
        /// <summary>
        /// Offsets in bytes from the start of the body. The seed takes the first 4, so the clock
        /// begins at 4 with FrameNow, the accumulator lies at 12 and the time scale at 16. These
        /// places are fixed because nothing of variable length comes before them.
        /// </summary>
        public const int TimeScale = 4 + 12, Accumulator = 4 + 8, FrameNow = 4, Seconds = 28, ChoicesLength = 32;
        /// <summary>
        /// From here on the places depend on the recording. With 40 bytes of choices the frame
        /// count lies at 76, the length of the frames at 80 and the frames at 84; with 1000 bytes
        /// of frames the check count then lies at 1084.
        /// </summary>
        public int Choices => ChoicesLength + 4;
        public int FrameCount => Choices + data.Choices.Length;
        public int FramesLength => FrameCount + 4;
        public int Frames => FramesLength + 4;
        public int CheckCount => Frames + data.Frames.Length;

        /// <summary>
        /// Overwrites four bytes in place, so the body keeps its length and later offsets stay
        /// valid. It returns the body so that a case can go straight on to File.
        /// </summary>
        public Body Int(int at, int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(Bytes.AsSpan(at), v);
            return this;
        }

        public Body Float(int at, float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(Bytes.AsSpan(at), v);
            return this;
        }

        /// <summary>
        /// Wrapping comes last, after the changes, because the checksum has to match the altered
        /// bytes; otherwise the reader would stop at the checksum and the value under test would
        /// not be reached.
        /// </summary>
        public byte[] File() => ReplayData.Wrap(Bytes);
    }

    /// <summary>The recording with other frames: its count and its end check follow them, so only the frames are at fault.</summary>
    private static byte[] WithFrames(ReplayData d, byte[] frames, int count) => new ReplayData
    {
        Seed = d.Seed, Clock = d.Clock, Seconds = d.Seconds, Choices = d.Choices, FrameCount = count, Frames = frames,
        Checkpoints = [], Final = d.Final! with { Frame = count },
    }.Encode();

    /// <summary>The real frames with one more frame appended (its bytes as the frame codec would read them).</summary>
    private static byte[] WithExtraFrame(ReplayData d, params byte[] frame) => WithFrames(d, [.. d.Frames, .. frame], d.FrameCount + 1);

    /// <summary>
    /// The change gets a clone because some cases write into the array they are given. Without it,
    /// "mode 99" would alter the shared recording for the tests that run after it.
    /// </summary>
    private static byte[] WithChoices(ReplayData d, Func<byte[], byte[]> change) => new ReplayData
    {
        Seed = d.Seed, Clock = d.Clock, Seconds = d.Seconds, Choices = change((byte[])d.Choices.Clone()), FrameCount = d.FrameCount,
        Frames = d.Frames, Checkpoints = d.Checkpoints, Final = d.Final,
    }.Encode();

    /// <summary>
    /// Passes only the names to xUnit; the test looks up the delegate and the reason by name, which
    /// keeps the theory data to plain strings that also name the case in the results.
    /// </summary>
    public static TheoryData<string> Crafted() => new(Cases.Keys);

    /// <summary>
    /// Maps a case's name to the function that makes its file and to a piece of text the error must
    /// contain. The text ties each refusal to its own fault: a file refused for some other reason
    /// fails the test.
    /// </summary>
    private static readonly Dictionary<string, (Func<ReplayData, byte[]> make, string reason)> Cases = new()
    {
        ["time scale 1e6"] = (d => new Body(d).Float(Body.TimeScale, 1e6f).File(), "time scale"),
        ["time scale infinite"] = (d => new Body(d).Float(Body.TimeScale, float.PositiveInfinity).File(), "time scale"),
        ["time scale NaN"] = (d => new Body(d).Float(Body.TimeScale, float.NaN).File(), "time scale"),
        ["clock before zero"] = (d => new Body(d).Float(Body.FrameNow, -5f).File(), "a clock at"),
        ["physics backlog of 1e9 s"] = (d => new Body(d).Float(Body.Accumulator, 1e9f).File(), "physics backlog"),
        ["seconds NaN"] = (d => new Body(d).Float(Body.Seconds, float.NaN).File(), "seconds long"),
        ["a year of seconds"] = (d => new Body(d).Float(Body.Seconds, 3e7f).File(), "seconds long"),
        ["2^31 checks"] = (d => { var b = new Body(d); return b.Int(b.CheckCount, int.MaxValue).File(); }, "checks in"),
        ["2^31 frames"] = (d => { var b = new Body(d); return b.Int(b.FrameCount, int.MaxValue).File(); }, "frames in"),
        ["a block claiming 2 GB"] = (d => new Body(d).Int(Body.ChoicesLength, int.MaxValue).File(), "longer than any replay"),
        ["a block claiming 60 MB that is not there"] = (d => new Body(d).Int(Body.ChoicesLength, 60 << 20).File(), "ends inside a block"),
        ["inflates past the limit"] = (d => WithFrames(d, new byte[ReplayData.MaxUnpackedBytes], ReplayData.MaxUnpackedBytes - 1), "unpacks to more"),
        ["a million frames of no time"] = (d => WithFrames(d, new byte[1_000_001], 1_000_000), "frames in 0.0 s"),
        ["no checks at all"] = (d => new ReplayData { Seed = d.Seed, Clock = d.Clock, Seconds = d.Seconds, Choices = d.Choices,
            FrameCount = d.FrameCount, Frames = d.Frames, Checkpoints = [], Final = null }.Encode(), "no final check"),
        ["checks out of order"] = (d => new ReplayData { Seed = d.Seed, Clock = d.Clock, Seconds = d.Seconds, Choices = d.Choices,
            FrameCount = d.FrameCount, Frames = d.Frames, Checkpoints = [.. d.Checkpoints.Reverse()], Final = d.Final }.Encode(), "out of order"),
        ["unknown frame contents"] = (d => WithExtraFrame(d, 0x80, 0x20), "unknown frame contents"),
        ["a key index out of range"] = (d => WithExtraFrame(d, 2, 1, 0xE8, 0x07), "out of range"),
        ["a frame time that overflows"] = (d => WithExtraFrame(d, 1, 0xFE, 0xFF, 0xFF, 0xFF, 0x0F), "overflow"),
        ["a screen of no size"] = (d => WithExtraFrame(d, 0x80, 0x08, 0, 0, 0, 0, 0, 0, 0, 0), "a screen of 0x0"),
        ["a pointer at NaN"] = (d => WithExtraFrame(d, 16, 0, 0, 0xC0, 0x7F, 0, 0, 0, 0), "a pointer at"),
        ["frames after the last one"] = (d => WithFrames(d, [.. d.Frames, 0], d.FrameCount), "frames after the last one"),
        ["bytes after the end"] = (d => ReplayData.Wrap([.. d.Body(), 1, 2, 3]), "bytes after its end"),
        ["mode 99"] = (d => WithChoices(d, c => { BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(10), 99); return c; }), "no mission of mode 99"),
        ["aircraft -1"] = (d => WithChoices(d, c => { BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(22), -1); return c; }), "aircraft -1"),
        ["choices cut short"] = (d => WithChoices(d, c => c[..(c.Length / 2)]), "mission choices"),
        ["cut in half"] = (d => d.Encode()[..(d.Encode().Length / 2)], "cut short or altered"),
        ["a flipped bit"] = (d => { var f = d.Encode(); f[f.Length / 2] ^= 0x40; return f; }, "cut short or altered"),
        ["another format"] = (d => { var f = d.Encode(); f[15] = 9; return f; }, "format 9"),
        ["not a replay"] = (_ => "PNG not a replay"u8.ToArray(), "not a Velmora replay"),
        ["empty"] = (_ => [], "not a Velmora replay"),
    };

    [Theory]
    [MemberData(nameof(Crafted))]
    public void A_crafted_recording_is_refused_before_it_plays(string name)
    {
        var (make, reason) = Cases[name];
        var path = Path.Combine(run.DataFolder, "crafted" + ReplayFolder.Extension);
        File.WriteAllBytes(path, make(real.Data));
        AssertRefused(path, reason);
    }

    public static TheoryData<string> InTheFilesPlace() => new(HostileFiles.Kinds);

    [Theory]
    [MemberData(nameof(InTheFilesPlace))]
    public void Whatever_sits_in_a_recordings_place_is_refused_without_a_hang(string kind)
    {
        // HostileFiles.Plant is reached only on Linux; elsewhere the case ends here and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(run.DataFolder, "planted" + ReplayFolder.Extension);
        HostileFiles.Plant(kind, path);
        AssertRefused(path, "");
    }

    /// <summary>
    /// The counterpart of the refusals. Since an unchanged body wrapped again still opens, a
    /// crafted body is refused for its changed bytes and not for having been wrapped by the test.
    /// </summary>
    [Fact]
    public void The_real_recording_and_the_same_contents_wrapped_again_both_open()
    {
        var path = Path.Combine(run.DataFolder, "real" + ReplayFolder.Extension);
        foreach (var bytes in new[] { real.File, ReplayData.Wrap(real.Data.Body()) })
        {
            File.WriteAllBytes(path, bytes);
            // The error is handed over as the assertion's message, so a failure shows why the
            // reader refused the file.
            Assert.True(MissionReplay.TryOpen(path, out var data, out var choice, out var error), error);
            Assert.Equal(real.Data.FrameCount, data!.FrameCount);
            Assert.NotNull(choice);
        }
    }

    private static void AssertRefused(string path, string reason)
    {
        // Set beforehand because the compiler does not count an assignment made inside the lambda;
        // the reader's message arrives here through the captured variable.
        string error = "";
        bool ended = HostileFiles.EndsWithin(TimeSpan.FromSeconds(10), () => MissionReplay.TryOpen(path, out _, out _, out error),
            out bool opened, out var took, out long allocated);
        // Checked first, since the result and the error mean something only once the reader has
        // finished.
        Assert.True(ended, $"still reading after {took.TotalSeconds:F1} s");
        Assert.False(opened, "a hostile recording opened");
        Assert.StartsWith($"{path}: {MissionReplay.DamagedText} (", error);
        Assert.True(error.Contains(reason), $"'{error}' does not say '{reason}'");
        // Bounded by what a recording may unpack to (read in pieces), never by what the file claims.
        Assert.InRange(allocated, 0, 3L * ReplayData.MaxUnpackedBytes);
    }
}
