using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Audio;

/// <summary>The mixer: master volume, one-shots in the world and the list of sounding voices.</summary>
public static class Audio
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<Voice> voices = new(32);
        public readonly Stack<Voice> pool = new();
        public float masterVolume = 1f;
        public int nextId = 1;
    }

    private static State S => EngineContext.Current.Audio;

    public const float DefaultMinDistance = 5f, DefaultMaxDistance = 500f;

    private static List<Voice> voices => S.voices;
    private static Stack<Voice> pool => S.pool;
    private static ref float masterVolume => ref S.masterVolume;
    private static ref int nextId => ref S.nextId;

    /// <summary>The listener volume applied to every sound, 0 to 1.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where voices are heard: the window's sound device, or none (headless, the default).</summary>
    public static IAudioDevice Device { get => EngineContext.Current.Host.AudioDevice; set => EngineContext.Current.Host.AudioDevice = value; }

    public static IReadOnlyList<Voice> Voices => voices;

    /// <summary>The first enabled listener, else the main camera, else the world origin.</summary>
    public static Vector3 ListenerPosition
    {
        get
        {
            var listener = AudioListener.Active;
            if (listener is not null) return listener.Transform.Position;
            var cam = Camera.main;
            return cam is not null ? cam.Transform.Position : Vector3.Zero;
        }
    }

    /// <summary>Full volume within <paramref name="min"/>, falling as min / distance beyond it, silent past <paramref name="max"/>.</summary>
    public static float Attenuation(float distance, float min = DefaultMinDistance, float max = DefaultMaxDistance)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return min / distance;
    }

    /// <summary>A one-shot placed in the world at a position, attenuated by its distance to the listener.</summary>
    public static void PlayClipAtPoint(SoundClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var v = Start(clip, null, volume, 1f, loop: false, main: false);
        v.Position = position;
        v.Gain = GainOf(v, ListenerPosition);
    }

    internal static Voice Start(SoundClip clip, SoundSource? source, float volume, float pitch, bool loop, bool main)
    {
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Id = nextId++;
        v.Clip = clip;
        v.Source = source;
        v.Volume = Math.Max(0f, volume);
        v.Pitch = SanePitch(pitch);
        v.Loop = loop;
        v.IsMain = main;
        v.Paused = false;
        v.Position = null;
        v.MinDistance = DefaultMinDistance;
        v.MaxDistance = DefaultMaxDistance;
        v.Time = 0;
        v.Gain = v.Volume * masterVolume;
        voices.Add(v);
        Device.Start(v);
        return v;
    }

    internal static void Stop(Voice v)
    {
        int i = voices.IndexOf(v);
        if (i < 0) return;
        Remove(i);
    }

    /// <summary>Stops the voices of one source: its main clip, and with <paramref name="oneShots"/> its one-shots too.</summary>
    internal static void StopSource(SoundSource source, bool oneShots)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source && (oneShots || voices[i].IsMain)) Remove(i);
    }

    /// <summary>Advances the voices by unscaled time, drops finished ones and recomputes gains. Runs once a frame.</summary>
    public static void Update(float unscaledDelta)
    {
        var listener = ListenerPosition;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source is { } s && (!s.IsAlive || !s.IsActiveAndEnabled))
            {
                Remove(i);
                continue;
            }
            if (!v.Paused) v.Time += unscaledDelta * v.Pitch;
            float length = v.Clip.Length;
            if (v.Time >= length)
            {
                if (!v.Loop || length <= 0f)
                {
                    Remove(i);
                    continue;
                }
                v.Time %= length;
            }
            if (v.Source is { } src)
            {
                if (v.IsMain)
                {
                    v.Volume = src.Volume;
                    v.Pitch = SanePitch(src.Pitch);
                }
                v.Position = src.SpatialBlend > 0f ? src.Transform.Position : null;
                v.MinDistance = src.MinDistance;
                v.MaxDistance = src.MaxDistance;
            }
            v.Gain = GainOf(v, listener);
        }
        Device.Update(voices);
    }

    /// <summary>Stops everything and restores the start-up state; used between tests and on shutdown.</summary>
    public static void Reset()
    {
        for (int i = voices.Count - 1; i >= 0; i--) Remove(i);
        masterVolume = 1f;
    }

    /// <summary>Playback speed kept positive and finite, so time always moves forward.</summary>
    private static float SanePitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;

    private static float GainOf(Voice v, Vector3 listener)
    {
        float g = v.Volume * masterVolume;
        if (v.Position is { } p)
        {
            float a = Attenuation(Vector3.Distance(p, listener), v.MinDistance, v.MaxDistance);
            float blend = v.Source?.SpatialBlend ?? 1f;
            g *= 1f + (a - 1f) * blend;
        }
        return g;
    }

    private static void Remove(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        Device.Stop(v);
        v.Source = null;
        pool.Push(v);
    }
}
