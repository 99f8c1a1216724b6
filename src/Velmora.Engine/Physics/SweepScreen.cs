using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velmora.Engine.Physics;

/// <summary>
/// A cheap test that tells a fast body's swept detection which bodies can come within its reach this step, so the
/// tree search (which grows dearer as a battle crowds the tree) is skipped: none at all, or a list of bodies whose
/// solid shapes are the only candidates. It only ever leaves a shape out when it cannot be near: each body counts as
/// a sphere around its origin holding all its solid shapes at any orientation, stretched along its own travel in the
/// step; scenery counts as the height span of its shapes over columns of the ground. Scenery in reach, or anything
/// else in doubt, goes to the full search, which decides as before.
/// </summary>
internal sealed class SweepScreen
{
    /// <summary>Cell edge of the grid of bodies and of the scenery columns, in world units.</summary>
    const float Cell = 32f;
    /// <summary>Slack around every box, well over the tolerance the swept test works to.</summary>
    const float Slack = 1f;
    /// <summary>Boxes spanning more cells than this per axis are kept aside and tested one by one.</summary>
    const int MaxSpan = 4;
    const int Buckets = 4096;

    // What the tests read of a body, copied in when it is filed so a test touches only the entry.
    struct Entry
    {
        public JVector Min, Max;
        public RigidBody Body;
        public float Speed;
        public int WorldIndex;
        public bool Projectile, Swept;
    }

    Entry[] entries = new Entry[256];
    int entryCount;
    // Each body's entry this step, by its index in the world: kept here, not on the body, since every projectile
    // fired is a new body.
    int[] entryOf = new int[256];
    // Linked lists of entries per hashed cell; cells that share a bucket only add candidates.
    // Projectiles are filed apart from the other bodies (the second half): a projectile's test never looks at them.
    readonly int[] heads = new int[2 * Buckets];
    int[] links = new int[1024], linked = new int[1024];
    int linkCount;
    readonly List<int> usedBuckets = new();
    readonly List<int> oversized = new();
    float fastestSweptSolid;
    // The last listing that took each body in, by its index in the world.
    int[] listedAt = new int[256];
    int nearStamp;

    // Scenery: per column the lowest and highest point of any static shape over it; empty columns hold +inf/-inf.
    float[] columnLow = [], columnHigh = [];
    int columnsX, columnsZ;
    float originX, originZ;
    bool hasScenery;
    bool sceneryDirty = true;

    public SweepScreen() => Array.Fill(heads, -1);

    /// <summary>Scenery was added, moved or removed: the columns are built again before the next step's tests.</summary>
    public void SceneryChanged() => sceneryDirty = true;

    /// <summary>
    /// Radius about the body's origin of a sphere that holds all its solid shapes at any orientation; negative for a
    /// body without solid shapes.
    /// </summary>
    public static float SolidRadius(IReadOnlyList<RigidBodyShape> solids)
    {
        float radius = -1f;
        for (int i = 0; i < solids.Count; i++)
        {
            solids[i].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            var far = new JVector(
                MathF.Max(MathF.Abs(box.Min.X), MathF.Abs(box.Max.X)),
                MathF.Max(MathF.Abs(box.Min.Y), MathF.Abs(box.Max.Y)),
                MathF.Max(MathF.Abs(box.Min.Z), MathF.Abs(box.Max.Z)));
            radius = MathF.Max(radius, far.Length());
        }
        return radius;
    }

    /// <summary>Files every body with solid shapes at its pose and speed before this step's swept tests.</summary>
    /// <param name="fastestSweptSolid">Speed of the fastest swept body that is no projectile: a swept projectile faster
    /// than that is looked for by no test (projectiles never meet, and the faster body looks after a pair), so it is
    /// filed for its own test only.</param>
    public void Begin(List<RigidBody> bodies, List<Collider> scenery, float dt, float fastestSweptSolid)
    {
        this.fastestSweptSolid = fastestSweptSolid;
        if (sceneryDirty) BuildColumns(scenery);
        foreach (int b in usedBuckets) heads[b] = -1;
        usedBuckets.Clear();
        oversized.Clear();
        entryCount = 0;
        linkCount = 0;
        if (entryOf.Length < bodies.Count) entryOf = new int[Math.Max(bodies.Count, entryOf.Length * 2)];
        for (int i = 0; i < bodies.Count; i++) entryOf[i] = File(bodies[i], dt);
    }

    /// <summary>A body the swept detection has just moved: filed again where it now is (the old entry stays, harmless).</summary>
    public void Moved(RigidBody rb, float dt)
    {
        int entry = File(rb, dt);
        if ((uint)rb.WorldIndex < (uint)entryOf.Length) entryOf[rb.WorldIndex] = entry;
    }

