using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>
/// How a particle effect looks, in the terms of the engine's particle system: <see cref="Burst"/> particles at
/// once, <see cref="Rate"/> more per second (a looping emitter when above 0), their life, speed within a cone of
/// <see cref="ConeAngle"/> degrees, size and colour from start to end, a steady push
/// (<see cref="Gravity"/>, upward for hot smoke), drag, and additive blending for fire and sparks (which makes
/// them glow, so their colours stay within 0…1).
/// </summary>
public sealed record ParticleLook(
    string Name,
    string Picture,
    int Burst,
    float Rate,
    float Lifetime,
    float Speed,
    float StartSize,
    float EndSize,
    Color StartColor,
    Color EndColor,
    Vector3 Gravity,
    float ConeAngle,
    float Drag = 0f,
    bool Additive = false,
    float ShapeRadius = 0f,
    int MaxParticles = 96)
{
    /// <summary>Sets a particle system up to look like this, drawing particles with <paramref name="picture"/>.</summary>
    public void ApplyTo(ParticleSystem system, Texture? picture)
    {
        system.Burst = Burst;
        system.EmissionRate = Rate;
        system.Looping = Rate > 0f;
        system.Duration = Rate > 0f ? system.Duration : 0.01f;
        system.StartLifetime = Lifetime;
        system.StartSpeed = Speed;
        system.StartSize = StartSize;
        system.EndSize = EndSize;
        system.StartColor = StartColor;
        system.EndColor = EndColor;
        system.Gravity = Gravity;
        system.ConeAngle = ConeAngle;
        system.Drag = Drag;
        system.Additive = Additive;
        system.ShapeRadius = ShapeRadius;
        system.MaxParticles = MaxParticles;
        system.Texture = picture;
    }
}

/// <summary>A ribbon left behind a moving object, fading from start to end over its lifetime.</summary>
public sealed record TrailLook(string Name, float Lifetime, float StartWidth, float EndWidth, Color StartColor, Color EndColor)
{
    public void ApplyTo(TrailRenderer trail)
    {
        trail.Time = Lifetime;
        trail.StartWidth = StartWidth;
        trail.EndWidth = EndWidth;
        trail.StartColor = StartColor;
        trail.EndColor = EndColor;
    }
}

/// <summary>Meshes and looks of the combat effects: flashes, projectiles, blasts, debris and smoke.</summary>
public static class EffectVisuals
{
    private static readonly Color HotWhite = new(1f, 0.96f, 0.82f);
    private static readonly Color HotYellow = new(1f, 0.8f, 0.3f);
    private static readonly Color Brass = new(0.9f, 0.68f, 0.3f);

