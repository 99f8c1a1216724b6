/*
 * Gives a collider the form of a box: setting a new size marks the shape for rebuilding, and
 * BuildShapes then hands the scaled box to Place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>A box of full extents <see cref="Size"/> in its object's local units.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        // Cleaned before comparing: (-2, 0, 3) is stored as (2, 0.001, 3), and setting -2 over 2
        // rebuilds nothing.
        set => SetShape(ref size, Vector3.Max(Vector3.Abs(value), new Vector3(0.001f)));
    }

    internal override float MinExtent(Vector3 scale)
    {
        var s = size * scale;
        return MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Clamped again because the scale can shrink a valid size to nothing.
        var s = Vector3.Max(size * scale, new Vector3(0.001f));
        // Null while a body still holds the last box.
        var box = Rebuilt<BoxShape>();
        if (box is null) box = new BoxShape(s.X, s.Y, s.Z);
        else box.Size = s;
        into.Add(Place(box, position, rotation, scale, Quaternion.Identity));
    }
}
