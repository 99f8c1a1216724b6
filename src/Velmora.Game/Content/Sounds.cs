using Velmora.Engine.Audio;

namespace Velmora.Game.Content;

/// <summary>Names of the game's synthesised sound clips.</summary>
public static class SoundNames
{
    public const string GunBurst = "gun_burst";
    public const string GunBurstAlt = "gun_burst_alt";
    public const string MissileLaunch = "missile_launch";
    public const string Explosion = "explosion";
    public const string ExplosionFar = "explosion_far";
    public const string Hit = "hit";
    public const string Reload = "reload";
    public const string Reloaded = "reloaded";
    public const string Click = "click";
    public const string Coin = "coin";
    public const string LevelComplete = "level_complete";
    public const string LevelFailed = "level_failed";
    public const string MenuMusic = "menu_music";
    public const string MissionMusic = "mission_music";
    public const string MissileWarning = "missile_warning";
    public const string LockTone = "lock_tone";
}

/// <summary>
/// Synthesises every clip from a seed. Effects are 44.1 kHz; the two music loops are 22.05 kHz, rendered
/// into a wrapping buffer so the last sample leads straight back into the first.
/// </summary>
public static class SoundLibrary
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    /// <summary>Every clip by name, generated in parallel (each from its own seed, so the result never varies).</summary>
    public static IReadOnlyDictionary<string, SoundClip> Build(int seed = 7)
    {
        (string name, Func<int, float[]> make, int rate)[] recipes =
        [
            (SoundNames.GunBurst, s => Gun(s, 1f), EffectRate),
            (SoundNames.GunBurstAlt, s => Gun(s, 0.85f), EffectRate),
            (SoundNames.MissileLaunch, MissileLaunch, EffectRate),
            (SoundNames.Explosion, s => Explosion(s, 1f), EffectRate),
            (SoundNames.ExplosionFar, s => Explosion(s, 0.5f), EffectRate),
            (SoundNames.Hit, Hit, EffectRate),
            (SoundNames.Reload, Reload, EffectRate),
            (SoundNames.Reloaded, Reloaded, EffectRate),
            (SoundNames.Click, Click, EffectRate),
            (SoundNames.Coin, Coin, EffectRate),
            (SoundNames.LevelComplete, LevelComplete, EffectRate),
            (SoundNames.LevelFailed, LevelFailed, EffectRate),
            (SoundNames.MenuMusic, MenuMusic, MusicRate),
            (SoundNames.MissionMusic, MissionMusic, MusicRate),
            (SoundNames.MissileWarning, MissileWarning, EffectRate),
            (SoundNames.LockTone, LockTone, EffectRate),
        ];
        var clips = new SoundClip[recipes.Length];
        Parallel.For(0, recipes.Length, i =>
            clips[i] = new SoundClip(recipes[i].name, recipes[i].make(seed * 100 + i), recipes[i].rate));
        return clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    /// <summary>One cannon shot: a sharp crack over a short low thump. <paramref name="pitch"/> varies the calibre.</summary>
    private static float[] Gun(int seed, float pitch)
    {
        var s = new Synth(0.22f, EffectRate, seed);
        float phase = 0f, low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)EffectRate;
            phase += (70f + 160f * MathF.Exp(-t / 0.015f)) * pitch / EffectRate;
            float white = s.Noise();
            low += (white - low) * 0.35f;
            band += (low - band) * 0.2f;
            float crack = (low - band) * Synth.Env(t, 0.0008f, 0.018f);
            float body = band * 2.2f * Synth.Env(t, 0.001f, 0.05f);
            float thump = Synth.Sine(phase) * Synth.Env(t, 0.001f, 0.04f);
            s.Samples[i] = crack * 1.4f + body + thump * 0.9f;
        }
        s.Finish(0.9f, true);
        return s.Samples;
    }

    /// <summary>Ignition pop, then a rushing roar that rises in pitch and fades as the missile leaves.</summary>
    private static float[] MissileLaunch(int seed)
    {
        var s = new Synth(1.6f, EffectRate, seed);
        float low = 0f, low2 = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)EffectRate;
            float white = s.Noise();
            float cutoff = 0.03f + 0.25f * Synth.Env(t, 0.25f, 0.5f);
            low += (white - low) * cutoff;
            low2 += (low - low2) * 0.5f;
            phase += (90f + 260f * t) / EffectRate;
            float roar = low2 * 2.5f * Synth.Env(t, 0.06f, 0.55f);
            float pop = white * Synth.Env(t, 0.0005f, 0.012f);
            float tone = Synth.Saw(phase) * 0.12f * Synth.Env(t, 0.1f, 0.4f);
            s.Samples[i] = roar + pop * 0.8f + tone;
        }
        s.Finish(0.85f, true);
        return s.Samples;
    }

    /// <summary>A blast: a deep falling boom, a rumble that darkens as it fades, and crackling debris.</summary>
    private static float[] Explosion(int seed, float size)
    {
        var s = new Synth(1.2f + 1.4f * size, EffectRate, seed);
        var rng = new ContentRandom(seed);
        float low = 0f, low2 = 0f, phase = 0f;
        float distance = 1f - size;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)EffectRate;
            float white = s.Noise();
            float cutoff = (0.02f + 0.3f * MathF.Exp(-t / 0.15f)) * (1f - distance * 0.6f);
            low += (white - low) * cutoff;
            low2 += (low - low2) * cutoff;
            phase += (38f + 80f * MathF.Exp(-t / 0.12f)) / EffectRate;
            float boom = Synth.Sine(phase) * Synth.Env(t, 0.004f + distance * 0.03f, 0.3f);
            float rumble = low2 * 9f * Synth.Env(t, 0.01f + distance * 0.04f, 0.5f * (0.6f + size));
            s.Samples[i] = boom * 0.6f + rumble;
        }
        int crackles = (int)(40 * size) + 6;
        for (int c = 0; c < crackles; c++)
        {
            int at = (int)(rng.Range(0.05f, 1.1f * size + 0.2f) * EffectRate);
            float gain = rng.Range(0.1f, 0.35f) * size;
            int n = EffectRate / 200;
            for (int i = 0; i < n && at + i < s.Length; i++)
                s.Samples[at + i] += s.Noise() * gain * (1f - i / (float)n);
        }
        s.Finish(0.95f * (0.6f + 0.4f * size), true);
        return s.Samples;
    }

    /// <summary>A bullet striking metal: inharmonic ringing partials over a bright tick.</summary>
    private static float[] Hit(int seed)
    {
        var s = new Synth(0.3f, EffectRate, seed);
        float[] partials = [620f, 1390f, 2210f, 3470f];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)EffectRate;
            float ring = 0f;
            for (int k = 0; k < partials.Length; k++)
                ring += MathF.Sin(partials[k] * t * MathF.Tau) * Synth.Env(t, 0.0005f, 0.06f / (k + 1)) / (k + 1);
            float white = s.Noise();
            low += (white - low) * 0.5f;
            s.Samples[i] = ring * 0.8f + (white - low) * Synth.Env(t, 0.0003f, 0.01f) + low * Synth.Env(t, 0.001f, 0.03f) * 0.8f;
        }
        s.Finish(0.8f, true);
        return s.Samples;
    }

    /// <summary>Adds a short mechanical click with a resonance at <paramref name="ring"/> Hz.</summary>
    private static void Clack(Synth s, float at, float ring, float gain)
    {
        int start = (int)(at * EffectRate);
        int n = (int)(0.08f * EffectRate);
        for (int i = 0; i < n && start + i < s.Length; i++)
        {
            float t = i / (float)EffectRate;
            float body = MathF.Sin(ring * t * MathF.Tau) * Synth.Env(t, 0.0003f, 0.012f);
            s.Samples[start + i] += (s.Noise() * Synth.Env(t, 0.0002f, 0.004f) + body * 0.7f) * gain;
        }
    }

    /// <summary>Magazine out, slide back: click, slide and clack.</summary>
    private static float[] Reload(int seed)
    {
        var s = new Synth(0.62f, EffectRate, seed);
        Clack(s, 0.01f, 1900f, 0.7f);
        float low = 0f;
        int from = (int)(0.14f * EffectRate), to = (int)(0.34f * EffectRate);
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)(to - from);
            low += (s.Noise() - low) * 0.2f;
            s.Samples[i] += low * 0.5f * MathF.Sin(t * MathF.PI);
        }
        Clack(s, 0.38f, 1300f, 1f);
        s.Finish(0.75f, true);
        return s.Samples;
    }

    /// <summary>Ready to fire: a firm double clack.</summary>
    private static float[] Reloaded(int seed)
    {
        var s = new Synth(0.3f, EffectRate, seed);
        Clack(s, 0.005f, 1100f, 1f);
        Clack(s, 0.09f, 1600f, 0.8f);
        s.Finish(0.75f, true);
        return s.Samples;
    }

    /// <summary>The missile warning: two quick high beeps, repeated by the display while a missile homes in.</summary>
    private static float[] MissileWarning(int seed)
    {
        var s = new Synth(0.5f, EffectRate, seed);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)EffectRate;
            float beep = t % 0.16f;
            float on = t < 0.32f && beep < 0.1f ? Synth.Gate(beep, 0.1f, 0.004f, 0.012f) : 0f;
            s.Samples[i] = (MathF.Sin(1320f * t * MathF.Tau) + 0.3f * MathF.Sin(2640f * t * MathF.Tau)) * on;
        }
        s.Finish(0.6f, true);
        return s.Samples;
    }

    /// <summary>The seeker's tone: one short mid beep, repeated by the display, faster once the lock holds.</summary>
    private static float[] LockTone(int seed)
    {
        var s = new Synth(0.08f, EffectRate, seed);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)EffectRate;
            s.Samples[i] = (MathF.Sin(880f * t * MathF.Tau) + 0.25f * MathF.Sin(1760f * t * MathF.Tau)) * Synth.Gate(t, 0.07f, 0.004f, 0.02f);
        }
        s.Finish(0.5f, true);
        return s.Samples;
    }

    /// <summary>The interface click: a short, soft, bright tick.</summary>
    private static float[] Click(int seed)
    {
        var s = new Synth(0.07f, EffectRate, seed);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)EffectRate;
            s.Samples[i] = MathF.Sin(2100f * t * MathF.Tau) * Synth.Env(t, 0.0008f, 0.008f)
                + MathF.Sin(1050f * t * MathF.Tau) * Synth.Env(t, 0.001f, 0.015f) * 0.5f;
        }
        s.Finish(0.6f, true);
        return s.Samples;
    }

    /// <summary>The coin: two quick bright bell notes, the second a fourth higher.</summary>
    private static float[] Coin(int seed)
    {
        var s = new Synth(0.55f, EffectRate, seed);
        foreach (var (at, note) in new[] { (0f, 83f), (0.08f, 88f) })
        {
            int start = (int)(at * EffectRate);
            float f = Synth.Midi(note);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)EffectRate;
                float env = Synth.Env(t, 0.002f, note > 85 ? 0.16f : 0.05f);
                s.Samples[i] += (Synth.Square(f * t, 0.5f) * 0.35f + MathF.Sin(f * 2f * t * MathF.Tau) * 0.4f) * env;
            }
        }
        s.Finish(0.7f, true);
        return s.Samples;
    }

    /// <summary>The win: a rising brass fanfare on a major arpeggio, ending on a held chord with a drum roll.</summary>
    private static float[] LevelComplete(int seed)
    {
        var s = new Synth(3.0f, EffectRate, seed);
        float beat = 0.15f;
        int[] run = [60, 64, 67, 72, 67, 72];
        for (int k = 0; k < run.Length; k++) s.Brass((int)(k * beat * EffectRate), run[k], beat * 1.3f, 0.5f);
        int chordAt = (int)(run.Length * beat * EffectRate);
        foreach (var n in new[] { 60, 64, 67, 72, 76 }) s.Brass(chordAt, n, 1.9f, 0.32f);
        s.Pad(chordAt, 48, 2.0f, 0.4f, 0.05f);
        for (int k = 0; k < 12; k++) s.Snare((int)((k * 0.05f + run.Length * beat - 0.6f) * EffectRate), 0.12f + k * 0.02f);
        s.Kick(chordAt, 0.9f);
        s.Finish(0.85f, true);
        return s.Samples;
    }

    /// <summary>The loss: a slow falling minor line that sinks in pitch at the end.</summary>
    private static float[] LevelFailed(int seed)
    {
        var s = new Synth(2.6f, EffectRate, seed);
        int[] line = [67, 66, 65];
        for (int k = 0; k < line.Length; k++) s.Brass((int)(k * 0.35f * EffectRate), line[k], 0.4f, 0.45f);
        int last = (int)(1.05f * EffectRate);
        float phase = 0f, low = 0f;
        for (int i = last; i < s.Length; i++)
        {
            float t = (i - last) / (float)EffectRate;
            float f = Synth.Midi(64f - t * 1.6f);
            phase += f / EffectRate;
            low += (Synth.Saw(phase) - low) * 0.08f;
            s.Samples[i] += low * 0.5f * Synth.Gate(t, 1.5f, 0.02f, 0.8f);
        }
        s.Pad(last, 40, 1.5f, 0.35f, 0.04f);
        s.Finish(0.75f, true);
        return s.Samples;
    }

    /// <summary>
    /// Menu music, 90 beats a minute, 12 bars (32 s): a calm minor progression on pads, a plucked arpeggio,
    /// a soft bass and light hats. Repeating layers are rendered once and tiled; the whole wraps, so it loops
    /// without a seam.
    /// </summary>
    private static float[] MenuMusic(int seed)
    {
        const int beat = MusicRate * 2 / 3;
        const int bar = 4 * beat;
        const int tail = 2 * beat;
        var s = new Synth(12 * bar, MusicRate, seed);
        // A minor: Am, F, C, G (root midi notes, chord tones as offsets).
        int[] roots = [57, 53, 60, 55];
        int[][] chords = [[0, 3, 7], [0, 4, 7], [0, 4, 7], [0, 4, 7]];
        int[] arpeggio = [0, 1, 2, 1, 3, 1, 2, 1];

        var harmony = new Synth(4 * bar + tail, MusicRate, seed + 1);
        var plucks = new Synth(4 * bar + tail, MusicRate, seed + 2);
        for (int b = 0; b < 4; b++)
        {
            int start = b * bar;
            foreach (var offset in chords[b]) harmony.Pad(start, roots[b] + offset, 4f * 2f / 3f + 0.4f, 0.22f);
            harmony.Bass(start, roots[b] - 12, 1.2f, 0.35f);
            harmony.Bass(start + 2 * beat, roots[b] - 12, 0.9f, 0.28f);
            for (int k = 0; k < 8; k++)
            {
                int degree = arpeggio[(k + b) % 8];
                plucks.Pluck(start + k * beat / 2, roots[b] + 12 + (degree < 3 ? chords[b][degree] : 12), 0.5f, 1f);
            }
        }
        var hats = new Synth(bar + tail, MusicRate, seed + 3);
        for (int k = 0; k < 8; k++) hats.Hat(k * beat / 2, k % 2 == 0 ? 0.05f : 0.08f, 0.02f);
        var kick = new Synth(bar + tail, MusicRate, seed + 4);
        kick.Kick(0, 0.4f);

        harmony.TileInto(s, 0, 3, 4 * bar);
        plucks.TileInto(s, 4 * bar, 1, 4 * bar, 0.15f);
        plucks.TileInto(s, 8 * bar, 1, 4 * bar, 0.2f);
        hats.TileInto(s, 0, 12, bar);
        kick.TileInto(s, 8 * bar, 4, bar);
        s.Finish(0.7f, false);
        return s.Samples;
    }

    /// <summary>
    /// Mission music, 140 beats a minute, 20 bars (about 34 s): drums and a driving bass, then power-chord
    /// stabs, then a lead melody with an echo. Repeating layers are rendered once and tiled; the whole wraps,
    /// so it loops without a seam.
    /// </summary>
    private static float[] MissionMusic(int seed)
    {
        const int beat = MusicRate * 3 / 7;
        const int bar = 4 * beat;
        const int tail = 2 * beat;
        var s = new Synth(20 * bar, MusicRate, seed);
        // D minor: Dm, Bb, C, A.
        int[] roots = [50, 46, 48, 45];
        int[] melody = [74, 72, 69, 72, 74, 77, 76, 72, 70, 69, 67, 69, 72, 69, 64, 69];

        var drums = new Synth(bar + tail, MusicRate, seed + 1);
        for (int k = 0; k < 4; k++)
        {
            drums.Kick(k * beat, 0.75f);
            drums.Hat(k * beat + beat / 2, 0.12f);
            drums.Hat(k * beat, 0.06f);
        }
        drums.Snare(beat, 0.45f);
        drums.Snare(3 * beat, 0.45f);
        var bass = new Synth(4 * bar + tail, MusicRate, seed + 2);
        var stabs = new Synth(4 * bar + tail, MusicRate, seed + 3);
        var lead = new Synth(4 * bar + tail, MusicRate, seed + 4);
        for (int b = 0; b < 4; b++)
        {
            int start = b * bar;
            int root = roots[b];
            for (int k = 0; k < 8; k++) bass.Bass(start + k * beat / 2, root - 12 + (k == 7 ? 7 : 0), 0.2f, 0.4f);
            foreach (var offset in new[] { 0, 7, 12 })
            {
                stabs.Brass(start, root + offset, 0.35f, 0.14f);
                stabs.Brass(start + beat * 3 / 2, root + offset, 0.3f, 0.11f);
                stabs.Brass(start + beat * 3, root + offset, 0.5f, 0.12f);
            }
            for (int k = 0; k < 4; k++)
            {
                int note = melody[b * 4 + k];
                lead.Lead(start + k * beat, note, 0.4f, 0.18f);
                lead.Lead(start + k * beat + beat * 3 / 4, note, 0.4f, 0.06f);
            }
        }

        drums.TileInto(s, 0, 20, bar);
        for (int b = 3; b < 20; b += 4) s.Snare(b * bar + 3 * beat + beat / 2, 0.3f);
        bass.TileInto(s, 0, 5, 4 * bar);
        stabs.TileInto(s, 4 * bar, 4, 4 * bar);
        lead.TileInto(s, 12 * bar, 2, 4 * bar);
        s.Finish(0.75f, false);
        return s.Samples;
    }
}
