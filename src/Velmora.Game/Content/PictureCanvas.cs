using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>
/// A signed distance in pixels from a shape's edge: negative inside. Shapes are combined with
/// <see cref="Shapes"/>; the canvas turns them into anti-aliased pixels.
/// </summary>
public delegate float Shape(Vector2 p);

/// <summary>
/// One picture being painted. Shapes are laid on top of each other with straight alpha. Pixels well inside
/// or outside a shape take one sample; pixels near an edge take 4 × 4 samples, so edges are supersampled
/// where it matters and the rest costs one distance evaluation.
/// </summary>
public sealed class PictureCanvas
{
    public readonly int Width;
    public readonly int Height;
    private readonly Color[] pixels;
    private const int Grid = 4;

    public PictureCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    public ReadOnlySpan<Color> Pixels => pixels;

    /// <summary>Paints a shape in one colour.</summary>
    public void Fill(Shape shape, Color colour) => Fill(shape, _ => colour);

    /// <summary>Paints a shape whose colour varies over the picture (gradients).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Func<Vector2, Color> colour)
    {
        const int block = 16;
        for (int by = 0; by < Height; by += block)
            for (int bx = 0; bx < Width; bx += block)
                FillBlock(shape, colour, bx, by, block);
    }

    /// <summary>
    /// Distances never exceed the true distance to the edge, so one sample at a block's centre tells whether
    /// the whole block is outside, inside, or needs a closer look (then its quarters are tried).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillBlock(Shape shape, Func<Vector2, Color> colour, int bx, int by, int size)
    {
        int x1 = Math.Min(bx + size, Width), y1 = Math.Min(by + size, Height);
        if (bx >= x1 || by >= y1) return;
        float d = shape(new Vector2((bx + x1) * 0.5f, (by + y1) * 0.5f));
        float reach = size * 0.7072f + 0.75f;
        if (d > reach) return;
        bool solid = d < -reach;
        if (!solid && size > 2)
        {
            int half = size / 2;
            FillBlock(shape, colour, bx, by, half);
            FillBlock(shape, colour, bx + half, by, half);
            FillBlock(shape, colour, bx, by + half, half);
            FillBlock(shape, colour, bx + half, by + half, half);
            return;
        }
        for (int y = by; y < y1; y++)
            for (int x = bx; x < x1; x++)
                FillPixel(shape, colour, x, y, solid);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillPixel(Shape shape, Func<Vector2, Color> colour, int x, int y, bool solid)
    {
        var centre = new Vector2(x + 0.5f, y + 0.5f);
        float coverage = 1f;
        if (!solid)
        {
            float d = shape(centre);
            if (d >= 0.75f) return;
            if (d > -0.75f)
            {
                int inside = 0;
                for (int sy = 0; sy < Grid; sy++)
                    for (int sx = 0; sx < Grid; sx++)
                        if (shape(new Vector2(x + (sx + 0.5f) / Grid, y + (sy + 0.5f) / Grid)) < 0f) inside++;
                if (inside == 0) return;
                coverage = inside / (float)(Grid * Grid);
            }
        }
        Over(ref pixels[y * Width + x], colour(centre), coverage);
    }

    /// <summary>Paints the shape's outline band of <paramref name="width"/> pixels outside it, e.g. a dark rim for legibility.</summary>
    public void Outline(Shape shape, float width, Color colour) => Fill(p => MathF.Abs(shape(p) - width * 0.5f) - width * 0.5f, colour);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Over(ref Color dst, Color src, float coverage)
    {
        float sa = src.a * coverage;
        float outA = sa + dst.a * (1f - sa);
        if (outA <= 0f) return;
        float k = dst.a * (1f - sa);
        dst = new Color((src.r * sa + dst.r * k) / outA, (src.g * sa + dst.g * k) / outA, (src.b * sa + dst.b * k) / outA, outA);
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of a painted neighbour (alpha stays 0), so bilinear filtering at
    /// the picture's edges blends toward the shape's colour instead of toward black.
    /// </summary>
    public void BleedEdges()
    {
        var source = (Color[])pixels.Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (source[y * Width + x].a > 0f) continue;
                for (int n = 0; n < 8; n++)
                {
                    int nx = x + (n is 0 or 3 or 5 ? -1 : n is 2 or 4 or 7 ? 1 : 0);
                    int ny = y + (n < 3 ? -1 : n > 4 ? 1 : 0);
                    if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                    var c = source[ny * Width + nx];
                    if (c.a <= 0f) continue;
                    pixels[y * Width + x] = c.WithAlpha(0f);
                    break;
                }
            }
    }
}

/// <summary>Signed distance shapes and ways to combine them (pixel units, y down).</summary>
public static class Shapes
{
    public static Shape Circle(Vector2 centre, float radius) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => Vector2.Distance(p, centre) - radius;

    public static Shape Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static Shape RoundedBox(Vector2 centre, Vector2 half, float radius) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float thickness) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness * 0.5f;
    };

    /// <summary>A filled polygon (any simple outline).</summary>
    public static Shape Polygon(params Vector2[] points) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    };

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(Vector2 centre, float outer, float inner, int points = 5)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(corners);
    }

    public static Shape Union(params Shape[] shapes) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Max(a(p), b(p));

    public static Shape Subtract(Shape from, Shape cut) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => MathF.Max(from(p), -cut(p));

    /// <summary>The shape grown (positive) or shrunk (negative) by <paramref name="amount"/> pixels.</summary>
    public static Shape Grow(Shape s, float amount) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => s(p) - amount;

    /// <summary>The shape turned by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivot"/>.</summary>
    public static Shape Rotate(Shape s, Vector2 pivot, float degrees)
    {
        float a = -degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        return [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
        {
            var d = p - pivot;
            return s(pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        };
    }

    /// <summary>The shape moved by <paramref name="offset"/>.</summary>
    public static Shape Move(Shape s, Vector2 offset) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) => s(p - offset);
}
