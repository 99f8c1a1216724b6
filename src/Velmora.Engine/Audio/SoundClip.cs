/*
 * Pairs samples with their rate, from which the mixer learns when a voice ends.
 */
namespace Velmora.Engine.Audio;

/// <summary>Mono samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed class SoundClip
{
    public readonly string Name;
    public readonly float[] Samples;
    public readonly int SampleRate;

    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// 88200 samples at 44100 last 2 seconds; an empty array gives 0, which ends even looping
    /// voices.
    /// </summary>
    public float Length => Samples.Length / (float)SampleRate;
}
