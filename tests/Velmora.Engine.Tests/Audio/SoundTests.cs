/*
 * Drives the audio mixer through a headless run and checks which voices are live, how loud they
 * are and when they end. The tests make sources and clips with the two helpers, play them and
 * advance the run in frames of 0.1 s, so durations are counted in tenths of a second. Voices,
 * master volume, listener position and device are static members of the mixer, and the results are
 * read from there as well as from the sources. One test swaps in a recording device, so Dispose
 * puts the silent one back before it ends the run.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Testing;
using Mixer = Velmora.Engine.Audio.Audio;

namespace Velmora.Engine.Tests.Audio;

/// <summary>Stands in for a sound card and remembers what it was told.</summary>
internal sealed class RecordingDevice : IAudioDevice
{
    /// <summary>
    /// Starts and stops go into one list so that their order can be compared; updates are only
    /// counted, or they would bury the few lines that matter.
    /// </summary>
    public readonly List<string> Calls = [];
    public int Updates;
    public bool IsReady => true;
    public void Start(Voice voice) => Calls.Add($"start {voice.Clip.Name}");
    public void Stop(Voice voice) => Calls.Add($"stop {voice.Clip.Name}");
    public void Update(IReadOnlyList<Voice> voices) => Updates++;
}

public class SoundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own run.
    /// </summary>
    private readonly HeadlessRunner run = HeadlessRunner.Start(frameTime: 0.1f);

    public void Dispose()
    {
        Mixer.Device = SilentAudioDevice.Instance;
        run.Dispose();
    }

    /// <summary>
    /// The length is set by the sample count alone: 0.5 s gives 500 samples at a rate of 1000. The
    /// samples stay zero because no test looks at them.
    /// </summary>
    private static SoundClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    private static SoundSource Source(Vector3 position = default)
    {
        var o = new SceneObject("speaker");
        o.Transform.Position = position;
        return o.AddComponent<SoundSource>();
    }

    [Fact]
    public void A_clip_plays_for_its_length_unless_it_loops()
    {
        var once = Source();
        once.Clip = Clip("jingle", 0.5f);
        var music = Source();
        music.Clip = Clip("music", 0.5f);
        music.Loop = true;
        once.Play();
        music.Play();
        Assert.True(once.IsPlaying);
        // Three frames make 0.3 s, inside the 0.5 s clip; three more make 0.6 s, past its end. The
        // looping source must wrap round instead, which is why its playback time stays within the
        // clip.
        run.Frames(3);
        Assert.True(once.IsPlaying);
        run.Frames(3);
        Assert.False(once.IsPlaying);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.PlaybackTime, 0f, 0.5f);
        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Empty(Mixer.Voices);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_one_shots_overlap_and_survive_stop()
    {
        var src = Source();
        src.Clip = Clip("engine", 2f);
        src.Play();
        run.Frames(5);
        Assert.True(src.PlaybackTime > 0.4f);
        src.Play();
        Assert.Equal(0f, src.PlaybackTime);
        src.PlayOneShot(Clip("click", 1f));
        src.PlayOneShot(Clip("click", 1f), 0.5f);
        // The second Play reuses the source's main voice, so there is one of those plus two
        // one-shots. Stop then ends the main voice only, and the one-shots keep the order and
        // volumes they were played with.
        Assert.Equal(3, Mixer.Voices.Count);
        src.Stop();
        Assert.Equal(2, Mixer.Voices.Count);
        Assert.Equal([1f, 0.5f], Mixer.Voices.Select(v => v.Gain).ToArray());
    }

    [Theory]
    [InlineData(2f, 3, false)]       // twice as fast: a 0.5 s clip is over after 0.3 s
    [InlineData(1f, 3, true)]
    [InlineData(float.NaN, 3, true)] // a broken pitch plays at normal speed
    public void Pitch_sets_the_playback_speed(float pitch, int frames, bool stillPlaying)
    {
        var src = Source();
        src.Clip = Clip("engine", 0.5f);
        src.Play();
        // The pitch is set after Play, so a voice that is already running has to pick it up.
        src.Pitch = pitch;
        run.Frames(frames);
        Assert.Equal(stillPlaying, src.IsPlaying);
    }

    [Fact]
    public void Missing_clips_play_nothing()
    {
        var src = Source();
        src.Play();
        src.PlayOneShot(null);
        Mixer.PlayClipAtPoint(null, Vector3.Zero);
        Assert.False(src.IsPlaying);
        Assert.Empty(Mixer.Voices);
    }

    /// <summary>
    /// The rows follow 5 / distance beyond a distance of 5: 5 / 10 = 0.5 and 5 / 50 = 0.1. Up to 5
    /// the gain is full, and at 500 it is zero rather than 0.01.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(50f, 0.1f)]
    [InlineData(500f, 0f)]
    public void World_one_shots_fade_with_distance_to_the_listener(float distance, float gain)
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        Mixer.PlayClipAtPoint(Clip("boom", 3f), new Vector3(0, 0, distance), 1f);
        // This gain is read before any frame has run, so playing must set it; the master volume is
        // checked after a frame.
        Assert.Equal(gain, Mixer.Voices[0].Gain, 4);
        Mixer.MasterVolume = 0.5f;
        run.Frame();
        Assert.Equal(gain * 0.5f, Mixer.Voices[0].Gain, 4);
    }

    [Fact]
    public void The_listener_is_the_enabled_audio_listener_else_the_main_camera()
    {
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 100, 0);
        cam.AddComponent<Camera>();
        Assert.Equal(new Vector3(0, 100, 0), Mixer.ListenerPosition);
        var ears = new SceneObject("ears");
        ears.Transform.Position = new Vector3(7, 0, 0);
        var listener = ears.AddComponent<AudioListener>();
        Assert.Equal(new Vector3(7, 0, 0), Mixer.ListenerPosition);
        // The fallback to the camera shows at once, with no frame in between.
        listener.Enabled = false;
        Assert.Equal(new Vector3(0, 100, 0), Mixer.ListenerPosition);
    }

    [Fact]
    public void A_spatial_source_follows_its_object_and_the_master_volume_clamps()
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        var src = Source(new Vector3(0, 0, 10));
        src.SpatialBlend = 1f;
        src.Clip = Clip("engine", 5f);
        src.Loop = true;
        src.Play();
        run.Frame();
        Assert.Equal(0.5f, Mixer.Voices[0].Gain, 4);
        src.Transform.Position = new Vector3(0, 0, 50);
        src.Volume = 0.5f;
        run.Frame();
        // Distance gives 5 / 50 = 0.1, and the source's own volume of 0.5 halves it to 0.05.
        Assert.Equal(0.05f, Mixer.Voices[0].Gain, 4);
        Mixer.MasterVolume = 3f;
        Assert.Equal(1f, Mixer.MasterVolume);
        Mixer.MasterVolume = -1f;
        Assert.Equal(0f, Mixer.MasterVolume);
        run.Frame();
        Assert.Equal(0f, Mixer.Voices[0].Gain);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_silences_it()
    {
        var a = Source();
        a.Clip = Clip("a", 5f);
        a.Play();
        a.PlayOneShot(Clip("shot", 5f));
        var b = Source();
        b.Clip = Clip("b", 5f);
        b.Play();
        // Unlike Stop, disabling ends the one-shot too, so the one voice left is b's.
        a.Enabled = false;
        Assert.Single(Mixer.Voices);
        a.Enabled = true;
        a.Play();
        Assert.False(b.SceneObject == null);
        SceneObject.Destroy(b.SceneObject);
        run.Frame();
        Assert.Single(Mixer.Voices);
        Assert.True(a.IsPlaying);
    }

    [Fact]
    public void The_device_hears_every_start_and_stop_and_a_silent_device_never_fails()
    {
        var device = new RecordingDevice();
        Mixer.Device = device;
        var src = Source();
        src.Clip = Clip("music", 0.15f);
        src.Play();
        Mixer.PlayClipAtPoint(Clip("boom", 1f), Vector3.Zero);
        // The 0.15 s clip ends within the second frame while the 1 s one is still going, hence a
        // single stop.
        run.Frames(3);
        Assert.Equal(["start music", "start boom", "stop music"], device.Calls);
        Assert.Equal(3, device.Updates);

        Mixer.Device = SilentAudioDevice.Instance;
        src.Play();
        src.PlayOneShot(src.Clip);
        run.Frames(3);
        Assert.False(SilentAudioDevice.Instance.IsReady);
    }
}
