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
    /// <summary>One simulation step: game-side changes in, simulate, results out. Events wait for <see cref="DeliverEvents"/>.</summary>
    public void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        Flush();
        swept.Clear();
        float fastestSolid = 0f, fastestUnswept = 0f, fastestSweptProjectile = 0f, fastestSweptSolid = 0f;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            BeforeStep(rb, dt);
            if (!rb.IsProjectile) fastestSolid = MathF.Max(fastestSolid, rb.Speed);
            else if (rb.Swept) fastestSweptProjectile = MathF.Max(fastestSweptProjectile, rb.Speed);
            if (!rb.Swept) fastestUnswept = MathF.Max(fastestUnswept, rb.Speed);
            if (rb.Swept) swept.Add(rb);
            if (rb.Swept && !rb.IsProjectile) fastestSweptSolid = MathF.Max(fastestSweptSolid, rb.Speed);
        }
        for (int i = 0; i < statics.Count; i++) SyncStatic(statics[i]);
        if (swept.Count > 0) screen.Begin(bodies, statics, dt, fastestSweptSolid);
        for (int i = 0; i < swept.Count; i++)
        {
            var rb = swept[i];
            var within = screen.Within(rb, near);
            if (within == SweepReach.Clear) continue;
            // The search reaches as far as the fastest body this one looks after can come: a projectile meets no
            // other projectile, and a swept projectile faster than this body looks after the pair itself.
            float reach = MathF.Max(fastestSolid, fastestUnswept);
            if (!rb.IsProjectile) reach = MathF.Max(reach, MathF.Min(fastestSweptProjectile, rb.Speed));
            Sweep(rb, dt, reach, within == SweepReach.Bodies ? near : null);
        }
        world.Step(dt, multiThread: false);
        for (int i = 0; i < bodies.Count; i++) AfterStep(bodies[i]);
        contacts.EndStep();
    }

    public void DeliverEvents() => contacts.Deliver();

    static void BeforeStep(RigidBody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        bool moved = position != rb.SyncedPosition, turned = rotation != rb.SyncedRotation;
        if ((moved || turned) && RigidBody.IsFinite(position) && RigidBody.IsUsable(rotation))
        {
            // Game code moved the object: the step starts from there.
            if (moved) body.Position = position;
            if (turned && !moved && RigidBody.TurnsInPlace(body)) RigidBody.TurnInPlace(body, rotation);
            else if (turned) body.Orientation = Quaternion.Normalize(rotation);
            rb.SyncedPosition = position;
            rb.SyncedRotation = rotation;
            body.SetActivationState(true);
        }

        if (rb.HasPending)
        {
            body.ApplyImpulse(rb.PendingForce * dt);
            body.AngularVelocity += JVector.Transform(rb.PendingTorque * dt, body.Data.InverseInertiaWorld);
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
            rb.HasPending = false;
            body.SetActivationState(true);
        }

        if (rb.HasMoveTarget)
        {
            body.Velocity = (rb.MoveTarget - (Vector3)body.Position) / dt;
            body.SetActivationState(true);
        }
        if (rb.HasRotateTarget)
        {
            body.AngularVelocity = AngularVelocityTo(body.Orientation, rb.RotateTarget, dt);
            body.SetActivationState(true);
        }

        rb.Speed = ((Vector3)body.Velocity).Length();
        rb.Swept = body.MotionType == MotionType.Dynamic && body.IsActive && rb.Speed > 0f
            && (rb.ContinuousCollision || rb.Speed * dt > 0.5f * rb.MinExtent);
    }

    /// <summary>
    /// Swept detection for a fast body: finds the first solid it would reach during the step (the others moving too)
    /// and moves it up to just inside that contact, so the step meets the contact instead of jumping past it.
    /// Cheaper than the simulation's own swept mode, and it allocates nothing. The candidates are the solid shapes of
    /// <paramref name="near"/> where the screen could list every body within reach (the first touch is the earliest
    /// over all candidates that touch, so any list holding them all finds it), else what a search of the tree finds.
    /// </summary>
    void Sweep(RigidBody rb, float dt, float reach, List<RigidBody>? near)
    {
        var body = rb.Body!;
        JVector velocity = body.Velocity, position = body.Position;
        JQuaternion orientation = body.Orientation;
        var travel = velocity * dt;
        // Others move too: reach as far as the fastest of them that can meet this one comes in one step.
        float margin = reach * dt;
        // One search of the tree for the whole body, over its solid shapes' swept boxes together; each shape then
        // takes, in the tree's order, the candidates whose box meets its own swept box, which is what a search of
        // its own finds (checked against one search per shape over whole fights of 13 to 104 enemies: the same
        // candidates in the same order). A search costs far more than a box test, and an aircraft has several shapes.
        sweptShapes.Clear();
        var all = new JBoundingBox();
        foreach (var collider in rb.Colliders)
        {
            if (collider.IsTrigger) continue;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateBoundingBox(orientation, position, out var box);
                var min = JVector.Min(box.Min, box.Min + travel) - new JVector(margin);
                var max = JVector.Max(box.Max, box.Max + travel) + new JVector(margin);
                var swept = new JBoundingBox(min, max);
                all = sweptShapes.Count == 0 ? swept : JBoundingBox.CreateMerged(all, swept);
                sweptShapes.Add((collider, shape, box, swept));
            }
        }
        if (sweptShapes.Count == 0) return;
        candidates.Clear();
        if (near is null) world.DynamicTree.Query(candidates, all);
        else ShapesOf(near, candidates);
        float first = float.PositiveInfinity;
        JVector closing = JVector.Zero;
        foreach (var (collider, shape, box, swept) in sweptShapes)
        {
            foreach (var proxy in candidates)
            {
                if (sweptShapes.Count > 1 && JBoundingBox.Disjoint(proxy.WorldBoundingBox, swept)) continue;
                if (proxy is not IColliderShape owned || owned.Collider.IsTrigger) continue;
                var target = (RigidBodyShape)proxy;
                var other = target.RigidBody;
                if (ReferenceEquals(other, body) || PairFilter.BothProjectiles(collider, owned.Collider) || filter.IsIgnored(collider, owned.Collider)) continue;
                // Two fast bodies: the faster one looks after the pair.
                if (other.Tag is RigidBody fast && fast.Swept && (fast.Speed > rb.Speed || (fast.Speed == rb.Speed && fast.WorldIndex < rb.WorldIndex))) continue;
                EarliestTouch(shape, box, orientation, position, velocity, target, dt, ref first, ref closing);
            }
        }
        candidates.Clear();
        sweptShapes.Clear();
        if (MoveToTouch(body, position, first, closing, MathF.Min(0.05f, 0.25f * rb.MinExtent))) screen.Moved(rb, dt);
    }

    /// <summary>The solid shapes of the bodies, in their colliders' order.</summary>
    static void ShapesOf(List<RigidBody> bodies, List<IDynamicTreeProxy> into)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].IsTrigger) continue;
                var shapes = colliders[c].Shapes;
                for (int s = 0; s < shapes.Count; s++) into.Add(shapes[s]);
            }
        }
    }

    /// <summary>
    /// The swept test of one shape against one candidate: if <paramref name="shape"/>, with box <paramref name="box"/> at
    /// the given pose and moving at <paramref name="velocity"/>, touches <paramref name="target"/> (moving too) within the
    /// step and sooner than <paramref name="first"/>, that time and the closing velocity are kept.
    /// </summary>
    internal static void EarliestTouch(RigidBodyShape shape, in JBoundingBox box, in JQuaternion orientation, in JVector position, in JVector velocity,
        RigidBodyShape target, float dt, ref float first, ref JVector closing)
    {
        var other = target.RigidBody;
        JVector otherVelocity = other.MotionType == MotionType.Static ? JVector.Zero : other.Velocity;
        if (Apart(box, (velocity - otherVelocity) * dt, target, other)) return;
        if (NarrowPhase.Sweep(shape, target, orientation, other.Orientation, position, other.Position,
                velocity, otherVelocity, out _, out _, out _, out float toi)
            && toi > 0f && toi <= dt && toi < first)
        {
            first = toi;
            closing = velocity - otherVelocity;
        }
    }

    /// <summary>
    /// Moves a body that starts the step at <paramref name="position"/> up to <paramref name="inside"/> past its first
    /// touch, relative to the other body's pose now, so the step starts in contact; false if nothing was touched.
    /// </summary>
    internal static bool MoveToTouch(JRigidBody body, in JVector position, float first, in JVector closing, float inside)
    {
        if (float.IsPositiveInfinity(first)) return false;
        float speed = closing.Length();
        if (speed <= 0f) return false;
        body.Position = position + closing * (first + inside / speed);
        return true;
    }

    /// <summary>
    /// Whether a shape with box <paramref name="box"/>, moving by <paramref name="travel"/> against the other body, keeps
    /// clear of <paramref name="target"/>'s box all step with room to spare: then the swept test, the dearest part of
    /// the search, could find no touch within the step. In a crowded battle most candidates are such near misses.
    /// </summary>
    static bool Apart(in JBoundingBox box, JVector travel, RigidBodyShape target, JRigidBody other)
    {
        // Far above the distance at which the swept test counts two shapes as touching.
        const float Slack = 0.1f;
        target.CalculateBoundingBox(other.Orientation, other.Position, out var t);
        var min = JVector.Min(box.Min, box.Min + travel);
        var max = JVector.Max(box.Max, box.Max + travel);
        return min.X > t.Max.X + Slack || max.X < t.Min.X - Slack || min.Y > t.Max.Y + Slack || max.Y < t.Min.Y - Slack
            || min.Z > t.Max.Z + Slack || max.Z < t.Min.Z - Slack;
    }

    static void AfterStep(RigidBody rb)
    {
        var body = rb.Body!;
        if (rb.HasMoveTarget || rb.HasRotateTarget)
        {
            // A requested move ends exactly at the target and does not keep going.
            if (rb.HasMoveTarget) { body.Position = rb.MoveTarget; body.Velocity = JVector.Zero; }
            if (rb.HasRotateTarget) { body.Orientation = rb.RotateTarget; body.AngularVelocity = JVector.Zero; }
            rb.HasMoveTarget = rb.HasRotateTarget = false;
        }
        else if (!body.IsActive)
        {
            return;
        }
        var t = rb.Transform;
        t.Position = body.Position;
        t.Rotation = body.Orientation;
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
    }

    void SyncStatic(Collider c)
    {
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == c.SyncedPosition && rotation == c.SyncedRotation) return;
        if (!RigidBody.IsFinite(position) || !RigidBody.IsUsable(rotation)) return;
        var body = c.StaticBody!;
        body.Position = position;
        body.Orientation = Quaternion.Normalize(rotation);
        screen.SceneryChanged();
        c.SyncedPosition = position;
        c.SyncedRotation = rotation;
    }

    static JVector AngularVelocityTo(JQuaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(from), to));
        if (delta.W < 0f) delta = -delta; // the short way round
        float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sin < 1e-7f) return JVector.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }
}
