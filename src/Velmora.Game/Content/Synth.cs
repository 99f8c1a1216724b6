namespace Velmora.Game.Content;

/// <summary>
/// Small building blocks for synthesised sound: envelopes, oscillators, noise and filters, writing into
/// a sample buffer. Writes wrap around the buffer's end, so a buffer rendered as a loop joins seamlessly.
/// </summary>
internal sealed class Synth
{
    public readonly float[] Samples;
    public readonly int Rate;
    private uint noise;

    public Synth(float seconds, int rate, int seed) : this((int)MathF.Round(seconds * rate), rate, seed) { }

    public Synth(int length, int rate, int seed)
    {
        Samples = new float[length];
        Rate = rate;
        noise = (uint)seed * 2654435761u | 1u;
    }

    public int Length => Samples.Length;

    /// <summary>White noise in [-1, 1].</summary>
    public float Noise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Attack then exponential decay, stepped one sample at a time (no exponential per sample).</summary>
    public struct Envelope
    {
        private readonly float rise, fall;
        private float value;
        private bool decaying;

        public Envelope(float attack, float decay, int rate)
        {
            rise = 1f / MathF.Max(attack * rate, 1f);
            fall = MathF.Exp(-1f / (decay * rate));
            value = 0f;
            decaying = false;
        }

        public float Next()
        {
            if (decaying) return value *= fall;
            value += rise;
            if (value >= 1f)
            {
                value = 1f;
                decaying = true;
            }
            return value;
        }
    }

