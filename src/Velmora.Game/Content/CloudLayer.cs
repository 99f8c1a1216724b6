using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>
/// Puffy low-poly clouds for a sky, over a landscape, as world-space meshes shaded in its colours (draw them unlit):
/// one per patch of sky in a 4 × 4 grid, so a renderer can skip the patches out of view.
/// </summary>
public static class CloudLayer
{
    /// <summary>
    /// About <see cref="SkyPreset.Clouds"/> × 70 clouds spread over the terrain and a little beyond, each a few
    /// flattened puffs. Heavy skies hang lower and greyer; every sky tints its clouds toward its horizon colour.
    /// </summary>
    public static IReadOnlyList<Mesh> Build(SkyPreset sky, HeightField area, int seed)
    {
        const int patches = 4;
        var rng = new ContentRandom(seed);
        int count = (int)(sky.Clouds * 70f) + 4;
        float altitude = float.Lerp(720f, 420f, sky.Clouds) + area.Origin.Y;
        var tint = Color.Lerp(Color.Lerp(Color.White, sky.Horizon, 0.35f), new Color(0.62f, 0.64f, 0.67f), sky.Clouds * 0.45f);
        var builders = new MeshBuilder?[patches * patches];
        for (int n = 0; n < count; n++)
        {
            float u = rng.Range(-0.1f, 1.1f);
            float y = altitude + rng.Range(0f, 160f);
            float v = rng.Range(-0.1f, 1.1f);
            var centre = new Vector3(area.Origin.X + u * area.SizeX, y, area.Origin.Z + v * area.SizeZ);
            int pu = Math.Clamp((int)((u + 0.1f) / 1.2f * patches), 0, patches - 1), pv = Math.Clamp((int)((v + 0.1f) / 1.2f * patches), 0, patches - 1);
            var b = builders[pv * patches + pu] ??= new MeshBuilder();
            float size = rng.Range(60f, 150f);
            int puffs = rng.Range(3, 6);
            for (int k = 0; k < puffs; k++)
            {
                var offset = new Vector3(rng.Signed() * size * 0.8f, rng.Range(0f, 0.25f) * size, rng.Signed() * size * 0.5f);
                float r = size * rng.Range(0.4f, 0.65f);
                var puff = centre + offset;
                var shade = tint.Scaled(rng.Range(0.94f, 1.02f));
                // Lit from above by hand (clouds draw unlit): bright tops, soft grey bellies.
                b.Shade = p => shade.Scaled(0.74f + 0.26f * Math.Clamp((p.Y - puff.Y) / r + 0.5f, 0f, 1f));
                b.Ellipsoid(puff, new Vector3(r, r * 0.5f, r * 0.8f), 3, 7);
            }
        }
        var meshes = new List<Mesh>();
        for (int k = 0; k < builders.Length; k++)
            if (builders[k] is { } b) meshes.Add(b.ToMesh($"{sky.Name}Clouds{k % patches}_{k / patches}"));
        return meshes;
    }
}
