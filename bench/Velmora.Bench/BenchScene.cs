/*
 * Builds a fixed, repeatable load for timing the renderer. Register ties Build to the scene name;
 * Build then sets the sky, camera, light and ground and fills four group objects. The groups are
 * kept in static fields, which stay null until the scene is built and are replaced by a later
 * build. After that, Fly moves the projectiles each frame and BenchHud redraws the overlay, so the
 * picture changes while the mesh, projectile and overlay counts stay the same.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Bench;

/// <summary>
/// A busy mission-like frame for the render benchmark: 40 lit meshes of about 500 triangles, 500 small
/// projectiles in flight, four particle effects and an overlay of 50 labels and pictures.
/// Each part hangs under its own group so the benchmark can switch it off to see what it costs.
/// </summary>
internal static class BenchScene
{
    public const string Name = "RenderBench";
    public const int MeshCount = 40, ProjectileCount = 500, LabelCount = 25, PictureCount = 25;

    public static SceneObject Meshes = null!, Projectiles = null!, Effects = null!, Hud = null!;

    public static void Register() => Scenes.Register(Name, Build);

    private static void Build()
    {
        RenderSettings.Skybox = new SkyMaterial("Bench", Color.FromBytes(30, 80, 170), Color.FromBytes(170, 200, 230), Color.FromBytes(80, 90, 90));
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 12f, -40f);
        cam.Transform.LookAt(new Vector3(0f, 6f, 30f));
        cam.AddComponent<Camera>();
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.4f)));
        sun.AddComponent<Light>();

        var ground = new SceneObject("Ground");
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = Primitives.Plane(3000f, 40, "Ground");
        g.Material = new Material(Color.FromBytes(96, 150, 70));

        Meshes = new SceneObject("Meshes");
        var sphere = Primitives.Sphere(1f, 16, 17);   // 16 x 17 x 2 - 2 x 17 = 510 triangles
        for (int i = 0; i < MeshCount; i++)
        {
            var o = new SceneObject($"Mesh {i}", Meshes);
            // Ten columns 8 apart and four rows, each 3 higher and 14 farther from the camera:
            // mesh 23 is column 3, row 2, at (-12, 9, 28).
            o.Transform.Position = new Vector3(-36f + (i % 10) * 8f, 3f + (i / 10) * 3f, (i / 10) * 14f);
            o.Transform.LocalScale = new Vector3(2.5f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = sphere;
            // The sphere is shared but each mesh gets its own material, with red from 0.3 to 0.93
            // by column and blue from 0.9 to 0.45 by row.
            r.Material = new Material(new Color(0.3f + 0.07f * (i % 10), 0.3f, 0.9f - 0.15f * (i / 10)));
            r.CastShadowBlob = true;
        }

        Projectiles = new SceneObject("Projectiles");
        var shot = Primitives.Box(new Vector3(0.15f, 0.15f, 1.2f), "Shot");
        var shotMaterial = new Material(new Color(1f, 0.85f, 0.3f)) { Unlit = true };
        for (int i = 0; i < ProjectileCount; i++)
        {
            var o = new SceneObject($"Shot {i}", Projectiles);
            // Columns repeat every 25 shots and heights every 250, but Z grows with each shot, so
            // no two start in the same place. Shot 499 starts at (30, 15.5, 74.83), still short of
            // the wrap at 80 in Fly.
            o.Transform.Position = new Vector3(-30f + (i % 25) * 2.5f, 2f + (i / 25) % 10 * 1.5f, -10f + i * 0.17f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = shot;
            r.Material = shotMaterial;
            o.AddComponent<Fly>();
        }

        Effects = new SceneObject("Effects");
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject($"Smoke {i}", Effects);
            o.Transform.Position = new Vector3(-24f + i * 16f, 1f, 20f);
            o.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
            var ps = o.AddComponent<ParticleSystem>();
            ps.EmissionRate = 30f;
            ps.StartLifetime = 2.5f;
            ps.StartSize = 1.5f;
            ps.EndSize = 4f;
            ps.StartColor = new Color(0.4f, 0.4f, 0.42f, 0.7f);
            ps.EndColor = new Color(0.7f, 0.7f, 0.7f, 0f);
            ps.Additive = i % 2 == 1;
        }

        Hud = new SceneObject("HUD");
        Hud.AddComponent<BenchHud>();
    }

    /// <summary>Flies forward and wraps around, like a stream of gunfire.</summary>
    internal sealed class Fly : Behaviour
    {
        protected override void OnFrame()
        {
            var p = Transform.Position + new Vector3(0f, 0f, 60f * GameTime.FrameTime);
            // Subtracting 90 instead of resetting to -10 keeps the overshoot, and with it the
            // spacing between shots: 80.5 becomes -9.5. One subtraction is enough while a frame
            // lasts less than 1.5 s.
            if (p.Z > 80f) p.Z -= 90f;
            Transform.Position = p;
        }
    }

    internal sealed class BenchHud : Behaviour
    {
        private readonly Texture picture = MakePicture();
        /// <summary>
        /// Formatted once, so OnOverlay builds no strings per frame; the distances run from 100 to
        /// 268.
        /// </summary>
        private readonly string[] labels = Enumerable.Range(0, LabelCount).Select(i => $"Target {i}  {100 + i * 7}m.").ToArray();

        protected override void OnOverlay()
        {
            Overlay.Color = new Color(1f, 1f, 1f, 0.8f);
            for (int i = 0; i < LabelCount; i++)
                Overlay.Label(new Rect(40 + (i % 5) * 240, 420 + (i / 5) * 56, 220, 30), labels[i], 20f);
            for (int i = 0; i < PictureCount; i++)
            {
                var c = new Vector2(80 + (i % 10) * 120, 120 + (i / 10) * 110);
                Overlay.PushMatrix();
                // Turns the picture about its own centre; without the push and pop, the rotation
                // would carry over to the pictures drawn after it.
                Overlay.RotateAround(i * 14f + GameTime.Now * 30f, c);
                Overlay.DrawTexture(new Rect(c.X - 32, c.Y - 32, 64, 64), picture);
                Overlay.PopMatrix();
            }
        }

        private static Texture MakePicture()
        {
            var t = new Texture("Marker", 64, 64);
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f));
                    // Draws a ring between radii 28 and 31 and a cross two pixels wide, since only
                    // 31 and 32 lie within 1.5 of 31.5.
                    t[x, y] = d > 28f && d < 31f || MathF.Abs(x - 31.5f) < 1.5f || MathF.Abs(y - 31.5f) < 1.5f
                        ? new Color(0.3f, 1f, 0.4f) : Color.Clear;
                }
            return t;
        }
    }
}
