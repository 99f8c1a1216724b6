using System.Numerics;

namespace Velmora.Engine.Audio;

/// <summary>One clip sounding now. Pooled: hold on to it only while it is in <see cref="Audio.Voices"/>.</summary>
public sealed class Voice
{
    public int Id { get; internal set; }
    public SoundClip Clip { get; internal set; } = null!;
    public SoundSource? Source { get; internal set; }
    /// <summary>Base volume of this play (the source's volume times a one-shot's scale), before master and distance.</summary>
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; } = 1;
    public bool Loop { get; internal set; }
    /// <summary>True for the source's main clip (Play/Stop), false for one-shots.</summary>
    public bool IsMain { get; internal set; }
    public bool Paused { get; internal set; }
    /// <summary>World position for distance attenuation, or null for a sound heard at full volume anywhere.</summary>
    public Vector3? Position { get; internal set; }
    public float MinDistance { get; internal set; } = Audio.DefaultMinDistance;
    public float MaxDistance { get; internal set; } = Audio.DefaultMaxDistance;
    /// <summary>Seconds played so far (unscaled time).</summary>
    public float Time { get; internal set; }
    /// <summary>What reaches the speakers: volume x master volume x distance attenuation.</summary>
    public float Gain { get; internal set; }
}

/// <summary>The sound output. The window backend plays voices through its library; with no device, nothing is heard.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }
    void Start(Voice voice);
    void Stop(Voice voice);
    /// <summary>Called once a frame after gains are updated, with every sounding voice.</summary>
    void Update(IReadOnlyList<Voice> voices);
}

/// <summary>No sound card: every call succeeds and nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();
    public bool IsReady => false;
    public void Start(Voice voice) { }
    public void Stop(Voice voice) { }
    public void Update(IReadOnlyList<Voice> voices) { }
}