    /// <summary>A spiky cone of flame along +z from the muzzle, about 1.2 units long.</summary>
    public static Mesh MuzzleFlash()
    {
        var b = new MeshBuilder { Color = HotWhite };
        b.Tube(Vector3.Zero, new Vector3(0f, 0f, 1.2f), 0.22f, 0f, 8);
        b.Color = HotYellow;
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var side = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            b.Tube(new Vector3(0f, 0f, 0.05f), side * 0.45f + new Vector3(0f, 0f, 0.45f), 0.1f, 0f, 5);
        }
        b.Ellipsoid(Vector3.Zero, new Vector3(0.26f, 0.26f, 0.2f), 4, 8);
        return b.ToMesh("MuzzleFlash");
    }

    /// <summary>The boost flame: a white-hot core inside an orange cone, along -z from the nozzle, 1 unit long (scaled in use).</summary>
    public static Mesh Afterburner()
    {
        var b = new MeshBuilder { Color = HotWhite };
        b.Tube(Vector3.Zero, new Vector3(0f, 0f, -0.55f), 0.45f, 0.05f, 10);
        b.Color = new Color(1f, 0.55f, 0.15f);
        b.Tube(new Vector3(0f, 0f, 0.05f), new Vector3(0f, 0f, -1f), 0.8f, 0.1f, 10);
        return b.ToMesh("Afterburner");
    }

    /// <summary>A glowing tracer streak 3 units long along +z (its head at the origin).</summary>
    public static Mesh Tracer()
    {
        var b = new MeshBuilder { Color = HotYellow };
        b.Lathe([new Station(-3f, 0f), new Station(-2.2f, 0.05f), new Station(-0.1f, 0.08f), new Station(0f, 0f)], 6);
        return b.ToMesh("Tracer");
    }

    /// <summary>A guided missile about 2.2 units long, nose along +z, with a hot nozzle at the tail.</summary>
    public static Mesh Missile()
    {
        var b = new MeshBuilder { Color = AircraftKit.Ordnance };
        b.Lathe([new Station(-1.1f, 0.1f), new Station(0.6f, 0.12f), new Station(0.85f, 0.11f), new Station(1.1f, 0f)], 10);
        b.Color = new Color(0.85f, 0.2f, 0.15f);
        b.Tube(new Vector3(0f, 0f, 0.3f), new Vector3(0f, 0f, 0.42f), 0.125f, 0.125f, 10);
        b.Color = AircraftKit.Trim;
        for (int i = 0; i < 2; i++)
        {
            b.Box(new Vector3(0f, 0f, -0.9f), i == 0 ? new Vector3(0.6f, 0.025f, 0.3f) : new Vector3(0.025f, 0.6f, 0.3f));
            b.Box(new Vector3(0f, 0f, 0.45f), i == 0 ? new Vector3(0.36f, 0.02f, 0.16f) : new Vector3(0.02f, 0.36f, 0.16f));
        }
        b.Color = HotYellow;
        b.Tube(new Vector3(0f, 0f, -1.16f), new Vector3(0f, 0f, -1.08f), 0.075f, 0.075f, 8);
        return b.ToMesh("Missile");
    }

    /// <summary>An unguided rocket about 1.4 units long, nose along +z.</summary>
    public static Mesh Rocket()
    {
        var b = new MeshBuilder { Color = new Color(0.9f, 0.9f, 0.86f) };
        b.Lathe([new Station(-0.7f, 0.08f), new Station(0.45f, 0.09f), new Station(0.7f, 0f)], 8);
        b.Color = new Color(0.85f, 0.25f, 0.18f);
        for (int i = 0; i < 2; i++)
            b.Box(new Vector3(0f, 0f, -0.55f), i == 0 ? new Vector3(0.4f, 0.02f, 0.22f) : new Vector3(0.02f, 0.4f, 0.22f));
        b.Color = HotYellow;
        b.Tube(new Vector3(0f, 0f, -0.76f), new Vector3(0f, 0f, -0.69f), 0.06f, 0.06f, 8);
        return b.ToMesh("Rocket");
    }

    /// <summary>A spent shell case, 0.25 units long along z.</summary>
    public static Mesh ShellCase()
    {
        var b = new MeshBuilder { Color = Brass };
        b.Lathe([new Station(-0.125f, 0.05f), new Station(0.08f, 0.045f), new Station(0.125f, 0.035f)], 8);
        return b.ToMesh("ShellCase");
    }

    /// <summary>Torn pieces of airframe about 1 unit across: bent plates and a chunk, dark and scorched.</summary>
    public static IReadOnlyList<Mesh> Debris(int seed = 41)
    {
        var rng = new ContentRandom(seed);
        var pieces = new List<Mesh>();
        Span<Vector3> c = stackalloc Vector3[8];
        for (int k = 0; k < 4; k++)
        {
            var b = new MeshBuilder();
            int blocks = k == 3 ? 1 : 2;
            for (int n = 0; n < blocks; n++)
            {
                float thickness = k == 3 ? 0.5f : 0.07f;
                var size = new Vector2(rng.Range(0.4f, 0.7f), rng.Range(0.3f, 0.6f));
                var offset = new Vector3(n * size.X * 0.8f - 0.3f, n * 0.08f, 0f);
                for (int i = 0; i < 8; i++)
                {
                    float x = (i is 1 or 2 or 5 or 6 ? 0.5f : -0.5f) * size.X;
                    float z = (i is 2 or 3 or 6 or 7 ? 0.5f : -0.5f) * size.Y;
                    float y = i < 4 ? -thickness / 2f : thickness / 2f;
                    c[i] = offset + new Vector3(x + rng.Signed() * 0.05f, y, z + rng.Signed() * 0.05f);
                }
                b.Color = Color.Lerp(new Color(0.22f, 0.22f, 0.23f), new Color(0.5f, 0.5f, 0.52f), rng.Value());
                b.Transform = Matrix4x4.CreateRotationZ(n * rng.Range(0.3f, 0.7f));
                b.Hull8(c);
            }
            pieces.Add(b.ToMesh("Debris" + k));
        }
        return pieces;
    }

    /// <summary>The blinding first instant of a blast: one big glow that swells and fades in a quarter second.</summary>
    public static ParticleLook BlastFlash { get; } = new("BlastFlash", Pictures.Flash, 2, 0f, 0.25f, 0.01f, 9f, 18f,
        new Color(1f, 0.95f, 0.82f), new Color(1f, 0.6f, 0.2f, 0f), Vector3.Zero, 0f, Additive: true, MaxParticles: 2);

    /// <summary>Fire of a blast: a fast bright burst that cools and fades.</summary>
    public static ParticleLook Fireball { get; } = new("Fireball", Pictures.Smoke, 26, 0f, 0.8f, 8f, 5f, 12f,
        new Color(1f, 0.62f, 0.2f), new Color(0.35f, 0.12f, 0.05f, 0f), new Vector3(0f, 4f, 0f), 180f, Drag: 2.5f, Additive: true, ShapeRadius: 1.5f);

    /// <summary>Smoke left by a blast, rising and spreading.</summary>
    public static ParticleLook BlastSmoke { get; } = new("BlastSmoke", Pictures.Smoke, 16, 0f, 2.6f, 6f, 6f, 22f,
        new Color(0.25f, 0.23f, 0.22f, 0.85f), new Color(0.45f, 0.44f, 0.43f, 0f), new Vector3(0f, 5f, 0f), 180f, Drag: 1.2f, ShapeRadius: 2f);

    /// <summary>Glowing fragments thrown out of a blast, falling.</summary>
    public static ParticleLook Sparks { get; } = new("Sparks", Pictures.Spark, 24, 0f, 0.6f, 32f, 0.8f, 0.2f,
        new Color(1f, 0.85f, 0.45f), new Color(1f, 0.4f, 0.1f, 0f), new Vector3(0f, -12f, 0f), 180f, Drag: 0.8f, Additive: true);

    /// <summary>Thick dark smoke rising from a burning wreck (or a hard-hit aircraft).</summary>
    public static ParticleLook WreckSmoke { get; } = new("WreckSmoke", Pictures.Smoke, 0, 14f, 3.2f, 2f, 3f, 16f,
        new Color(0.12f, 0.11f, 0.1f, 0.8f), new Color(0.35f, 0.34f, 0.33f, 0f), new Vector3(0f, 8f, 0f), 25f, Drag: 0.5f);

    /// <summary>Flames licking out of a burning wreck.</summary>
    public static ParticleLook WreckFire { get; } = new("WreckFire", Pictures.Smoke, 0, 22f, 0.5f, 2f, 2.5f, 0.8f,
        new Color(1f, 0.55f, 0.15f), new Color(0.8f, 0.2f, 0.05f, 0f), new Vector3(0f, 6f, 0f), 30f, Additive: true, ShapeRadius: 0.8f);

    /// <summary>A puff of gun smoke at the muzzle.</summary>
    public static ParticleLook MuzzleSmoke { get; } = new("MuzzleSmoke", Pictures.Smoke, 3, 0f, 0.45f, 2f, 0.6f, 2.2f,
        new Color(0.8f, 0.78f, 0.74f, 0.35f), new Color(0.8f, 0.78f, 0.74f, 0f), new Vector3(0f, 1f, 0f), 20f, Drag: 2f, MaxParticles: 12);

    /// <summary>The white smoke ribbon behind a missile, long and slow to fade.</summary>
    public static TrailLook MissileTrail { get; } = new("MissileTrail", 2.4f, 0.6f, 5f,
        new Color(0.95f, 0.94f, 0.92f, 0.75f), new Color(0.78f, 0.78f, 0.8f, 0f));

    /// <summary>The shorter, greyer ribbon behind an unguided rocket.</summary>
    public static TrailLook RocketTrail { get; } = new("RocketTrail", 1.2f, 0.4f, 3f,
        new Color(0.85f, 0.82f, 0.78f, 0.6f), new Color(0.6f, 0.6f, 0.6f, 0f));

    /// <summary>The faint vapour from the wing tips in a hard turn.</summary>
    public static TrailLook WingVapour { get; } = new("WingVapour", 0.6f, 0.12f, 0.4f,
        new Color(1f, 1f, 1f, 0.45f), new Color(1f, 1f, 1f, 0f));
}