    /// <summary>Attack then exponential decay (time constant <paramref name="decay"/>), peak 1.</summary>
    public static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Linear attack, hold, linear release over a note of <paramref name="length"/> seconds.</summary>
    public static float Gate(float t, float length, float attack, float release) =>
        t < attack ? t / attack : t > length - release ? MathF.Max(length - t, 0f) / release : 1f;

    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase)) - 1f;

    public static float Square(float phase, float width = 0.5f) => phase - MathF.Floor(phase) < width ? 1f : -1f;

    public static float Triangle(float phase)
    {
        float f = phase - MathF.Floor(phase);
        return f < 0.5f ? 4f * f - 1f : 3f - 4f * f;
    }

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public void Add(int index, float value)
    {
        if ((uint)index >= (uint)Samples.Length) index = ((index % Samples.Length) + Samples.Length) % Samples.Length;
        Samples[index] += value;
    }

    /// <summary>
    /// Adds this buffer (a pattern and the tail that rings past it) into <paramref name="target"/>
    /// <paramref name="copies"/> times, one every <paramref name="period"/> samples from <paramref name="start"/>.
    /// Each copy's tail lands in whatever follows it, so tiling a pattern sounds exactly like playing it repeatedly.
    /// </summary>
    public void TileInto(Synth target, int start, int copies, int period, float gain = 1f)
    {
        for (int c = 0; c < copies; c++)
        {
            int at = start + c * period;
            for (int i = 0; i < Samples.Length; i++) target.Add(at + i, Samples[i] * gain);
        }
    }

    /// <summary>A kick drum: a sine falling from 150 Hz to 45 Hz with a click.</summary>
    public void Kick(int start, float gain)
    {
        float phase = 0f, sweep = 105f, sweepFall = MathF.Exp(-1f / (0.04f * Rate));
        var body = new Envelope(0.002f, 0.11f, Rate);
        var click = new Envelope(0.0005f, 0.004f, Rate);
        int n = (int)(0.35f * Rate);
        for (int i = 0; i < n; i++)
        {
            phase += (45f + sweep) / Rate;
            sweep *= sweepFall;
            Add(start + i, (Sine(phase) * body.Next() + Noise() * 0.2f * click.Next()) * gain);
        }
    }

    /// <summary>A snare: a short tone body plus band-limited noise.</summary>
    public void Snare(int start, float gain)
    {
        float low = 0f, phase = 0f;
        var tone = new Envelope(0.001f, 0.05f, Rate);
        var rattle = new Envelope(0.001f, 0.07f, Rate);
        int n = (int)(0.25f * Rate);
        for (int i = 0; i < n; i++)
        {
            phase += 190f / Rate;
            float white = Noise();
            low += (white - low) * 0.45f;
            Add(start + i, (Sine(phase) * 0.5f * tone.Next() + (white - low * 0.6f) * 0.7f * rattle.Next()) * gain);
        }
    }

    /// <summary>A closed hi-hat: high-passed noise, very short.</summary>
    public void Hat(int start, float gain, float decay = 0.025f)
    {
        float low = 0f;
        var env = new Envelope(0.0005f, decay, Rate);
        int n = (int)(decay * 6f * Rate);
        for (int i = 0; i < n; i++)
        {
            float white = Noise();
            low += (white - low) * 0.3f;
            Add(start + i, (white - low) * env.Next() * gain);
        }
    }

    /// <summary>A plucked note: triangle with a brighter square edge, decaying.</summary>
    public void Pluck(int start, float note, float seconds, float gain)
    {
        float f = Midi(note), phase = 0f;
        var env = new Envelope(0.004f, seconds * 0.3f, Rate);
        int n = (int)(seconds * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += f / Rate;
            Add(start + i, (Triangle(phase) * 0.8f + Square(phase, 0.25f) * 0.12f) * env.Next() * Gate(t, seconds, 0.001f, 0.02f) * gain);
        }
    }

    /// <summary>A soft pad: two detuned saws through a gentle low-pass, slow attack and release.</summary>
    public void Pad(int start, float note, float seconds, float gain, float brightness = 0.08f)
    {
        float f = Midi(note), p1 = 0f, p2 = 0.37f, low = 0f;
        int n = (int)(seconds * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            p1 += f * 0.997f / Rate;
            p2 += f * 1.004f / Rate;
            low += ((Saw(p1) + Saw(p2)) * 0.5f - low) * brightness;
            Add(start + i, low * Gate(t, seconds, 0.35f, 0.5f) * gain);
        }
    }

    /// <summary>A bass note: saw plus sine sub through a low-pass that closes after the attack.</summary>
    public void Bass(int start, float note, float seconds, float gain)
    {
        float f = Midi(note), phase = 0f, low = 0f, open = 0.25f, close = MathF.Exp(-1f / (0.06f * Rate));
        int n = (int)(seconds * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += f / Rate;
            low += (Saw(phase) - low) * (0.05f + open);
            open *= close;
            Add(start + i, (low * 0.7f + Sine(phase) * 0.5f) * Gate(t, seconds, 0.004f, 0.03f) * gain);
        }
    }

    /// <summary>A lead note: pulse wave with vibrato, softened by a low-pass.</summary>
    public void Lead(int start, float note, float seconds, float gain)
    {
        float f = Midi(note), phase = 0f, low = 0f;
        int n = (int)(seconds * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float vibrato = 1f + 0.004f * MathF.Sin(t * 5.5f * MathF.Tau) * MathF.Min(t / 0.3f, 1f);
            phase += f * vibrato / Rate;
            low += (Square(phase, 0.35f) - low) * 0.18f;
            Add(start + i, low * Gate(t, seconds, 0.01f, 0.06f) * gain);
        }
    }

    /// <summary>A brassy chord voice for stabs and fanfares: saw with a filter that opens on attack.</summary>
    public void Brass(int start, float note, float seconds, float gain)
    {
        float f = Midi(note), phase = 0f, low = 0f;
        var opening = new Envelope(0.05f, 0.4f, Rate);
        int n = (int)(seconds * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += f / Rate;
            low += (Saw(phase) - low) * (0.06f + 0.2f * opening.Next());
            Add(start + i, low * Gate(t, seconds, 0.02f, 0.12f) * gain);
        }
    }

    /// <summary>Scales the peak to <paramref name="peak"/>, after a soft clip that rounds off rare spikes.</summary>
    public void Finish(float peak, bool fadeEnds)
    {
        float max = 1e-6f;
        for (int i = 0; i < Samples.Length; i++)
        {
            float x = Samples[i];
            Samples[i] = x / (1f + MathF.Abs(x) * 0.25f);
            max = MathF.Max(max, MathF.Abs(Samples[i]));
        }
        float k = peak / max;
        int fade = Math.Min(Rate / 200, Samples.Length / 4);
        for (int i = 0; i < Samples.Length; i++)
        {
            float g = k;
            if (fadeEnds)
            {
                if (i < fade / 4) g *= i / (fade / 4f);
                if (i >= Samples.Length - fade) g *= (Samples.Length - 1 - i) / (float)fade;
            }
            Samples[i] *= g;
        }
    }
}
