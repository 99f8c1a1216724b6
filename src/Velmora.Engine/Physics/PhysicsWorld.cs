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
internal sealed partial class PhysicsWorld : IDisposable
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
    readonly List<RigidBody> swept = new(), near = new();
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

    // Called for every pair of overlapping boxes the tree finds as bodies move, and for every potential pair each
    // step: the simulation's own rule (not two shapes of one body) and the projectile rule, tested on our sealed shape
    // classes first (an exact type test, far cheaper than the simulation's tests for its open shape classes). An
    // instance method: a delegate to a static one is called through a shuffling stub, dearer at this count.
    bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is ColliderShape sa)
        {
            if (b is ColliderShape sb)
                return sa.RigidBody != sb.RigidBody && !(sa.OfProjectile && sb.OfProjectile);
            if (b is ColliderTriangle tb) return sa.RigidBody != tb.RigidBody;
        }
        return !(a is ColliderShape { OfProjectile: true } && b is ColliderShape { OfProjectile: true })
            && JWorld.DefaultDynamicTreeFilter(a, b);
    }

    /// <summary>A body in the world became or stopped being a projectile: the tree finds its potential pairs afresh.</summary>
    internal void ProjectilesChanged(RigidBody rb)
    {
        foreach (var c in rb.Colliders) ColliderShape.Mark(c.Shapes, 0, rb.IsProjectile);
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
}
