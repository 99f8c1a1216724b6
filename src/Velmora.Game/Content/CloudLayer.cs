using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>Puffy low-poly clouds for a sky, over a landscape, as one world-space mesh, shaded in its colours (draw it unlit).</summary>
public static class CloudLayer
{
    /// <summary>
    /// About <see cref="SkyPreset.Clouds"/> × 70 clouds spread over the terrain and a little beyond, each a few
    /// flattened puffs. Heavy skies hang lower and greyer; every sky tints its clouds toward its horizon colour.
    /// </summary>
    public static Mesh Build(SkyPreset sky, HeightField area, int seed)
    {
        var rng = new ContentRandom(seed);
        int count = (int)(sky.Clouds * 70f) + 4;
        float altitude = float.Lerp(720f, 420f, sky.Clouds) + area.Origin.Y;
        var tint = Color.Lerp(Color.Lerp(Color.White, sky.Horizon, 0.35f), new Color(0.62f, 0.64f, 0.67f), sky.Clouds * 0.45f);
        var b = new MeshBuilder();
        for (int n = 0; n < count; n++)
        {
            var centre = new Vector3(
                area.Origin.X + rng.Range(-0.1f, 1.1f) * area.SizeX,
                altitude + rng.Range(0f, 160f),
                area.Origin.Z + rng.Range(-0.1f, 1.1f) * area.SizeZ);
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
        return b.ToMesh(sky.Name + "Clouds");
    }
}
