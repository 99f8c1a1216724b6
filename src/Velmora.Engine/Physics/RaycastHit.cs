using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>The nearest hit of <see cref="Physics.RayCast(Vector3, Vector3, float, out RaycastHit, bool)"/>.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    /// <summary>The hit collider's own object (a child collider's object, not its root).</summary>
    public SceneObject SceneObject => Collider.SceneObject;
    public RigidBody? RigidBody => Collider.AttachedRigidbody;
    public Vector3 Point { get; }
    /// <summary>Unit surface normal, facing the ray.</summary>
    public Vector3 Normal { get; }
    public float Distance { get; }
}
