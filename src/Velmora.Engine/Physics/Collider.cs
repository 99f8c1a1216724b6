using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Velmora.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Engine.Physics;

/// <summary>
/// A solid (or trigger) volume on a scene object. It belongs to the nearest <see cref="RigidBody"/> on its object or
/// above it and moves with that body; without one it is static scenery. It is in the world while its object is
/// active in the hierarchy and it is enabled.
/// </summary>
public abstract class Collider : Behaviour
{
    [Serialized] bool isTrigger;
    [Serialized] Vector3 center;

    internal readonly int Id = Physics.NewColliderId();
    internal PhysicsWorld? World;
    internal bool Live;
    internal bool Queued;
    internal bool ShapeDirty = true;
    internal RigidBody? Host;
    internal JRigidBody? StaticBody;
    // Made on first use, not by an initialiser, which a pooled copy's reset would run again for nothing.
    [KeptOnReuse] List<RigidBodyShape>? shapes;
    internal List<RigidBodyShape> Shapes => shapes ??= new();
    [KeptOnReuse] internal List<Collider>? IgnoredWith;
    // The shape of the last build, built again by the next one once no body holds it: a pooled shot is rebuilt in
    // every life, and would otherwise make two shapes each time.
    [KeptOnReuse] ColliderShape? lastShape;
    internal int QueryStamp;
    // Pose of a static collider's object as last applied to its simulation body.
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    /// <summary>No push; reports <see cref="Component.OnTriggerBegin"/> instead of contacts.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetShape(ref isTrigger, value);
    }

    /// <summary>Offset of the volume in its object's local frame.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    /// <summary>The rigid body this collider moves with; null for static scenery.</summary>
    public RigidBody? AttachedRigidbody
    {
        get
        {
            World?.Flush();
            return Host;
        }
    }

    /// <summary>The simulation body carrying this collider's shapes, if it is in the world.</summary>
    internal JRigidBody? Body => Host is not null ? Host.Body : StaticBody;

    /// <summary>Smallest size of the solid, in world units (for swept detection of fast bodies).</summary>
    internal abstract float MinExtent(Vector3 scale);

    /// <summary>
    /// Adds this collider's shapes, placed at <paramref name="position"/>/<paramref name="rotation"/> (its object's frame
    /// in the carrying body's frame) with the object's <paramref name="scale"/>.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Whether this collider is always static scenery, whatever rigid body is above it.</summary>
    internal virtual bool AlwaysStatic => false;

    /// <summary>
    /// The inner shape of the last build when no body holds it any more, numbered afresh as a new one would be (the
    /// caller sets its size); null when a new one must be made. Pass it to <see cref="Place"/>, which builds its
    /// wrapper again too.
    /// </summary>
    internal T? Rebuilt<T>() where T : RigidBodyShape
    {
        if (lastShape is not { RigidBody: null, OriginalShape: T inner }) return null;
        WorldNumbering.Renumber(inner);
        return inner;
    }

    /// <summary>Wraps a convex shape centred at <see cref="Center"/> (scaled) in the given frame.</summary>
    internal ColliderShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation, Vector3 scale, Quaternion shapeRotation)
    {
        var offset = position + Vector3.Transform(center * scale, rotation);
        var orientation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(Quaternion.Concatenate(shapeRotation, rotation)));
        if (lastShape is { RigidBody: null } kept && ReferenceEquals(kept.OriginalShape, shape))
        {
            WorldNumbering.Renumber(kept);
            kept.Translation = offset;
            kept.Transformation = orientation;
            return kept;
        }
        return lastShape = new ColliderShape(this, shape, offset, orientation);
    }

    /// <summary>Size or placement changed: rebuild from the next step or query on.</summary>
    protected void ShapeChanged()
    {
        ShapeDirty = true;
        World?.MarkDirty(this);
    }

    /// <summary>Stores a size setting and rebuilds the shape when it really changed.</summary>
    protected void SetShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        ShapeChanged();
    }

    /// <summary>A usable radius: positive, not vanishing, and the default for garbage.</summary>
    protected static float SaneRadius(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), 0.001f) : 0.5f;

    protected override void OnActivate() => Physics.Current.AddCollider(this);

    protected override void OnDeactivate() => World?.RemoveCollider(this, destroyed: false);

    protected override void OnDestroyed() => World?.RemoveCollider(this, destroyed: true);
}
