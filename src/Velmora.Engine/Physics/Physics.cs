using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>Queries and pair rules of the running physics world.</summary>
public static class Physics
{
    /// <summary>This subsystem's part of the engine context: the world is made on first use.</summary>
    internal sealed class State
    {
        public PhysicsWorld? World;
        public int ColliderIds;
    }

    private static State S => EngineContext.Current.Physics;

    internal static PhysicsWorld Current => S.World ??= new PhysicsWorld();

    /// <summary>Numbers colliders per run, so the order contact events come in does not hang on what ran before.</summary>
    internal static int NewColliderId() => ++S.ColliderIds;

    /// <summary>Gravity of every rigid body with <see cref="RigidBody.UseGravity"/> set. Default (0, −9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>
    /// Nearest solid collider along the ray within <paramref name="maxDistance"/>. <paramref name="direction"/> need not
    /// be unit length. Colliders that contain the origin are looked past.
    /// </summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false) =>
        Current.RayCast(origin, direction, maxDistance, out hit, null, hitTriggers);

    /// <summary>As <see cref="RayCast(Vector3, Vector3, float, out RaycastHit, bool)"/>, never reporting <paramref name="ignore"/>.</summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Collider? ignore, bool hitTriggers = false) =>
        Current.RayCast(origin, direction, maxDistance, out hit, ignore, hitTriggers);

    /// <summary>
    /// False only when <see cref="RayCast(Vector3, Vector3, float, out RaycastHit, bool)"/> along this ray could not
    /// report a solid collider on <paramref name="target"/> itself; true when it might.
    /// </summary>
    public static bool RayMayReach(SceneObject target, Vector3 origin, Vector3 direction, float maxDistance) =>
        Current.RayMayReach(target, origin, direction, maxDistance);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider overlapping the sphere, once each,
    /// and returns their number.
    /// </summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, bool includeTriggers = false) =>
        Current.OverlapSphere(centre, radius, results, includeTriggers);

    /// <summary>No contacts (and no trigger begins) between the two colliders; forgotten when either is destroyed.</summary>
    public static void IgnoreContacts(Collider? a, Collider? b, bool ignore = true)
    {
        if (a is not null && b is not null) Current.Pairs.Ignore(a, b, ignore);
    }

    public static bool IsIgnoringContacts(Collider? a, Collider? b) => a is not null && b is not null && Current.Pairs.IsIgnored(a, b);

    /// <summary>One fixed step (after the components' physics steps): simulate, then hand out its contact and trigger begins.</summary>
    internal static void Step(float dt)
    {
        if (S.World is not { } world) return;
        world.Step(dt);
        world.DeliverEvents();
    }

    /// <summary>
    /// After a scene is unloaded: when nothing physical was kept, the next scene starts in a fresh simulation, so what
    /// happens in it does not depend on what came before (its broad-phase tree, its sleeping islands).
    /// </summary>
    internal static void StartFreshIfEmpty()
    {
        if (S.World is not { IsEmpty: true } world) return;
        var gravity = world.Gravity;
        world.Dispose();
        S.World = null;
        if (gravity != DefaultGravity) Gravity = gravity;
    }

    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Drops the whole world (the run ends).</summary>
    internal static void Reset()
    {
        S.World?.Dispose();
        S.World = null;
    }
}
