using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>
/// A contact as one side sees it: every member except <see cref="ThisCollider"/> describes the other side.
/// The instance is reused for the next delivery; copy what you need instead of keeping it.
/// </summary>
public sealed class Contact
{
    internal Contact() { }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;
    /// <summary>The other collider's own object (a child collider's object, not its root).</summary>
    public SceneObject SceneObject => Collider.SceneObject;
    /// <summary>The other collider's rigid body; null for static scenery.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidbody;
    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;
    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; private set; }
    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; private set; }
    /// <summary>Velocity of the other side minus this side when the contact began; its length is the impact speed.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal void Set(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }
}
