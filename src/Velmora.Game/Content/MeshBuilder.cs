using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>One cross-section of a lathed body: an ellipse of half-width <see cref="HalfWidth"/> and
/// half-height <see cref="HalfHeight"/> at depth <see cref="Z"/>, its centre raised by <see cref="CentreY"/>.</summary>
public readonly record struct Station(float Z, float HalfWidth, float HalfHeight, float CentreY = 0f)
{
    public Station(float z, float radius) : this(z, radius, radius) { }

    public bool IsPoint => HalfWidth <= 0f && HalfHeight <= 0f;
}

/// <summary>
/// Accumulates closed solids (boxes, hulls, prisms, lathes) into one mesh with normals and vertex colours.
/// Every triangle is wound so that cross(b − a, c − a) agrees with its vertex normals, which the primitives
/// compute pointing out of the solid; mirrored transforms therefore need no special care.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private Matrix4x4 transform = Matrix4x4.Identity;
    private Matrix4x4 normalTransform = Matrix4x4.Identity;

    /// <summary>Vertex colour given to everything added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When set, colours each new vertex from its local position instead of <see cref="Color"/> (gradients).</summary>
    public Func<Vector3, Color>? Shade { get; set; }

    /// <summary>Placement applied to everything added from now on (primitives are given in local coordinates).</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            normalTransform = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal)
    {
        positions.Add(Vector3.Transform(position, transform));
        var n = Vector3.TransformNormal(normal, normalTransform);
        float length = n.Length();
        normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
        colors.Add(Shade is null ? Color : Shade(position));
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle facing the way its vertex normals point; zero-area triangles are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat convex polygon; it faces away from <paramref name="inside"/> (a point inside the solid).</summary>
    public void Face(ReadOnlySpan<Vector3> corners, Vector3 inside)
    {
        var normal = Vector3.Zero;
        var centre = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % corners.Length];
            // Newell's method: robust for slightly non-planar quads.
            normal += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
            centre += p;
        }
        centre /= corners.Length;
        if (Vector3.Dot(normal, centre - inside) < 0f) normal = -normal;
        if (normal.LengthSquared() < 1e-16f) return;
        normal = Vector3.Normalize(normal);
        int first = positions.Count;
        foreach (var p in corners) Vertex(p, normal);
        for (int i = 1; i + 1 < corners.Length; i++) Triangle(first, first + i, first + i + 1);
    }

    public void Box(Vector3 centre, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> c =
        [
            centre + new Vector3(-h.X, -h.Y, -h.Z), centre + new Vector3(h.X, -h.Y, -h.Z),
            centre + new Vector3(h.X, -h.Y, h.Z), centre + new Vector3(-h.X, -h.Y, h.Z),
            centre + new Vector3(-h.X, h.Y, -h.Z), centre + new Vector3(h.X, h.Y, -h.Z),
            centre + new Vector3(h.X, h.Y, h.Z), centre + new Vector3(-h.X, h.Y, h.Z),
        ];
        Hull8(c);
    }

    /// <summary>
    /// A deformed box from eight corners: 0–3 the bottom ring (−x−z, +x−z, +x+z, −x+z), 4–7 the top ring
    /// in the same order. Must stay convex.
    /// </summary>
    public void Hull8(ReadOnlySpan<Vector3> c)
    {
        var inside = Vector3.Zero;
        foreach (var p in c) inside += p;
        inside /= 8f;
        Face([c[0], c[1], c[2], c[3]], inside);
        Face([c[4], c[5], c[6], c[7]], inside);
        Face([c[3], c[2], c[6], c[7]], inside);
        Face([c[0], c[1], c[5], c[4]], inside);
        Face([c[0], c[3], c[7], c[4]], inside);
        Face([c[1], c[2], c[6], c[5]], inside);
    }

    /// <summary>A convex prism between two polygons with the same number of corners (an extrusion).</summary>
    public void Prism(ReadOnlySpan<Vector3> bottom, ReadOnlySpan<Vector3> top)
    {
        int n = bottom.Length;
        var inside = Vector3.Zero;
        for (int i = 0; i < n; i++) inside += bottom[i] + top[i];
        inside /= 2 * n;
        Face(bottom, inside);
        Face(top, inside);
        Span<Vector3> side = stackalloc Vector3[4];
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            side[0] = bottom[i];
            side[1] = bottom[j];
            side[2] = top[j];
            side[3] = top[i];
            Face(side, inside);
        }
    }

    /// <summary>Extrudes a convex outline given in the xz plane from y0 up to y1.</summary>
    public void Extrude(ReadOnlySpan<Vector2> outlineXZ, float y0, float y1)
    {
        Span<Vector3> bottom = stackalloc Vector3[outlineXZ.Length];
        Span<Vector3> top = stackalloc Vector3[outlineXZ.Length];
        for (int i = 0; i < outlineXZ.Length; i++)
        {
            bottom[i] = new Vector3(outlineXZ[i].X, y0, outlineXZ[i].Y);
            top[i] = new Vector3(outlineXZ[i].X, y1, outlineXZ[i].Y);
        }
        Prism(bottom, top);
    }

    /// <summary>A ramp: full height at −z, sloping to nothing at +z.</summary>
    public void Wedge(Vector3 centre, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> left = [centre + new Vector3(-h.X, -h.Y, -h.Z), centre + new Vector3(-h.X, -h.Y, h.Z), centre + new Vector3(-h.X, h.Y, -h.Z)];
        Span<Vector3> right = [centre + new Vector3(h.X, -h.Y, -h.Z), centre + new Vector3(h.X, -h.Y, h.Z), centre + new Vector3(h.X, h.Y, -h.Z)];
        Prism(left, right);
    }

    /// <summary>
    /// A body of revolution along local +z through <paramref name="stations"/> (in increasing z). Ends that are
    /// points close in a tip; other ends get a flat cap. Normals are smooth around, and smooth along unless the
    /// profile bends by more than <paramref name="creaseDegrees"/>.
    /// </summary>
    public void Lathe(ReadOnlySpan<Station> stations, int sides, float creaseDegrees = 35f)
    {
        int segments = stations.Length - 1;
        if (segments < 1 || sides < 3) return;
        float creaseCos = MathF.Cos(creaseDegrees * MathF.PI / 180f);
        var inside = Vector3.Zero;
        foreach (var s in stations) inside += new Vector3(0, s.CentreY, s.Z);
        inside /= stations.Length;

        // Per segment and angle, the outward normal of that band.
        var band = new Vector3[segments * (sides + 1)];
        for (int k = 0; k < segments; k++)
            for (int i = 0; i <= sides; i++)
                band[k * (sides + 1) + i] = BandNormal(stations[k], stations[k + 1], Angle(i, sides));

        for (int k = 0; k < segments; k++)
        {
            var s0 = stations[k];
            var s1 = stations[k + 1];
            if (s0.IsPoint && s1.IsPoint) continue;
            int ring0 = positions.Count;
            for (int end = 0; end < 2; end++)
            {
                var s = end == 0 ? s0 : s1;
                int neighbour = end == 0 ? k - 1 : k + 1;
                for (int i = 0; i <= sides; i++)
                {
                    var n = band[k * (sides + 1) + i];
                    if (neighbour >= 0 && neighbour < segments)
                    {
                        var other = band[neighbour * (sides + 1) + i];
                        if (Vector3.Dot(n, other) >= creaseCos) n = Vector3.Normalize(n + other);
                    }
                    Vertex(RingPoint(s, Angle(i, sides)), n);
                }
            }
            int ring1 = ring0 + sides + 1;
            for (int i = 0; i < sides; i++)
            {
                int a = ring0 + i, b = ring0 + i + 1, c = ring1 + i, d = ring1 + i + 1;
                if (s0.IsPoint) Triangle(a, c, d);
                else if (s1.IsPoint) Triangle(a, b, c);
                else
                {
                    Triangle(a, b, d);
                    Triangle(a, d, c);
                }
            }
        }
        Cap(stations[0], sides, inside);
        Cap(stations[^1], sides, inside);
    }

    private void Cap(Station s, int sides, Vector3 inside)
    {
        if (s.IsPoint) return;
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++) ring[i] = RingPoint(s, Angle(i, sides));
        Face(ring, inside);
    }

    private static float Angle(int i, int sides) => i * MathF.Tau / sides;

    private static Vector3 RingPoint(Station s, float angle) =>
        new(s.HalfWidth * MathF.Cos(angle), s.CentreY + s.HalfHeight * MathF.Sin(angle), s.Z);

    private static Vector3 BandNormal(Station s0, Station s1, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var along = RingPoint(s1, angle) - RingPoint(s0, angle);
        // Tangent around the ring; at a tip borrow the other end's shape.
        var w = s0.IsPoint ? s1 : s0;
        var around = new Vector3(-w.HalfWidth * sin, w.HalfHeight * cos, 0f);
        var n = Vector3.Cross(around, along);
        if (n.LengthSquared() < 1e-16f) n = new Vector3(cos, sin, 0f);
        // Outward in the meridian plane: the profile runs tail to nose, so outward is (dz, −dr).
        float r0 = (s0.HalfWidth + s0.HalfHeight) * 0.5f, r1 = (s1.HalfWidth + s1.HalfHeight) * 0.5f;
        var reference = new Vector3(cos * (s1.Z - s0.Z), sin * (s1.Z - s0.Z), -(r1 - r0));
        if (reference.LengthSquared() < 1e-16f) reference = new Vector3(cos, sin, 0f);
        if (Vector3.Dot(n, reference) < 0f) n = -n;
        return Vector3.Normalize(n);
    }

    /// <summary>A tapered round tube from <paramref name="from"/> to <paramref name="to"/> (radius 0 at an end makes a cone).</summary>
    public void Tube(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int sides)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f) return;
        var saved = transform;
        Transform = AxisFrame(from, axis / length) * saved;
        Lathe([new Station(0f, radiusFrom), new Station(length, radiusTo)], sides);
        Transform = saved;
    }

    public void Ellipsoid(Vector3 centre, Vector3 radii, int rings, int sides)
    {
        var stations = new Station[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings - MathF.PI / 2f;
            float r = MathF.Cos(t);
            if (i == 0 || i == rings) r = 0f;
            stations[i] = new Station(centre.Z + radii.Z * MathF.Sin(t), radii.X * r, radii.Y * r, centre.Y);
        }
        var saved = transform;
        Transform = Matrix4x4.CreateTranslation(centre.X, 0, 0) * saved;
        Lathe(stations, sides, 60f);
        Transform = saved;
    }

    /// <summary>Copies another mesh in, placed by <paramref name="placement"/>, keeping its colours times <see cref="Color"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 placement)
    {
        var saved = transform;
        var savedColor = Color;
        var savedShade = Shade;
        Shade = null;
        Transform = placement * saved;
        int first = positions.Count;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            Color = mesh.Colors.Length > i ? mesh.Colors[i] * savedColor : savedColor;
            Vertex(mesh.Positions[i], mesh.Normals[i]);
        }
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
            Triangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
        Transform = saved;
        Color = savedColor;
        Shade = savedShade;
    }

    /// <summary>A frame whose +z runs along <paramref name="direction"/> (unit length), origin at <paramref name="origin"/>.</summary>
    public static Matrix4x4 AxisFrame(Vector3 origin, Vector3 direction)
    {
        var helper = MathF.Abs(direction.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(helper, direction));
        var y = Vector3.Cross(direction, x);
        return new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            direction.X, direction.Y, direction.Z, 0,
            origin.X, origin.Y, origin.Z, 1);
    }

    public Mesh ToMesh(string name) => new()
    {
        Name = name,
        Positions = positions.ToArray(),
        Normals = normals.ToArray(),
        Colors = colors.ToArray(),
        Indices = indices.ToArray(),
    };
}