    /// <summary>
    /// What can come within the reach of <paramref name="rb"/>'s swept test during the step: nothing solid
    /// (<see cref="SweepReach.Clear"/>); only other bodies, every one of which is then listed in <paramref name="near"/>
    /// (<see cref="SweepReach.Bodies"/>); or, where scenery may be near or the reach cannot be worked out,
    /// <see cref="SweepReach.Unknown"/> (the full search decides).
    /// </summary>
    public SweepReach Within(RigidBody rb, List<RigidBody> near)
    {
        near.Clear();
        if (rb.SolidRadius < 0f) return SweepReach.Clear;
        // Its own entry (with the slack on its side too) serves as its reach.
        int entry = (uint)rb.WorldIndex < (uint)entryOf.Length ? entryOf[rb.WorldIndex] : -1;
        if (entry < 0 || entry >= entryCount || !ReferenceEquals(entries[entry].Body, rb)) return SweepReach.Unknown;
        ref readonly var self = ref entries[entry];
        var min = self.Min;
        var max = self.Max;
        if (min.X == float.MinValue) return SweepReach.Unknown;
        if (!SceneryClear(min, max)) return SweepReach.Unknown;
        if (!Span(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)) return SweepReach.Unknown;
        // A body filed in several cells, or filed again after a move, is listed once.
        int stamp = ++nearStamp;
        for (int i = 0; i < oversized.Count; i++)
            Gather(self, entries[oversized[i]], stamp, near);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    int bucket = Bucket(x, y, z);
                    for (int l = heads[bucket]; l >= 0; l = links[l])
                        Gather(self, entries[linked[l]], stamp, near);
                    if (self.Projectile) continue;
                    for (int l = heads[Buckets + bucket]; l >= 0; l = links[l])
                        Gather(self, entries[linked[l]], stamp, near);
                }
        return near.Count == 0 ? SweepReach.Clear : SweepReach.Bodies;
    }

    void Gather(in Entry self, in Entry e, int stamp, List<RigidBody> near)
    {
        if (!Meets(self, e)) return;
        int index = e.WorldIndex;
        if ((uint)index >= (uint)listedAt.Length) Array.Resize(ref listedAt, Math.Max(index + 1, listedAt.Length * 2));
        if (listedAt[index] == stamp) return;
        listedAt[index] = stamp;
        near.Add(e.Body);
    }

    /// <summary>Whether the swept test of the body of <paramref name="self"/> would consider the filed body, and their boxes meet.</summary>
    static bool Meets(in Entry self, in Entry e)
    {
        // The swept test's own rules: projectiles never meet, and of two fast bodies the faster looks after the pair.
        // The cheap tests that turn most entries away come first.
        if (self.Projectile && e.Projectile) return false;
        if (e.Max.X < self.Min.X || e.Min.X > self.Max.X || e.Max.Y < self.Min.Y || e.Min.Y > self.Max.Y || e.Max.Z < self.Min.Z || e.Min.Z > self.Max.Z)
            return false;
        if (ReferenceEquals(e.Body, self.Body)) return false;
        return !(e.Swept && (e.Speed > self.Speed || (e.Speed == self.Speed && e.WorldIndex < self.WorldIndex)));
    }

    /// <summary>Files a body; returns its entry, or -1 for a body without solid shapes.</summary>
    int File(RigidBody rb, float dt)
    {
        if (rb.SolidRadius < 0f || rb.Body is null) return -1;
        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        int index = entryCount++;
        bool finite = Reach(rb, dt, Slack, out var min, out var max);
        if (!finite)
        {
            // A broken box meets everything.
            min = new JVector(float.MinValue);
            max = new JVector(float.MaxValue);
        }
        entries[index] = new Entry
        {
            Min = min, Max = max, Body = rb, Speed = rb.Speed, WorldIndex = rb.WorldIndex, Projectile = rb.IsProjectile, Swept = rb.Swept,
        };
        if (rb.IsProjectile && rb.Swept && rb.Speed > fastestSweptSolid) return index;
        if (!finite || !Span(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1))
        {
            // Kept aside: a box spanning many cells is tested against everything.
            oversized.Add(index);
            return index;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    int bucket = (rb.IsProjectile ? Buckets : 0) + Bucket(x, y, z);
                    if (linkCount == links.Length)
                    {
                        Array.Resize(ref links, links.Length * 2);
                        Array.Resize(ref linked, linked.Length * 2);
                    }
                    if (heads[bucket] < 0) usedBuckets.Add(bucket);
                    links[linkCount] = heads[bucket];
                    linked[linkCount] = index;
                    heads[bucket] = linkCount++;
                }
        return index;
    }

    /// <summary>The box a body's solid shapes can sweep through during the step, grown by <paramref name="slack"/>; false if not finite.</summary>
    static bool Reach(RigidBody rb, float dt, float slack, out JVector min, out JVector max)
    {
        var body = rb.Body!;
        JVector from = body.Position;
        JVector velocity = body.MotionType == MotionType.Static ? JVector.Zero : body.Velocity;
        var to = from + velocity * dt;
        var grow = new JVector(rb.SolidRadius + slack);
        min = JVector.Min(from, to) - grow;
        max = JVector.Max(from, to) + grow;
        return Finite(min) && Finite(max);
    }

    static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool Span(JVector min, JVector max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = y0 = z0 = x1 = y1 = z1 = 0;
        // Far beyond any battle the cell numbers would not fit; such boxes are kept aside.
        const float Limit = 1e8f;
        if (MathF.Abs(min.X) > Limit || MathF.Abs(min.Y) > Limit || MathF.Abs(min.Z) > Limit
            || MathF.Abs(max.X) > Limit || MathF.Abs(max.Y) > Limit || MathF.Abs(max.Z) > Limit) return false;
        x0 = (int)MathF.Floor(min.X / Cell); x1 = (int)MathF.Floor(max.X / Cell);
        y0 = (int)MathF.Floor(min.Y / Cell); y1 = (int)MathF.Floor(max.Y / Cell);
        z0 = (int)MathF.Floor(min.Z / Cell); z1 = (int)MathF.Floor(max.Z / Cell);
        return x1 - x0 < MaxSpan && y1 - y0 < MaxSpan && z1 - z0 < MaxSpan;
    }

    static int Bucket(int x, int y, int z) => (int)((uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791) % Buckets);

    void BuildColumns(List<Collider> scenery)
    {
        sceneryDirty = false;
        hasScenery = false;
        var all = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        foreach (var c in scenery)
        {
            var body = c.StaticBody;
            if (body is null || c.IsTrigger) continue;
            foreach (var shape in c.Shapes)
            {
                shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
                all = hasScenery ? JBoundingBox.CreateMerged(all, box) : box;
                hasScenery = true;
            }
        }
        if (!hasScenery) return;
        originX = all.Min.X;
        originZ = all.Min.Z;
        columnsX = Math.Clamp((int)MathF.Ceiling((all.Max.X - all.Min.X) / Cell) + 1, 1, 4096);
        columnsZ = Math.Clamp((int)MathF.Ceiling((all.Max.Z - all.Min.Z) / Cell) + 1, 1, 4096);
        columnLow = new float[columnsX * columnsZ];
        columnHigh = new float[columnsX * columnsZ];
        Array.Fill(columnLow, float.PositiveInfinity);
        Array.Fill(columnHigh, float.NegativeInfinity);
        foreach (var c in scenery)
        {
            var body = c.StaticBody;
            if (body is null || c.IsTrigger) continue;
            foreach (var shape in c.Shapes)
            {
                shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
                Columns(box.Min.X, box.Max.X, box.Min.Z, box.Max.Z, out int x0, out int z0, out int x1, out int z1);
                for (int x = x0; x <= x1; x++)
                    for (int z = z0; z <= z1; z++)
                    {
                        int k = x * columnsZ + z;
                        columnLow[k] = MathF.Min(columnLow[k], box.Min.Y);
                        columnHigh[k] = MathF.Max(columnHigh[k], box.Max.Y);
                    }
            }
        }
    }

    /// <summary>Columns under an area, the outermost standing for everything beyond the scenery's edge.</summary>
    void Columns(float minX, float maxX, float minZ, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Column(minX - Slack, originX, columnsX);
        x1 = Column(maxX + Slack, originX, columnsX);
        z0 = Column(minZ - Slack, originZ, columnsZ);
        z1 = Column(maxZ + Slack, originZ, columnsZ);
    }

    static int Column(float at, float origin, int count)
    {
        float f = MathF.Floor((at - origin) / Cell);
        return f <= 0f ? 0 : f >= count - 1 ? count - 1 : (int)f;
    }

    bool SceneryClear(JVector min, JVector max)
    {
        if (!hasScenery) return true;
        Columns(min.X, max.X, min.Z, max.Z, out int x0, out int z0, out int x1, out int z1);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxSpan * MaxSpan) return false;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int k = x * columnsZ + z;
                if (columnHigh[k] + Slack >= min.Y && columnLow[k] - Slack <= max.Y) return false;
            }
        return true;
    }
}

/// <summary>What a fast body's swept test can meet this step, as far as <see cref="SweepScreen"/> can tell.</summary>
internal enum SweepReach
{
    Clear,
    Bodies,
    Unknown,
}
