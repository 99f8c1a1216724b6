/*
 * Computes on the CPU the round, soft-edged white texture that the constructor uploads twice, with
 * different hardness, for the sun and the ground shadows.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Velmora.Desktop.Rendering;

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>A white disc fading to transparent at its rim; hardness is the share of the radius that stays opaque.</summary>
    private static Texture2D RadialTexture(int size, float hardness)
    {
        var img = Raylib.GenImageColor(size, size, RlColor.Blank);
        var pixels = new RlColor[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // With hardness 0.35, a pixel at d = 0.675 gets a = 0.5, and squaring it below
                // gives alpha 63. A hardness of 1 never reaches the division, since the first two
                // cases then cover every d.
                float a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - (d - hardness) / (1f - hardness);
                pixels[y * size + x] = new RlColor(255, 255, 255, (int)(255 * a * a));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.UpdateTexture(tex, pixels);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }
}
