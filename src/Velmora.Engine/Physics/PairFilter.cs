using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Velmora.Engine.Input;

namespace Velmora.Engine.Physics;

/// <summary>
/// Pair rules the simulation has no notion of: ignored collider pairs (no contact at all) and triggers
/// (overlaps are recorded, never pushed).
/// </summary>
internal sealed class PairFilter(ContactTracker tracker) : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly HashSet<long> ignored = new();

    /// <summary>The simulation's own filter (it smooths contacts on internal triangle edges); kept in the chain.</summary>
    public INarrowPhaseFilter? Next { get; set; }

    public static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void Ignore(Collider a, Collider b, bool ignore)
    {
        if (ReferenceEquals(a, b)) return;
        long key = Key(a, b);
        if (ignore)
        {
            if (!ignored.Add(key)) return;
            (a.IgnoredWith ??= new()).Add(b);
            (b.IgnoredWith ??= new()).Add(a);
        }
        else if (ignored.Remove(key))
        {
            a.IgnoredWith?.Remove(b);
            b.IgnoredWith?.Remove(a);
        }
    }

    public bool IsIgnored(Collider a, Collider b) => ignored.Contains(Key(a, b));

    /// <summary>A destroyed collider's ignore entries go with it.</summary>
    public void Forget(Collider collider)
    {
        if (collider.IgnoredWith == null) return;
        foreach (var other in collider.IgnoredWith)
        {
            ignored.Remove(Key(collider, other));
            other.IgnoredWith?.Remove(collider);
        }
        // Emptied, not dropped: a pooled copy's collider ignores its next shooter with the same list.
        collider.IgnoredWith.Clear();
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        if (BothProjectiles(a.Collider, b.Collider)) return false; // pairs older than the flag
        return ignored.Count == 0 || !ignored.Contains(Key(a.Collider, b.Collider));
    }

    /// <summary>Two shapes of projectiles: never a contact.</summary>
    public static bool BothProjectiles(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is IColliderShape sa && b is IColliderShape sb && BothProjectiles(sa.Collider, sb.Collider);

    /// <summary>Two projectiles: never a contact.</summary>
    public static bool BothProjectiles(Collider a, Collider b) =>
        a.Host is { IsProjectile: true } && b.Host is { IsProjectile: true };

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Collider.IsTrigger || b.Collider.IsTrigger))
        {
            // Swept detection also reports predicted contacts (negative penetration); only real overlaps count.
            if (penetration >= 0f) tracker.TriggerOverlap(a.Collider, b.Collider);
            return false;
        }
        return Next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
