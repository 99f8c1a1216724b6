/*
 * Builds a small mesh for each MeshBuilder primitive and puts it through MeshChecks. Primitive is
 * the single source of meshes: the theory feeds it the names in Primitives, and two tests reuse
 * its box. One of those damages a newly built box in a different way per case, to show that the
 * checks really fail.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Game.Content;

namespace Velmora.Game.Tests.Content;

public class MeshKitTests
{
    public static TheoryData<string> Primitives => new() { "box", "hull", "prism", "wedge", "lathe", "cone", "ellipsoid", "mirrored" };

    /// <summary>
    /// The switch has no default, so a name added to Primitives without a case here leaves the
    /// builder with no shape.
    /// </summary>
    private static Mesh Primitive(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "box": b.Box(new Vector3(1, 2, 3), new Vector3(2, 1, 4)); break;
            case "hull":
                b.Hull8([new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), new(-0.5f, 1, -0.5f), new(0.5f, 1, -0.5f), new(0.5f, 1, 0.5f), new(-0.5f, 1, 0.5f)]);
                break;
            case "prism": b.Extrude([new(0, 0), new(2, -1), new(2, -2), new(0, -3)], -0.1f, 0.1f); break;
            case "wedge": b.Wedge(Vector3.Zero, new Vector3(1, 1, 2)); break;
            case "lathe": b.Lathe([new Station(-2, 0.5f), new Station(0, 0.8f, 0.6f, 0.1f), new Station(1, 0.8f), new Station(2, 0f)], 12); break;
            case "cone": b.Tube(new Vector3(1, 1, 1), new Vector3(2, 3, -1), 0.5f, 0f, 10); break;
            case "ellipsoid": b.Ellipsoid(new Vector3(0, 1, 2), new Vector3(1, 0.5f, 2), 8, 12); break;
            case "mirrored":
                // Scaling X by -1 mirrors the shape, which turns clockwise into anticlockwise.
                // This case passes only if the finished triangles still wind outward.
                b.Transform = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateRotationY(0.7f);
                b.Lathe([new Station(0, 0.3f), new Station(2, 0.6f), new Station(3, 0f)], 9);
                break;
        }
        return b.ToMesh(name);
    }

    [Theory, MemberData(nameof(Primitives))]
    public void Primitives_are_closed_and_face_outward(string name) => MeshChecks.AssertClosedAndOutward(Primitive(name));

    [Fact]
    public void Box_faces_point_along_the_axes_away_from_its_centre()
    {
        var box = Primitive("box");
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            var a = box.Positions[box.Indices[t]];
            var n = Vector3.Normalize(Vector3.Cross(box.Positions[box.Indices[t + 1]] - a, box.Positions[box.Indices[t + 2]] - a));
            // Any corner of the face will do, as the dot product is the distance from the centre
            // to the face's plane, positive when the normal points away.
            Assert.True(Vector3.Dot(n, a - new Vector3(1, 2, 3)) > 0f);
            // For a unit vector this sum is 1 only along an axis; a diagonal such as (0.707,
            // 0.707, 0) gives 1.414.
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 0.001f);
        }
    }

    [Theory]
    [InlineData("open")]
    [InlineData("inside out")]
    [InlineData("flipped triangle")]
    public void The_checks_catch_broken_meshes(string fault)
    {
        var box = Primitive("box");
        switch (fault)
        {
            // Drops the first triangle, so its three edges lose their partners.
            case "open": box.Indices = box.Indices[3..]; break;
            // Winding and normals are reversed together, so they still agree and the edges still
            // pair up. Only the volume check can catch this one.
            case "inside out":
                for (int t = 0; t < box.Indices.Length; t += 3) (box.Indices[t + 1], box.Indices[t + 2]) = (box.Indices[t + 2], box.Indices[t + 1]);
                for (int i = 0; i < box.Normals.Length; i++) box.Normals[i] = -box.Normals[i];
                break;
            // One triangle now disagrees with its untouched normals, which AssertWellFormed
            // reports before edges are looked at.
            case "flipped triangle": (box.Indices[1], box.Indices[2]) = (box.Indices[2], box.Indices[1]); break;
        }
        Assert.ThrowsAny<Exception>(() => MeshChecks.AssertClosedAndOutward(box));
    }
}
