using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velmora.Engine;

/// <summary>
/// Turns the simulation's per-shape-pair contact reports into one begin per collider pair until the pair
/// separates, tracks trigger overlaps, and delivers both to the components after the step.
/// </summary>
internal sealed class ContactTracker
{
    struct PendingEvent
    {
        public Collider A, B;
        public bool Trigger;
        public Vector3 Point, Normal, RelativeVelocity; // normal from A toward B; velocity of B minus A
    }

    readonly Dictionary<ulong, Collider> shapeOwners;
    // Touching collider pairs with the number of shape pairs touching (terrain triangles count one each).
    readonly Dictionary<long, int> touching = new();
    readonly List<PendingEvent> pending = new();
    HashSet<long> triggerNow = new(), triggerBefore = new();
    List<(Collider Trigger, Collider Other)> triggerNowList = new(), triggerBeforeList = new();
    readonly Contact contactA = new(), contactB = new();

    public ContactTracker(Dictionary<ulong, Collider> shapeOwners) => this.shapeOwners = shapeOwners;

    public void Begin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        if (!ReferenceEquals(a.Body, arbiter.Body1)) (a, b) = (b, a);
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, PairFilter.Key(a, b), out _);
        if (++count != 1) return;

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        ref var c = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0) c = ref data.Contact1;
            else if ((data.UsageMask & ContactData.MaskContact2) != 0) c = ref data.Contact2;
            else if ((data.UsageMask & ContactData.MaskContact3) != 0) c = ref data.Contact3;
        }
        JVector r1 = c.RelativePosition1, r2 = c.RelativePosition2;
        JVector v1 = body1.Velocity + (body1.AngularVelocity % r1);
        JVector v2 = body2.Velocity + (body2.AngularVelocity % r2);
        pending.Add(new PendingEvent
        {
            A = a,
            B = b,
            Point = body1.Position + r1,
            Normal = Vector3.Normalize(c.Normal),
            RelativeVelocity = v2 - v1,
        });
    }

    public void End(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        long key = PairFilter.Key(a, b);
        if (!touching.TryGetValue(key, out int count)) return;
        if (count <= 1) touching.Remove(key);
        else touching[key] = count - 1;
    }

    /// <summary>Called by the pair filter during the step for every trigger overlap found.</summary>
    public void TriggerOverlap(Collider a, Collider b)
    {
        var (trigger, other) = a.IsTrigger ? (a, b) : (b, a);
        if (triggerNow.Add(PairFilter.Key(a, b))) triggerNowList.Add((trigger, other));
    }

    /// <summary>After a step: trigger pairs new since the last step begin now.</summary>
    public void CollectTriggers()
    {
        foreach (var (trigger, other) in triggerNowList)
        {
            if (!triggerBefore.Contains(PairFilter.Key(trigger, other)))
                pending.Add(new PendingEvent { A = trigger, B = other, Trigger = true });
        }
        // A sleeping body is not tested; its overlaps still hold.
        foreach (var (trigger, other) in triggerBeforeList)
        {
            long key = PairFilter.Key(trigger, other);
            if (triggerNow.Contains(key) || !trigger.Live || !other.Live) continue;
            if (IsAsleep(trigger) || IsAsleep(other))
            {
                triggerNow.Add(key);
                triggerNowList.Add((trigger, other));
            }
        }
        (triggerBefore, triggerNow) = (triggerNow, triggerBefore);
        (triggerBeforeList, triggerNowList) = (triggerNowList, triggerBeforeList);
        triggerNow.Clear();
        triggerNowList.Clear();
    }

    static bool IsAsleep(Collider c) => c.Host?.Body is { } body && !body.IsActive;

    /// <summary>The collider's shapes left the world (no end report comes for that): forget its pairs.</summary>
    public void Purge(Collider collider)
    {
        if (touching.Count > 0)
        {
            foreach (var key in touching.Keys)
            {
                if (Involves(key, collider)) touching.Remove(key);
            }
        }
        for (int i = triggerBeforeList.Count - 1; i >= 0; i--)
        {
            var (trigger, other) = triggerBeforeList[i];
            if (!ReferenceEquals(trigger, collider) && !ReferenceEquals(other, collider)) continue;
            triggerBefore.Remove(PairFilter.Key(trigger, other));
            triggerBeforeList.RemoveAt(i);
        }
    }

    static bool Involves(long key, Collider c) => (int)(key >> 32) == c.Id || (int)(key & 0xffffffff) == c.Id;

    public void Clear()
    {
        touching.Clear();
        pending.Clear();
        triggerNow.Clear();
        triggerBefore.Clear();
        triggerNowList.Clear();
        triggerBeforeList.Clear();
    }

    /// <summary>Delivers the step's begins. Handlers may add, move, deactivate or destroy anything.</summary>
    public void Deliver()
    {
        // New events from a nested step cannot arrive (steps never run from handlers), but handlers may clear the list.
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            if (!e.A.Live || !e.B.Live) continue;
            if (e.Trigger)
            {
                SendTrigger(e.A, e.B);
                if (e.A.Live && e.B.Live) SendTrigger(e.B, e.A);
                continue;
            }
            contactA.Set(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity);
            SendContact(e.A, contactA);
            if (!e.A.Live || !e.B.Live) continue;
            contactB.Set(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity);
            SendContact(e.B, contactB);
        }
        pending.Clear();
    }

    static void SendContact(Collider self, Contact contact)
    {
        var own = self.SceneObject;
        ComponentEvents.Contact(own, contact);
        var bodyObject = self.Host?.SceneObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) ComponentEvents.Contact(bodyObject, contact);
    }

    static void SendTrigger(Collider self, Collider other)
    {
        var own = self.SceneObject;
        ComponentEvents.Trigger(own, other);
        var bodyObject = self.Host?.SceneObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) ComponentEvents.Trigger(bodyObject, other);
    }
}
