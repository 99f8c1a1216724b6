/*
 * Checks the meshes and particle settings used for shots, missiles, debris and smoke. The data is
 * read straight from the builders, with no scene or frame needed. Solids are tested for closure,
 * size and direction, and particle looks for a known picture, a way to emit and a transparent end.
 */
using Velmora.Game.Content;

namespace Velmora.Game.Tests.Content;

public class EffectTests
{
    [Fact]
    public void Effect_meshes_are_closed_solids_facing_outward()
    {
        var fx = EffectMeshes.Build();
        foreach (var mesh in new[] { fx.MuzzleFlash, fx.Tracer, fx.Missile, fx.Rocket, fx.ShellCase }.Concat(fx.Debris))
            MeshChecks.AssertClosedAndOutward(mesh);
        Assert.True(fx.Debris.Count >= 3);
        // Builds the debris again on its own and compares it piece by piece, so the shapes must
        // not vary between builds.
        var again = EffectVisuals.Debris();
        for (int i = 0; i < again.Count; i++) Assert.True(MeshChecks.SameMesh(fx.Debris[i], again[i]));
    }

    [Fact]
    public void Projectiles_point_along_plus_z_and_have_sensible_sizes()
    {
        var fx = EffectMeshes.Build();
        foreach (var (mesh, length) in new[] { (fx.Missile, 2.2f), (fx.Rocket, 1.4f), (fx.Tracer, 3f) })
        {
            var (min, max) = mesh.Bounds();
            // Allows from 10 per cent under to 15 per cent over the nominal length; for the 2.2
            // missile that is 1.98 to 2.53.
            Assert.InRange(max.Z - min.Z, length * 0.9f, length * 1.15f);
            Assert.True(max.Z - min.Z > 2f * (max.X - min.X), "long and thin along z");
            // The tail lies behind the origin and the nose at it or ahead of it.
            Assert.True(max.Z >= 0f && min.Z < 0f);
        }
    }

    [Fact]
    public void Particle_looks_use_atlas_pictures_and_fade_out()
    {
        var atlas = PictureAtlas.Build();
        foreach (var look in new[] { EffectVisuals.BlastFlash, EffectVisuals.Fireball, EffectVisuals.BlastSmoke, EffectVisuals.Sparks, EffectVisuals.WreckSmoke, EffectVisuals.WreckFire, EffectVisuals.MuzzleSmoke })
        {
            Assert.True(atlas.Contains(look.Picture), look.Name);
            Assert.Equal(0f, look.EndColor.a);
            Assert.True(look.Lifetime > 0f && look.Speed > 0f);
            // A look needs a burst or a steady rate, since with neither it would emit nothing.
            Assert.True(look.Burst > 0 || look.Rate > 0f);
        }
        foreach (var trail in new[] { EffectVisuals.MissileTrail, EffectVisuals.RocketTrail, EffectVisuals.WingVapour })
            Assert.Equal(0f, trail.EndColor.a);
    }
}
