using System.Numerics;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Engine.Physics;

/// <summary>
/// The simulation behind <see cref="Physics"/>: maps rigid bodies and colliders onto simulation bodies and shapes,
/// keeps transforms and bodies in step, and answers queries. Membership changes are applied lazily, before the next
/// step or query, so they are safe from any callback.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    readonly JWorld world = WorldNumbering.Open();
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly ContactTracker contacts;
    readonly PairFilter filter;
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> statics = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<RigidBody> dirtyBodies = new();
    readonly List<RigidBodyShape> solidBuffer = new(), triggerBuffer = new();
    readonly List<Collider> colliderBuffer = new(), reachBuffer = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<RigidBody> swept = new();
    readonly List<(Collider Collider, RigidBodyShape Shape, JBoundingBox Box, JBoundingBox Swept)> sweptShapes = new();
    readonly SweepScreen screen = new();
    // Simulation bodies of removed rigid bodies, shapeless and at rest, for the next ones: a fight removes and adds
    // a body for every shot, and a new simulation body costs several collections of its own.
    readonly Stack<JRigidBody> spareBodies = new();
    const int MostSpareBodies = 256;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    Collider? rayIgnore;
    bool rayTriggers;
    int queryStamp;
    bool disposed;

    public PhysicsWorld()
    {
        world.Gravity = Physics.DefaultGravity;
        // The regular solver walks contacts in an order that differs between processes; replays need the same result.
        world.SolveMode = Jitter2.SolveMode.Deterministic;
        contacts = new ContactTracker(shapeOwners);
        filter = new PairFilter(contacts) { Next = world.NarrowPhaseFilter };
        world.NarrowPhaseFilter = filter;
        world.BroadPhaseFilter = filter;
        // Pairs of projectiles never touch: kept out of the tree's list of potential pairs, which the
        // simulation walks every step, instead of being turned away each step there.
        world.DynamicTree.Filter = TreeFilter;
        rayPre = proxy => proxy is IColliderShape s && !ReferenceEquals(s.Collider, rayIgnore) && (rayTriggers || !s.Collider.IsTrigger);
        // A ray starting inside a collider reports it at distance 0 with no normal; look past it.
        rayPost = result => result.Lambda > 0f;
    }

    // Called for every pair of overlapping boxes the tree finds as bodies move: the projectile test comes first, on
    // the sealed shape class every projectile's collider makes (a type test far cheaper than one for an interface).
    static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        !(a is ColliderShape { Collider.Host.IsProjectile: true } && b is ColliderShape { Collider.Host.IsProjectile: true })
        && JWorld.DefaultDynamicTreeFilter(a, b);

    /// <summary>A body in the world became or stopped being a projectile: the tree finds its potential pairs afresh.</summary>
    internal void ProjectilesChanged()
    {
        if (disposed) return;
        world.DynamicTree.Filter = new Func<IDynamicTreeProxy, IDynamicTreeProxy, bool>(TreeFilter);
    }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    public PairFilter Pairs => filter;

    internal int BodyCount => world.RigidBodies.Count;

    /// <summary>Whether no body and no static collider is left in the simulation (pending removals applied).</summary>
    public bool IsEmpty
    {
        get
        {
            Flush();
            return bodies.Count == 0 && statics.Count == 0;
        }
    }

    // ---- membership ----------------------------------------------------------------------------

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
        var body = world.CreateRigidBody();
        body.Tag = c;
        c.SyncedPosition = t.Position;
        c.SyncedRotation = t.Rotation;
        body.Position = Finite(c.SyncedPosition);
        body.Orientation = Usable(c.SyncedRotation);
        if (solidBuffer.Count > 0) body.AddShapes(solidBuffer, MassInertiaUpdateMode.Preserve);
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
            for (int i = first; i < into.Count; i++) Remember(c, into[i]);
            if (!c.IsTrigger) minExtent = MathF.Min(minExtent, c.MinExtent(scale));
        }
        if (solidBuffer.Count > 0) body.AddShapes(solidBuffer, MassInertiaUpdateMode.Preserve);
        rb.SolidRadius = SweepScreen.SolidRadius(solidBuffer);
        body.SetMassInertia(rb.Mass);
        if (triggerBuffer.Count > 0) body.AddShapes(triggerBuffer, MassInertiaUpdateMode.Preserve);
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

    // ---- stepping ------------------------------------------------------------------------------

    /// <summary>One simulation step: game-side changes in, simulate, results out. Events wait for <see cref="DeliverEvents"/>.</summary>
    public void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        Flush();
        swept.Clear();
        float fastestSolid = 0f, fastestUnswept = 0f, fastestSweptProjectile = 0f;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            BeforeStep(rb, dt);
            if (!rb.IsProjectile) fastestSolid = MathF.Max(fastestSolid, rb.Speed);
            else if (rb.Swept) fastestSweptProjectile = MathF.Max(fastestSweptProjectile, rb.Speed);
            if (!rb.Swept) fastestUnswept = MathF.Max(fastestUnswept, rb.Speed);
            if (rb.Swept) swept.Add(rb);
        }
        for (int i = 0; i < statics.Count; i++) SyncStatic(statics[i]);
        if (swept.Count > 0) screen.Begin(bodies, statics, dt);
        for (int i = 0; i < swept.Count; i++)
        {
            var rb = swept[i];
            if (screen.Clear(rb, dt)) continue;
            // The search reaches as far as the fastest body this one looks after can come: a projectile meets no
            // other projectile, and a swept projectile faster than this body looks after the pair itself.
            float reach = MathF.Max(fastestSolid, fastestUnswept);
            if (!rb.IsProjectile) reach = MathF.Max(reach, MathF.Min(fastestSweptProjectile, rb.Speed));
            Sweep(rb, dt, reach);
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
    /// Cheaper than the simulation's own swept mode, and it allocates nothing.
    /// </summary>
    void Sweep(RigidBody rb, float dt, float reach)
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
        world.DynamicTree.Query(candidates, all);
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

    // ---- queries -------------------------------------------------------------------------------

    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Collider? ignore, bool hitTriggers)
    {
        hit = default;
        float length = direction.Length();
        if (disposed || !(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length) || !RigidBody.IsFinite(origin)) return false;
        Flush();
        var d = direction / length;
        rayIgnore = ignore;
        rayTriggers = hitTriggers;
        bool found = world.DynamicTree.RayCast(origin, d, maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda);
        rayIgnore = null;
        if (!found || proxy is not IColliderShape shape) return false;
        var n = (Vector3)normal;
        float nl = n.Length();
        hit = new RaycastHit(shape.Collider, origin + d * lambda, nl > 0f ? n / nl : -d, lambda);
        return true;
    }

    /// <summary>
    /// False only when a ray cast now could certainly not report a solid collider of <paramref name="target"/>'s own:
    /// each lies inside its body's bounding sphere, and the ray passes clear of those. Scenery colliders count as
    /// reachable. Far cheaper than the ray itself, which walks the tree for all its length.
    /// </summary>
    public bool RayMayReach(SceneObject target, Vector3 origin, Vector3 direction, float maxDistance)
    {
        float length = direction.Length();
        if (disposed || !(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length) || !RigidBody.IsFinite(origin)) return false;
        Flush();
        var d = direction / length;
        target.GetComponents(reachBuffer);
        bool may = false;
        foreach (var c in reachBuffer)
        {
            if (!ReferenceEquals(c.World, this) || c.Shapes.Count == 0 || c.IsTrigger) continue;
            var body = c.Host?.Body;
            if (body is null || !PassesClear(origin, d, maxDistance, body.Position, c.Host!.SolidRadius + 1f))
            {
                may = true;
                break;
            }
        }
        reachBuffer.Clear();
        return may;
    }

    /// <summary>Whether the segment from <paramref name="origin"/> along unit <paramref name="d"/> stays farther than <paramref name="radius"/> from <paramref name="centre"/>.</summary>
    static bool PassesClear(Vector3 origin, Vector3 d, float length, Vector3 centre, float radius)
    {
        var to = centre - origin;
        float along = Math.Clamp(Vector3.Dot(to, d), 0f, length);
        return Vector3.DistanceSquared(origin + d * along, centre) > radius * radius;
    }

    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, bool includeTriggers)
    {
        results.Clear();
        if (disposed || !RigidBody.IsFinite(centre) || float.IsNaN(radius)) return 0;
        Flush();
        // A zero radius still finds the colliders that contain the point.
        float r = MathF.Max(radius, 1e-4f);
        var box = new JBoundingBox(centre - new Vector3(r), centre + new Vector3(r));
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        var sphere = new SupportPrimitives.Sphere(r);
        JVector c = centre;
        int stamp = ++queryStamp;
        foreach (var proxy in candidates)
        {
            if (proxy is not IColliderShape owned) continue;
            var collider = owned.Collider;
            if (collider.QueryStamp == stamp || (collider.IsTrigger && !includeTriggers)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, c, body.Position))
            {
                collider.QueryStamp = stamp;
                results.Add(collider);
            }
        }
        candidates.Clear();
        return results.Count;
    }

    // A broken transform (NaN, a zero rotation) must not reach the simulation, which rejects or spreads it.
    static Vector3 Finite(Vector3 v) => RigidBody.IsFinite(v) ? v : Vector3.Zero;

    static Quaternion Usable(Quaternion q) => RigidBody.IsUsable(q) ? Quaternion.Normalize(q) : Quaternion.Identity;

    static Vector3 Scale(Transform t)
    {
        var s = t.LossyScale;
        return RigidBody.IsFinite(s) ? Vector3.Abs(s) : Vector3.One;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        contacts.Clear();
        WorldNumbering.Close(world);
    }
}
