using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velmora.Engine.Physics;

/// <summary>A simulation shape that knows the collider it was built for (queries and filters map back through it).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A convex collider shape placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    /// <summary>
    /// Whether the body it is part of is a projectile: the tree's filter, called thousands of times a step, reads it
    /// here instead of through the collider and its body.
    /// </summary>
    internal bool OfProjectile;

    /// <summary>Marks the shapes from <paramref name="first"/> on as part of a projectile or not.</summary>
    internal static void Mark(List<RigidBodyShape> shapes, int first, bool projectile)
    {
        for (int i = first; i < shapes.Count; i++)
            if (shapes[i] is ColliderShape s) s.OfProjectile = projectile;
    }
}

/// <summary>One triangle of a terrain collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
