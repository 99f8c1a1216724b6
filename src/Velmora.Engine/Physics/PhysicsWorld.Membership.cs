using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    public void AddBody(RigidBody rb)
    {
        if (disposed || rb.Body is not null) return;
        var body = spareBodies.Count > 0 ? Respare(spareBodies.Pop()) : NewBody();
        body.Tag = rb;
        var t = rb.Transform;
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        body.Position = Finite(rb.SyncedPosition);
        body.Orientation = Usable(rb.SyncedRotation);
        rb.ApplySettings(body);
        // A spare may have gone to sleep while it waited.
        body.SetActivationState(true);
        rb.World = this;
        rb.WorldIndex = bodies.Count;
        bodies.Add(rb);
        MarkDirty(rb);
        // Colliders below may have belonged to a body further up, or been scenery.
        rb.SceneObject.GetComponentsInChildren(colliderBuffer);
        foreach (var c in colliderBuffer) MarkDirty(c);
        colliderBuffer.Clear();
    }

    public void RemoveBody(RigidBody rb)
    {
        if (!ReferenceEquals(rb.World, this) || rb.Body is null) return;
        rb.KeepMotion();
        foreach (var c in rb.Colliders)
        {
            ForgetShapes(c);
            c.Host = null;
            MarkDirty(c);
        }
        rb.Colliders.Clear();
        if (!disposed) Spare(rb.Body);
        rb.Body = null;
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[rb.WorldIndex] = moved;
        moved.WorldIndex = rb.WorldIndex;
        bodies.RemoveAt(last);
        rb.WorldIndex = -1;
        rb.World = null;
    }

    JRigidBody NewBody()
    {
        var body = world.CreateRigidBody();
        body.BeginCollide += arbiter => { if (arbiter.Body1 == body) contacts.Begin(arbiter); };
        body.EndCollide += arbiter => { if (arbiter.Body1 == body) contacts.End(arbiter); };
        return body;
    }

    /// <summary>A spare taken up: the change of velocity the simulation worked out for its next step goes, as a new body has none.</summary>
    static JRigidBody Respare(JRigidBody body)
    {
        body.Data.DeltaVelocity = JVector.Zero;
        body.Data.DeltaAngularVelocity = JVector.Zero;
        return body;
    }

    /// <summary>
    /// Keeps a removed body for the next one, stripped to what a new one is: no shapes (and so no contacts), no motion,
    /// no forces, dynamic, unaffected by gravity, so it rests where it is until it falls asleep. The next rigid body
    /// gives it its own settings, pose and motion.
    /// </summary>
    void Spare(JRigidBody body)
    {
        if (spareBodies.Count >= MostSpareBodies)
        {
            world.Remove(body);
            return;
        }
        RemoveShapes(body);
        body.Tag = null;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.AffectedByGravity = false;
        body.MotionType = MotionType.Dynamic;
        spareBodies.Push(body);
    }

    /// <summary>One by one, last first: clearing them all at once builds a set of what it removes, a little garbage for every shot.</summary>
    static void RemoveShapes(JRigidBody body)
    {
        for (int i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>One by one, keeping the mass: adding them as one sequence walks the list through a boxed enumerator, a little garbage for every shot.</summary>
    static void AddShapes(JRigidBody body, List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    public void AddCollider(Collider c)
    {
        if (disposed) return;
        c.World = this;
        c.Live = true;
        MarkDirty(c);
    }

    public void RemoveCollider(Collider c, bool destroyed)
    {
        if (!ReferenceEquals(c.World, this)) return;
        c.Live = false;
        if (destroyed) filter.Forget(c);
        MarkDirty(c);
    }

    public void MarkDirty(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        dirtyColliders.Add(c);
    }

    void MarkDirty(RigidBody rb)
    {
        if (rb.ShapesDirty) return;
        rb.ShapesDirty = true;
        dirtyBodies.Add(rb);
    }

    /// <summary>Applies pending membership and shape changes.</summary>
    public void Flush()
    {
        if (dirtyColliders.Count == 0 && dirtyBodies.Count == 0) return;
        // Handlers of OnActivate/OnDeactivate cannot run from here, so the lists are stable while we walk them.
        for (int i = 0; i < dirtyColliders.Count; i++) Resolve(dirtyColliders[i]);
        dirtyColliders.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++) Rebuild(dirtyBodies[i]);
        dirtyBodies.Clear();
    }

    void Resolve(Collider c)
    {
        c.Queued = false;
        var host = c.Live && !c.AlwaysStatic ? FindHost(c) : null;
        bool scenery = c.Live && host is null;
        bool rebuild = c.ShapeDirty;
        c.ShapeDirty = false;

        if (c.Host is not null && (!ReferenceEquals(c.Host, host) || rebuild))
        {
            ForgetShapes(c); // the host's rebuild below clears them from its body
            c.Host.Colliders.Remove(c);
            MarkDirty(c.Host);
            c.Host = null;
        }
        if (c.StaticBody is not null && (!scenery || rebuild)) RemoveStatic(c);

        if (host is not null && c.Host is null)
        {
            c.Host = host;
            host.Colliders.Add(c);
            MarkDirty(host);
        }
        if (scenery && c.StaticBody is null) AddStatic(c);
    }

    static RigidBody? FindHost(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    void AddStatic(Collider c)
    {
        var t = c.Transform;
        solidBuffer.Clear();
        c.BuildShapes(solidBuffer, Vector3.Zero, Quaternion.Identity, Scale(t));
        ColliderShape.Mark(solidBuffer, 0, projectile: false);
        var body = world.CreateRigidBody();
        body.Tag = c;
        c.SyncedPosition = t.Position;
        c.SyncedRotation = t.Rotation;
        body.Position = Finite(c.SyncedPosition);
        body.Orientation = Usable(c.SyncedRotation);
        AddShapes(body, solidBuffer);
        body.MotionType = MotionType.Static;
        body.BeginCollide += arbiter => { if (arbiter.Body1 == body) contacts.Begin(arbiter); };
        body.EndCollide += arbiter => { if (arbiter.Body1 == body) contacts.End(arbiter); };
        c.StaticBody = body;
        RememberShapes(c, solidBuffer);
        solidBuffer.Clear();
        statics.Add(c);
        screen.SceneryChanged();
    }

    void RemoveStatic(Collider c)
    {
        ForgetShapes(c);
        world.Remove(c.StaticBody!);
        c.StaticBody = null;
        statics.Remove(c);
        screen.SceneryChanged();
    }

    /// <summary>Rebuilds a body's shapes from its colliders; solids set the inertia, triggers add none.</summary>
    void Rebuild(RigidBody rb)
    {
        rb.ShapesDirty = false;
        var body = rb.Body;
        if (body is null) return;
        foreach (var c in rb.Colliders) ForgetShapes(c);
        RemoveShapes(body);

        var t = rb.Transform;
        var bodyPosition = Finite(t.Position);
        var inverse = Quaternion.Inverse(Usable(t.Rotation));
        solidBuffer.Clear();
        triggerBuffer.Clear();
        float minExtent = float.PositiveInfinity;
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            var position = Vector3.Transform(Finite(ct.Position) - bodyPosition, inverse);
            var rotation = Quaternion.Normalize(Quaternion.Concatenate(Usable(ct.Rotation), inverse));
            var scale = Scale(ct);
            var into = c.IsTrigger ? triggerBuffer : solidBuffer;
            int first = into.Count;
            c.BuildShapes(into, position, rotation, scale);
            ColliderShape.Mark(into, first, rb.IsProjectile);
            for (int i = first; i < into.Count; i++) Remember(c, into[i]);
            if (!c.IsTrigger) minExtent = MathF.Min(minExtent, c.MinExtent(scale));
        }
        AddShapes(body, solidBuffer);
        rb.SolidRadius = SweepScreen.SolidRadius(solidBuffer);
        body.SetMassInertia(rb.Mass);
        AddShapes(body, triggerBuffer);
        rb.MinExtent = minExtent;
        solidBuffer.Clear();
        triggerBuffer.Clear();
    }

    void RememberShapes(Collider c, List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes) Remember(c, s);
    }

    void Remember(Collider c, RigidBodyShape shape)
    {
        c.Shapes.Add(shape);
        shapeOwners[shape.ShapeId] = c;
    }

    void ForgetShapes(Collider c)
    {
        if (c.Shapes.Count == 0) return;
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
        contacts.Purge(c);
    }
}
