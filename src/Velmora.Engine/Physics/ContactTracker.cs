using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Engine.Input;

namespace Velmora.Engine.Physics;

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

    struct Touch
    {
        public int Shapes;    // shape pairs touching now (each terrain triangle is one)
        public int LastStep;  // last step in which the pair touched
        public int BeganStep; // step of the begin waiting in the pending list, plus one (0: none)
        public int Pending;   // its index there
        public ulong Shape1, Shape2; // the shape pair it was taken from
    }

    struct Overlap
    {
        public Collider Trigger, Other;
        public int LastStep;
    }

    // The simulation drops and remakes a sliding contact now and then; a pair only counts as separated
    // after this many steps without touching, so such flicker does not begin the contact again.
    const int SeparationSteps = 3;

    readonly Dictionary<ulong, Collider> shapeOwners;
    readonly Dictionary<long, Touch> touching = new();
    readonly List<long> released = new();
    readonly Dictionary<long, Overlap> overlapping = new();
    readonly List<PendingEvent> pending = new();
    readonly Contact contactA = new(), contactB = new();
    int step;

    public ContactTracker(Dictionary<ulong, Collider> shapeOwners) => this.shapeOwners = shapeOwners;

    public void Begin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        ulong key1 = data.Key.Key1, key2 = data.Key.Key2;
        if (!shapeOwners.TryGetValue(key1, out var a) || !shapeOwners.TryGetValue(key2, out var b)) return;
        if (!ReferenceEquals(a.Body, arbiter.Body1)) (a, b) = (b, a);
        ref var touch = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, PairFilter.Key(a, b), out bool known);
        touch.Shapes++;
        touch.LastStep = step;
        // Shape pairs of one collider pair begin in the simulation's own order, which is not the same in every
        // process: of those beginning in the same step, the begin reported is the lowest shape pair's.
        bool replaces = known && touch.BeganStep == step + 1 && (key1 < touch.Shape1 || (key1 == touch.Shape1 && key2 < touch.Shape2));
        if (known && !replaces) return;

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
        var e = new PendingEvent
        {
            A = a,
            B = b,
            Point = body1.Position + r1,
            Normal = Vector3.Normalize(c.Normal),
            RelativeVelocity = v2 - v1,
        };
        if (replaces)
        {
            pending[touch.Pending] = e;
        }
        else
        {
            touch.BeganStep = step + 1;
            touch.Pending = pending.Count;
            pending.Add(e);
        }
        touch.Shape1 = key1;
        touch.Shape2 = key2;
    }

    public void End(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        long key = PairFilter.Key(a, b);
        ref var touch = ref CollectionsMarshal.GetValueRefOrNullRef(touching, key);
        if (Unsafe.IsNullRef(ref touch)) return;
        touch.LastStep = step;
        if (--touch.Shapes <= 0)
        {
            touch.Shapes = 0;
            released.Add(key);
        }
    }

    /// <summary>Called by the pair filter during the step for every trigger overlap found.</summary>
    public void TriggerOverlap(Collider a, Collider b)
    {
        ref var overlap = ref CollectionsMarshal.GetValueRefOrAddDefault(overlapping, PairFilter.Key(a, b), out bool known);
        overlap.LastStep = step;
        if (known) return;
        (overlap.Trigger, overlap.Other) = a.IsTrigger ? (a, b) : (b, a);
        pending.Add(new PendingEvent { A = overlap.Trigger, B = overlap.Other, Trigger = true });
    }

    /// <summary>After a step: pairs apart for long enough are separated, so touching again begins again.</summary>
    public void EndStep()
    {
        for (int i = released.Count - 1; i >= 0; i--)
        {
            long key = released[i];
            ref var touch = ref CollectionsMarshal.GetValueRefOrNullRef(touching, key);
            if (Unsafe.IsNullRef(ref touch) || touch.Shapes > 0) { released.RemoveAt(i); continue; }
            if (step - touch.LastStep < SeparationSteps) continue;
            touching.Remove(key);
            released.RemoveAt(i);
        }
        if (overlapping.Count > 0)
        {
            foreach (var (key, overlap) in overlapping)
            {
                if (overlap.LastStep == step) continue;
                // A sleeping body is not tested; its overlaps still hold.
                if (IsAsleep(overlap.Trigger) || IsAsleep(overlap.Other))
                    CollectionsMarshal.GetValueRefOrNullRef(overlapping, key).LastStep = step;
                else if (step - overlap.LastStep >= SeparationSteps)
                    overlapping.Remove(key);
            }
        }
        step++;
    }

    static bool IsAsleep(Collider c) => c.Host?.Body is { } body && !body.IsActive;

    /// <summary>The collider's shapes left the world (no end report comes for that): forget its pairs.</summary>
    public void Purge(Collider collider)
    {
        foreach (var key in touching.Keys)
        {
            if (Involves(key, collider)) touching.Remove(key);
        }
        foreach (var key in overlapping.Keys)
        {
            if (Involves(key, collider)) overlapping.Remove(key);
        }
    }

    static bool Involves(long key, Collider c) => (int)(key >> 32) == c.Id || (int)(key & 0xffffffff) == c.Id;

    public void Clear()
    {
        touching.Clear();
        released.Clear();
        overlapping.Clear();
        pending.Clear();
    }

    /// <summary>Delivers the step's begins. Handlers may add, move, deactivate or destroy anything.</summary>
    public void Deliver()
    {
        // The simulation finds pairs in an order of its own; handlers react in order (and draw random numbers), so
        // they get the pairs in the order of the colliders' creation instead.
        pending.Sort(ByPair);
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

    static readonly Comparison<PendingEvent> ByPair = (x, y) => PairFilter.Key(x.A, x.B).CompareTo(PairFilter.Key(y.A, y.B));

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
