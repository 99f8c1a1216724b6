/*
 * Checks particle effects, trails, quality levels and primitive meshes by running the engine
 * without a window and reading the resulting state. A runner started with the fixture advances
 * time in steps of 0.02 s, so the tests set up scene objects, run frames or seconds, then compare
 * counts and positions. Particle systems come from one helper that fixes rate, lifetime and cap.
 * Quality level, random sequence and log are static state, so the tests that depend on a level or
 * seed set it themselves before measuring.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Rendering;

public class EffectsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// runner, which Dispose ends afterwards.
    /// </summary>
    private readonly HeadlessRunner run = HeadlessRunner.Start(frameTime: 0.02f);

    public void Dispose() => run.Dispose();

    private static ParticleSystem Smoke(float rate = 50f, float lifetime = 1f)
    {
        var o = new SceneObject("smoke");
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = rate;
        ps.StartLifetime = lifetime;
        // The cap stays well above what the tests emit (at most about 200 live particles), so rate
        // and lifetime alone decide the counts.
        ps.MaxParticles = 1000;
        return ps;
    }

    [Fact]
    public void Particles_are_emitted_at_the_rate_and_move_along_the_emitter_forward()
    {
        var ps = Smoke(rate: 50f, lifetime: 10f);
        // Without a cone there is no spread, so every velocity must equal StartSpeed along the
        // forward axis.
        ps.ConeAngle = 0f;
        ps.Transform.Rotation = Rotations.Euler(0, 90, 0);   // forward = +x
        run.Seconds(1f);
        // 50 per second over 50 frames of 0.02 s is about one particle a frame; the range leaves
        // room for rounding at either end. The 10 s lifetime keeps any from dying meanwhile.
        Assert.InRange(ps.ParticleCount, 48, 51);
        foreach (var p in ps.Particles)
        {
            Assert.True(Vector3.Distance(new Vector3(ps.StartSpeed, 0, 0), p.Velocity) < 1e-3f);
            Assert.True(p.Position.X >= 0f);
            Assert.Equal(0f, p.Position.Z, 3);
        }
        Assert.True(ps.Particles[0].Position.X > 4f);   // the oldest has flown about a second
    }

    [Fact]
    public void After_stop_or_rate_zero_the_live_particles_finish_and_none_are_added()
    {
        // Two ways to end emission are compared: Stop, which also ends IsPlaying, and a rate of
        // zero.
        var stopped = Smoke();
        var zeroed = Smoke();
        run.Seconds(0.5f);
        int before = stopped.ParticleCount;
        Assert.True(before > 10);
        stopped.Stop();
        zeroed.EmissionRate = 0f;
        run.Seconds(0.3f);
        Assert.InRange(stopped.ParticleCount, 1, before);   // still alive, none new
        // IsRunning stays true while live particles remain, whereas IsPlaying turns false at Stop.
        // Code that waits for an effect to fade out needs the former.
        Assert.True(stopped.IsRunning);
        Assert.False(stopped.IsPlaying);
        run.Seconds(1.5f);   // past the longest lifetime (1.2 x StartLifetime)
        Assert.Equal(0, stopped.ParticleCount);
        Assert.Equal(0, zeroed.ParticleCount);
        Assert.False(stopped.IsRunning);
    }

    [Fact]
    public void Stop_and_play_reach_child_systems_and_play_emits_the_burst()
    {
        var root = Smoke(rate: 0f);
        root.Burst = 20;
        var child = new SceneObject("fire", root.SceneObject).AddComponent<ParticleSystem>();
        child.Burst = 8;
        root.Stop();
        Assert.False(child.IsPlaying);
        // Clear removes leftover particles so that the counts below come from the burst alone.
        root.Clear();
        root.Play();
        Assert.True(child.IsPlaying);
        // No frame has run since Play, so the burst must be emitted inside the call itself, for
        // the child as well as the root.
        Assert.Equal(20, root.ParticleCount);
        Assert.Equal(8, child.ParticleCount);
    }

    [Fact]
    public void The_low_quality_level_emits_fewer_particles()
    {
        QualitySettings.SetQualityLevel(0);
        var low = Smoke(rate: 100f, lifetime: 10f);
        run.Seconds(1f);
        // The count is taken before the level changes, because this system lives on and would emit
        // at the higher density during the second run.
        int lowCount = low.ParticleCount;
        QualitySettings.SetQualityLevel(2);
        var high = Smoke(rate: 100f, lifetime: 10f);
        run.Seconds(1f);
        Assert.True(lowCount < high.ParticleCount * 0.5f, $"{lowCount} vs {high.ParticleCount}");
    }

    [Fact]
    public void Particle_effects_do_not_shift_the_seeded_game_random_sequence()
    {
        Rand.Seed(7);
        // The first draw after seeding is the reference. Seeding again rewinds the sequence, so a
        // particle that drew from Rand would make the final draw differ.
        float expected = Rand.Value;
        Rand.Seed(7);
        Smoke(rate: 500f);
        run.Seconds(0.2f);
        Assert.Equal(expected, Rand.Value);
    }

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_drops_them_after_its_time()
    {
        var o = new SceneObject("missile");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 1f;
        // Steps of 2 exceed the minimum distance of 1, so each frame adds a point. Ten frames last
        // 0.2 s, less than the trail's 0.5 s, so none has expired yet.
        for (int i = 0; i < 10; i++)
        {
            o.Transform.Position = new Vector3(0, 0, i * 2f);
            run.Frame();
        }
        Assert.Equal(10, trail.PointCount);
        // Index 0 is the newest point: the last position is 9 * 2 = 18.
        Assert.Equal(new Vector3(0, 0, 18), trail.GetPoint(0).Position);
        o.Transform.Position = new Vector3(0, 0, 18.5f);   // closer than MinVertexDistance: no new point
        run.Frame();
        Assert.Equal(new Vector3(0, 0, 18), trail.GetPoint(0).Position);
        trail.Emitting = false;
        run.Seconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Quality_levels_differ_and_out_of_range_levels_clamp()
    {
        int changes = 0;
        // The event is static, so the handler must be removed in the finally block or it would
        // stay attached after this test.
        QualitySettings.Changed += Count;
        try
        {
            QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
            var low = (QualitySettings.DrawDistance, QualitySettings.ParticleDensity, QualitySettings.ShadowBlobs, QualitySettings.SunGlow);
            QualitySettings.SetQualityLevel(9);
            Assert.Equal(2, QualitySettings.Level);
            var high = (QualitySettings.DrawDistance, QualitySettings.ParticleDensity, QualitySettings.ShadowBlobs, QualitySettings.SunGlow);
            Assert.True(low.DrawDistance < high.DrawDistance);
            Assert.True(low.ParticleDensity < high.ParticleDensity);
            Assert.False(low.ShadowBlobs);
            Assert.True(high.ShadowBlobs);
            QualitySettings.SetQualityLevel(-3);
            Assert.Equal(0, QualitySettings.Level);
            // Each of the three calls raises Changed once, including the one that declines
            // expensive changes and the two whose level is clamped.
            Assert.Equal(3, changes);
            Assert.Contains(Log.Recent, l => l.text.Contains("-3"));
        }
        finally
        {
            QualitySettings.Changed -= Count;
        }

        void Count() => changes++;
    }

    public static TheoryData<string> Shapes => new() { "box", "sphere", "plane" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_triangles_wind_outward_and_agree_with_their_normals(string shape)
    {
        // Box and sphere are centred on the origin, which the outward test below relies on.
        var mesh = shape switch
        {
            "box" => Primitives.Box(new Vector3(2, 3, 4)),
            "sphere" => Primitives.Sphere(2f, 8, 12),
            _ => Primitives.Plane(10f, 4),
        };
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var pa = mesh.Positions[a];
            // The cross product of two edges gives the facing that the vertex order implies; its
            // length is zero when the corners fall on one line, as could happen at a sphere's
            // poles.
            var n = Vector3.Cross(mesh.Positions[b] - pa, mesh.Positions[c] - pa);
            Assert.True(n.LengthSquared() > 0, "degenerate triangle");
            // For a convex shape around the origin, the direction from the origin to the
            // triangle's centre points outward. A plane has no inside, so up is used.
            var outward = shape == "plane" ? Vector3.UnitY : (pa + mesh.Positions[b] + mesh.Positions[c]) / 3f;
            Assert.True(Vector3.Dot(n, outward) > 0, $"triangle {t / 3} of the {shape} faces inward");
            Assert.True(Vector3.Dot(n, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0);
        }
    }
}
