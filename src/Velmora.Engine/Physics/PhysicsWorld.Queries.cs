using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

internal sealed partial class PhysicsWorld
{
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
