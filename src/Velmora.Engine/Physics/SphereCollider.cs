/*
 * Turns a stored radius and the object's scale into one physics sphere, with the size reported by
 * MinExtent and the shape built by BuildShapes both coming from ScaledRadius so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, SaneRadius(value));
    }

    internal override float MinExtent(Vector3 scale) => 2f * ScaledRadius(scale);

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        float r = ScaledRadius(scale);
        var sphere = Rebuilt<SphereShape>();
        // A sphere handed back by Rebuilt may carry an earlier radius, so it is overwritten.
        if (sphere is null) sphere = new SphereShape(r);
        else sphere.Radius = r;
        into.Add(Place(sphere, position, rotation, scale, Quaternion.Identity));
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; a zero scale gives the 0.001 floor.
    /// </summary>
    float ScaledRadius(Vector3 scale) => MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0.001f);
}
