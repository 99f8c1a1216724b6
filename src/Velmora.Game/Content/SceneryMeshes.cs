using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>Meshes of the things standing on the ground, each resting on y = 0 at its origin.</summary>
public static class SceneryMeshes
{
    /// <summary>A faceted boulder about 1 unit across before scaling: two or three lumpy, tilted lumps.</summary>
    public static Mesh Rock(int seed, Color colour)
    {
        var rng = new ContentRandom(seed);
        var b = new MeshBuilder();
        int lumps = rng.Range(2, 4);
        var stations = new Station[5];
        for (int lump = 0; lump < lumps; lump++)
        {
            float size = lump == 0 ? 0.5f : rng.Range(0.25f, 0.38f);
            var centre = lump == 0 ? new Vector3(0f, 0.3f, 0f) : new Vector3(rng.Signed() * 0.35f, size * 0.5f, rng.Signed() * 0.35f);
            for (int i = 0; i < stations.Length; i++)
            {
                float t = i / (stations.Length - 1f);
                float r = i == 0 || i == stations.Length - 1 ? 0f : MathF.Sin(t * MathF.PI) * size * rng.Range(0.75f, 1.15f);
                stations[i] = new Station((t - 0.5f) * size * 2f * rng.Range(0.8f, 1f), r, r * rng.Range(0.55f, 0.8f), rng.Signed() * 0.05f);
            }
            b.Color = colour.Scaled(rng.Range(0.85f, 1.05f));
            b.Transform = Matrix4x4.CreateRotationY(rng.Range(0f, MathF.Tau)) * Matrix4x4.CreateRotationZ(rng.Signed() * 0.3f)
                * Matrix4x4.CreateTranslation(centre);
            b.Lathe(stations, 6, 1f);
        }
        return b.ToMesh("Rock" + seed);
    }

    /// <summary>A conifer about 1 unit tall: trunk and three stacked cones.</summary>
    public static Mesh Pine(Color needles)
    {
        var b = new MeshBuilder { Color = new Color(0.36f, 0.25f, 0.16f) };
        b.Tube(Vector3.Zero, new Vector3(0f, 0.3f, 0f), 0.05f, 0.04f, 5);
        for (int i = 0; i < 2; i++)
        {
            b.Color = needles.Scaled(1f - i * 0.08f);
            float y = 0.2f + i * 0.33f, r = 0.34f - i * 0.1f;
            b.Tube(new Vector3(0f, y, 0f), new Vector3(0f, y + 0.5f - i * 0.05f, 0f), r, 0f, 7);
        }
        return b.ToMesh("Pine");
    }

