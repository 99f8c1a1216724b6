/*
 * Maps engine voices onto raylib sounds, looked up by voice id. Open creates the device; Start
 * picks a free sound for the voice's clip and records it, Update pushes gain, pitch, pause and
 * looping to it, and Stop hands it back for reuse. Clips are loaded on first use through SoundsOf
 * and stay cached until Dispose, which releases the sounds before closing the device.
 */
using Raylib_cs;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;

namespace Velmora.Desktop.Platform;

/// <summary>
/// Plays the engine's voices through the library's sound device. One sound per clip, with aliases for
/// overlapping plays. When no device opens, <see cref="Open"/> returns null and the game stays silent.
/// </summary>
internal sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private sealed class ClipSounds
    {
        public Sound Main;
        /// <summary>
        /// Set by Start and cleared only by Stop, so a sound that has played to its end still
        /// counts as taken until its voice is stopped.
        /// </summary>
        public bool MainBusy;
        public readonly Stack<Sound> FreeAliases = new();
        /// <summary>
        /// Holds busy and free aliases alike, so Dispose can unload those still playing too.
        /// </summary>
        public readonly List<Sound> AllAliases = new();
    }

    private readonly Dictionary<SoundClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance as IEqualityComparer<SoundClip>);
    private sealed class Playing
    {
        public Sound Sound;
        public bool Alias;
        public ClipSounds Owner = null!;
        public bool Paused;
    }

    private readonly Dictionary<int, Playing> playing = new();

    private RaylibAudio() { }

    public bool IsReady => true;

    public static RaylibAudio? Open()
    {
        AlsaQuiet.Install();
        // The library's own failure line repeats the warning below; only errors of its own stay on.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        // Restored before the readiness check, so both the success and the silent path leave with
        // warnings on.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Log.Warning("No audio device: the game runs silent");
        return null;
    }

    public void Start(Voice voice)
    {
        var c = SoundsOf(voice.Clip);
        if (c is null) return;
        Sound s;
        bool alias = false;
        if (!c.MainBusy)
        {
            s = c.Main;
            c.MainBusy = true;
        }
        else if (c.FreeAliases.Count > 0)
        {
            s = c.FreeAliases.Pop();
            alias = true;
        }
        else
        {
            s = Raylib.LoadSoundAlias(c.Main);   // safe: Main is valid, checked when loaded
            c.AllAliases.Add(s);
            alias = true;
        }
        playing[voice.Id] = new Playing { Sound = s, Alias = alias, Owner = c };
        Raylib.SetSoundVolume(s, voice.Gain);
        Raylib.SetSoundPitch(s, voice.Pitch);
        Raylib.PlaySound(s);
    }

    public void Stop(Voice voice)
    {
        // A voice whose clip failed to load was never recorded, so stopping it does nothing.
        if (!playing.Remove(voice.Id, out var p)) return;
        Raylib.StopSound(p.Sound);
        // Aliases are pooled rather than unloaded: three overlapping plays of a clip create two
        // aliases, and later plays reuse them.
        if (p.Alias) p.Owner.FreeAliases.Push(p.Sound);
        else p.Owner.MainBusy = false;
    }

    public void Update(IReadOnlyList<Voice> voices)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!playing.TryGetValue(v.Id, out var p)) continue;
            Raylib.SetSoundVolume(p.Sound, v.Gain);
            Raylib.SetSoundPitch(p.Sound, v.Pitch);
            // Pause and resume are sent only when the state changes; the restart below skips
            // paused voices, which would otherwise look finished.
            if (v.Paused != p.Paused)
            {
                p.Paused = v.Paused;
                if (v.Paused) Raylib.PauseSound(p.Sound);
                else Raylib.ResumeSound(p.Sound);
            }
            else if (!v.Paused && v.Loop && !Raylib.IsSoundPlaying(p.Sound))
                Raylib.PlaySound(p.Sound);   // a sound has no loop flag: start over when it ends
        }
    }

    private ClipSounds? SoundsOf(SoundClip clip)
    {
        // A failed clip stays cached with a zero frame count, so later plays return null without
        // another load or warning.
        if (clips.TryGetValue(clip, out var c)) return c.Main.FrameCount > 0 ? c : null;
        c = new ClipSounds { Main = Load(clip) };
        clips[clip] = c;
        if (!Raylib.IsSoundValid(c.Main))
        {
            Log.Warning($"Sound '{clip.Name}' could not be loaded");
            c.Main = default;
            return null;
        }
        return c;
    }

    /// <summary>16-bit mono samples handed over as a WAV image, which the library copies.</summary>
    private static Sound Load(SoundClip clip)
    {
        var samples = clip.Samples;
        // A 44-byte header plus two bytes per sample: 1000 samples give 2044 bytes, a RIFF size of
        // 2036 and a data size of 2000. The stream over this array cannot grow, so the length must
        // match what is written.
        var bytes = new byte[44 + samples.Length * 2];
        using (var w = new BinaryWriter(new MemoryStream(bytes)))
        {
            w.Write("RIFF"u8);
            w.Write(36 + samples.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(clip.SampleRate);
            w.Write(clip.SampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples.Length * 2);
            // Clamping keeps loud samples from wrapping: 1.5 scales to about 49150 and is stored
            // as 32767.
            foreach (float f in samples) w.Write((short)Math.Clamp(MathF.Round(f * 32767f), -32768f, 32767f));
        }
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        foreach (var c in clips.Values)
        {
            // Aliases share the main sound's sample data, so they go first.
            foreach (var a in c.AllAliases) Raylib.UnloadSoundAlias(a);
            if (c.Main.FrameCount > 0) Raylib.UnloadSound(c.Main);
        }
        clips.Clear();
        playing.Clear();
        Raylib.CloseAudioDevice();
    }
}
