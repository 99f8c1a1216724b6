using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}

/// <summary>
/// Emits camera-facing particles from its object along its forward axis, simulated on game time in the
/// engine (the window backend only draws them). Stopping, or an emission rate of 0, lets the live ones finish.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly ActiveSet<ParticleSystem> enabled = new();
        public readonly List<ParticleSystem> family = new();
        public uint seedCounter = 0x9E3779B9u;
    }

    private static State S => EngineContext.Current.ParticleSystems;

    private static ActiveSet<ParticleSystem> enabled => S.enabled;
    private static List<ParticleSystem> family => S.family;
    private static ref uint seedCounter => ref S.seedCounter;

    /// <summary>Starts playing whenever its object becomes active.</summary>
    public bool PlayOnActivate = true;
    public bool Looping = true;
    /// <summary>Seconds of emission per play when not looping.</summary>
    public float Duration = 5f;
    /// <summary>Particles per second of game time.</summary>
    public float EmissionRate = 10f;
    /// <summary>Particles emitted at once on each play.</summary>
    public int Burst;
    public int MaxParticles = 256;
    public float StartLifetime = 1.5f;
    public float StartSpeed = 5f;
    public float StartSize = 1f;
    public float EndSize = 2f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public Vector3 Gravity;
    /// <summary>Half-angle in degrees of the emission cone around the object's forward axis.</summary>
    public float ConeAngle = 25f;
    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float ShapeRadius;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    /// <summary>Adds light instead of covering (fire, sparks).</summary>
    public bool Additive;
    /// <summary>Picture of one particle; null draws a soft round dot.</summary>
    public Texture? Texture;

    [KeptOnReuse] private Particle[] particles = [];
    private int count;
    private bool emitting;
    private float playTime;
    private float emitCarry;
    private uint rng = NextSeed();

    public bool IsPlaying => emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsRunning => emitting || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public static void CollectEnabled(List<ParticleSystem> into) => enabled.CopyLive(into);

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            ps.StartEmitting();
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            ps.emitting = false;
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            ps.count = 0;
    }

    public void Emit(int n)
    {
        EnsureCapacity(count + n);
        for (int i = 0; i < n && count < particles.Length; i++) Spawn();
    }

    protected override void OnActivate()
    {
        enabled.Add(this);
        if (PlayOnActivate) StartEmitting();
    }

    protected override void OnDeactivate()
    {
        enabled.Remove(this);
        emitting = false;
        count = 0;
    }

    protected override void OnDestroyed() => enabled.Remove(this);

    protected override void OnFrame() => Simulate(GameTime.FrameTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds and emits new ones.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        float drag = Math.Clamp(1f - Drag * dt, 0f, 1f);
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * drag;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
        }

        if (!emitting) return;
        playTime += dt;
        if (!Looping && playTime >= Duration) emitting = false;
        emitCarry += MathF.Max(0f, EmissionRate) * QualitySettings.ParticleDensity * dt;
        EnsureCapacity(count + (int)emitCarry);
        while (emitCarry >= 1f)
        {
            emitCarry -= 1f;
            if (count < particles.Length) Spawn();
        }
    }

    private void StartEmitting()
    {
        emitting = true;
        playTime = 0f;
        emitCarry = 0f;
        if (Burst > 0) Emit((int)MathF.Ceiling(Burst * QualitySettings.ParticleDensity));
    }

    /// <summary>
    /// Grows the buffer as the particles need it (doubling, up to the cap), so the many short-lived copies
    /// of an effect do not each reserve the whole cap; shrinks it when the quality cap drops.
    /// </summary>
    private void EnsureCapacity(int wanted)
    {
        int cap = Math.Max(1, (int)(MaxParticles * QualitySettings.ParticleDensity));
        if (particles.Length > cap)
        {
            Array.Resize(ref particles, cap);
            count = Math.Min(count, cap);
        }
        wanted = Math.Min(wanted, cap);
        if (particles.Length >= wanted) return;
        Array.Resize(ref particles, Math.Min(cap, Math.Max(wanted, Math.Max(8, particles.Length * 2))));
    }

    private void Spawn()
    {
        var t = Transform;
        var dir = ConeDirection(ConeAngle);
        var start = ShapeRadius > 0f ? InsideUnitSphere() * ShapeRadius : Vector3.Zero;
        particles[count++] = new Particle
        {
            Position = t.Position + Vector3.Transform(start, t.Rotation),
            Velocity = Vector3.Transform(dir, t.Rotation) * StartSpeed,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, StartLifetime * (0.8f + 0.4f * NextFloat())),
            Size = StartSize,
            Color = StartColor,
        };
    }

    private Vector3 ConeDirection(float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * (MathF.PI / 180f));
        float z = 1f - NextFloat() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = NextFloat() * 2f * MathF.PI;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    // Own generator: particle looks must not shift the game's seeded random sequence.
    private float NextFloat()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    private static uint NextSeed()
    {
        seedCounter = seedCounter * 1664525u + 1013904223u;
        return seedCounter | 1u;
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        family.Clear();
        if (withChildren) SceneObject.GetComponentsInChildren(family, includeInactive: false);
        if (!family.Contains(this)) family.Insert(0, this);
        return family;
    }
}