    /// <summary>The conifer as seen from afar, a handful of pixels tall: one cone over the outline of both, no trunk.</summary>
    public static Mesh PineFar(Color needles)
    {
        var b = new MeshBuilder { Color = needles.Scaled(0.96f) };
        b.Tube(new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0.95f, 0f), 0.32f, 0f, 4);
        return b.ToMesh("PineFar");
    }

    /// <summary>The deciduous tree as seen from afar: one low-poly crown over a stub of trunk.</summary>
    public static Mesh BroadleafFar(Color leaves)
    {
        var b = new MeshBuilder { Color = new Color(0.38f, 0.27f, 0.17f) };
        b.Tube(Vector3.Zero, new Vector3(0f, 0.4f, 0f), 0.07f, 0.05f, 3);
        b.Color = leaves;
        b.Ellipsoid(new Vector3(0.03f, 0.62f, 0.02f), new Vector3(0.36f, 0.34f, 0.36f), 3, 5);
        return b.ToMesh("BroadleafFar");
    }

    /// <summary>A round deciduous tree about 1 unit tall.</summary>
    public static Mesh Broadleaf(Color leaves)
    {
        var b = new MeshBuilder { Color = new Color(0.38f, 0.27f, 0.17f) };
        b.Tube(Vector3.Zero, new Vector3(0f, 0.45f, 0f), 0.06f, 0.045f, 5);
        b.Color = leaves;
        b.Ellipsoid(new Vector3(0f, 0.66f, 0f), new Vector3(0.34f, 0.32f, 0.34f), 4, 7);
        b.Color = leaves.Scaled(0.9f);
        b.Ellipsoid(new Vector3(0.14f, 0.52f, 0.1f), new Vector3(0.22f, 0.2f, 0.22f), 3, 6);
        return b.ToMesh("Broadleaf");
    }

    /// <summary>A lattice radio mast read from afar: red and white bands, a light on top. 1 unit tall.</summary>
    public static Mesh RadioMast()
    {
        var b = new MeshBuilder();
        const int bands = 7;
        for (int i = 0; i < bands; i++)
        {
            b.Color = i % 2 == 0 ? new Color(0.85f, 0.16f, 0.12f) : new Color(0.94f, 0.94f, 0.92f);
            float y0 = i / (float)bands * 0.96f, y1 = (i + 1) / (float)bands * 0.96f;
            float w0 = 0.06f - y0 * 0.03f, w1 = 0.06f - y1 * 0.03f;
            b.Hull8([new(-w0, y0, -w0), new(w0, y0, -w0), new(w0, y0, w0), new(-w0, y0, w0), new(-w1, y1, -w1), new(w1, y1, -w1), new(w1, y1, w1), new(-w1, y1, w1)]);
        }
        b.Color = new Color(1f, 0.25f, 0.15f);
        b.Ellipsoid(new Vector3(0f, 0.975f, 0f), new Vector3(0.03f), 4, 6);
        return b.ToMesh("RadioMast");
    }

    /// <summary>An airfield control tower, 1 unit tall: concrete shaft, dark glass cab, roof.</summary>
    public static Mesh ControlTower()
    {
        var b = new MeshBuilder { Color = new Color(0.78f, 0.76f, 0.72f) };
        b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.1f, 0.5f));
        b.Tube(new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.72f, 0f), 0.12f, 0.1f, 10);
        b.Color = new Color(0.12f, 0.18f, 0.24f);
        b.Tube(new Vector3(0f, 0.72f, 0f), new Vector3(0f, 0.88f, 0f), 0.17f, 0.2f, 10);
        b.Color = new Color(0.3f, 0.3f, 0.32f);
        b.Tube(new Vector3(0f, 0.88f, 0f), new Vector3(0f, 0.93f, 0f), 0.22f, 0.22f, 10);
        b.Tube(new Vector3(0f, 0.93f, 0f), new Vector3(0f, 1f, 0f), 0.02f, 0.015f, 4);
        return b.ToMesh("ControlTower");
    }

    /// <summary>An arched aircraft hangar, 1 unit wide, open side toward +z drawn as a dark door.</summary>
    public static Mesh Hangar()
    {
        var b = new MeshBuilder { Color = new Color(0.55f, 0.58f, 0.56f) };
        // Half cylinder lying along z, as pie slices so each piece is a closed prism.
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
            var p0 = new Vector2(MathF.Cos(a0) * 0.5f, MathF.Sin(a0) * 0.4f);
            var p1 = new Vector2(MathF.Cos(a1) * 0.5f, MathF.Sin(a1) * 0.4f);
            b.Prism(
                [new(p0.X, p0.Y, -0.6f), new(p1.X, p1.Y, -0.6f), new(0f, 0f, -0.6f)],
                [new(p0.X, p0.Y, 0.6f), new(p1.X, p1.Y, 0.6f), new(0f, 0f, 0.6f)]);
        }
        b.Color = new Color(0.2f, 0.21f, 0.22f);
        b.Box(new Vector3(0f, 0.15f, 0.6f), new Vector3(0.7f, 0.3f, 0.02f));
        return b.ToMesh("Hangar");
    }

    /// <summary>A sandstone pillar (hoodoo) about 1 unit tall, banded, with a cap stone.</summary>
    public static Mesh Pillar(int seed)
    {
        var rng = new ContentRandom(seed);
        var b = new MeshBuilder();
        var stations = new Station[6];
        for (int i = 0; i < stations.Length; i++)
        {
            float y = i / (stations.Length - 1f) * 0.85f;
            float r = (0.22f - y * 0.1f) * rng.Range(0.85f, 1.15f);
            stations[i] = new Station(y, r, r * rng.Range(0.8f, 1f));
        }
        b.Shade = p => p.Z % 0.2f < 0.1f ? new Color(0.72f, 0.4f, 0.25f) : new Color(0.8f, 0.52f, 0.33f);
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        b.Lathe(stations, 9, 60f);
        b.Shade = null;
        b.Transform = Matrix4x4.Identity;
        b.Color = new Color(0.55f, 0.32f, 0.22f);
        b.Ellipsoid(new Vector3(0f, 0.9f, 0f), new Vector3(0.2f, 0.08f, 0.18f), 4, 8);
        return b.ToMesh("Pillar" + seed);
    }

    /// <summary>
    /// Distant mountain ranges all round the horizon: a ring of ridges of <paramref name="radius"/>, their feet at
    /// y = 0 and peaks up to <paramref name="height"/>, open at the top and facing inward; white, tinted in use.
    /// </summary>
    public static Mesh FarRanges(int seed, float radius, float height)
    {
        const int segments = 96;
        var ridges = new Noise(seed);
        var b = new MeshBuilder { Color = Color.White };
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // Round the ring the noise runs on a circle, so the last ridge meets the first.
            float h = 0.5f + 0.5f * Math.Clamp(ridges.Ridged(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2.2f, 3), 0f, 1f);
            var inward = -dir;
            b.Vertex(dir * radius - Vector3.UnitY * height * 0.5f, inward);
            b.Vertex(dir * radius + Vector3.UnitY * height * h, inward);
        }
        for (int i = 0; i < segments; i++)
        {
            int v = first + i * 2;
            b.Triangle(v, v + 1, v + 3);
            b.Triangle(v, v + 3, v + 2);
        }
        return b.ToMesh("FarRanges");
    }
}
