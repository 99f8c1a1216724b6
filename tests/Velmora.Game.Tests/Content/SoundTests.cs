/*
 * Measures the samples that SoundLibrary produces. The clips are built once with the default seed
 * and shared; Names lists the fields of SoundNames, and each must be a key in Clips. Loops decides
 * which rules a clip is held to at its ends. The last test leaves the library aside and drives
 * Synth directly.
 */
using Velmora.Engine.Audio;
using Velmora.Game.Content;

namespace Velmora.Game.Tests.Content;

public class SoundTests
{
    private static readonly IReadOnlyDictionary<string, SoundClip> Clips = SoundLibrary.Build();
    /// <summary>
    /// A clip missing from this list is judged as a one-shot, so it must be near zero at both ends
    /// and no longer than 4.
    /// </summary>
    private static readonly string[] Loops = [SoundNames.MenuMusic, SoundNames.MissionMusic];

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // There is no filter, so each public field of SoundNames has to be a constant:
        // GetRawConstantValue throws for any other.
        foreach (var f in typeof(SoundNames).GetFields()) data.Add((string)f.GetRawConstantValue()!);
        return data;
    }

    [Theory, MemberData(nameof(Names))]
    public void Every_clip_is_audible_and_within_full_scale(string name)
    {
        var clip = Clips[name];
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        // The two limits complement each other: a lone click in silence can pass the peak test but
        // not this one.
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms})");
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.4f);
    }

    [Theory, MemberData(nameof(Names))]
    public void One_shots_start_and_end_in_silence_and_loops_join_without_a_step(string name)
    {
        var x = Clips[name].Samples;
        if (Loops.Contains(name))
        {
            Assert.True(Clips[name].Length >= 30f);
            // The join is an ordinary step of the waveform: small, and the music is still playing there.
            Assert.True(MathF.Abs(x[^1] - x[0]) < 0.05f, $"{name} jumps by {x[^1] - x[0]} at the loop point");
            // A fifth of a second, which is 4410 samples at a rate of 22050.
            int tail = Clips[name].SampleRate / 5;
            Assert.True(Math.Sqrt(x[^tail..].Average(s => (double)s * s)) > 0.02, "the loop must not fade out to hide its seam");
            float largestStep = 0f;
            for (int i = 1; i < x.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(x[i] - x[i - 1]));
            // A join of 0.04 passes the fixed limit above, yet fails here if the music's own
            // largest step is 0.03.
            Assert.True(MathF.Abs(x[^1] - x[0]) <= largestStep);
        }
        else
        {
            Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, $"{name} clicks at its start or end");
            Assert.InRange(Clips[name].Length, 0.03f, 4f);
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_samples_and_another_seed_other_ones()
    {
        var again = SoundLibrary.Build();
        foreach (var (name, clip) in Clips) Assert.Equal(clip.Samples, again[name].Samples);
        var other = SoundLibrary.Build(seed: 8);
        Assert.NotEqual(Clips[SoundNames.GunBurst].Samples, other[SoundNames.GunBurst].Samples);
    }

    [Fact]
    public void Tiled_patterns_sound_like_the_pattern_played_again_and_again()
    {
        // One bar rendered per bar over four bars must equal the bar rendered once and tiled.
        const int bar = 4000;
        var direct = new Synth(4 * bar, 22050, 1);
        // The note starts at 3000 of 4000 samples, so it can ring on past the bar line. The extra
        // 6000 samples hold that tail, which tiling must add onto the next bar rather than cut
        // off.
        var pattern = new Synth(bar + 6000, 22050, 1);
        var tiled = new Synth(4 * bar, 22050, 1);
        for (int b = 0; b < 4; b++) direct.Brass(b * bar + 3000, 60, 0.2f, 0.5f);
        pattern.Brass(3000, 60, 0.2f, 0.5f);
        pattern.TileInto(tiled, 0, 4, bar);
        for (int i = 0; i < direct.Length; i++) Assert.Equal(direct.Samples[i], tiled.Samples[i], 1e-5f);
    }
}
