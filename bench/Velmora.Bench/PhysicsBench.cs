/*
 * Measures what a physics step costs for one scripted scene of aircraft, bullets and terrain, run
 * through the engine's physics layer and on Jitter2 directly in three sweeping modes. Every scene
 * owns a script with the same seed, so they start alike; later draws depend on when bullets are
 * recycled, so the shots may part company. A step steers the aircraft, counts and refires spent
 * bullets, then advances the physics, so a contact is counted one step after it happens. The run
 * builds the scenes, warms them up, times them in turn, and prints median time, bytes allocated
 * and hits.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Testing;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using RigidBody = Velmora.Engine.Physics.RigidBody;

namespace Velmora.Bench;

/// <summary>
/// 20 aircraft circling over a 64×64-cell terrain and 500 bullets (radius 0.2, 500 u/s) fired at them, recycled on a
/// hit or after a second. The same scene, driven the same way, runs through our physics layer and on Jitter2
/// directly; both are timed per physics step in alternating rounds of one run.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Grid counts vertices along a side, not cells: 65 vertices make 64 cells, 640 units across at
    /// a CellSize of 10.
    /// </summary>
    const int Aircraft = 20, Bullets = 500, Grid = 65;
    const float Dt = GameTime.PhysicsStep, CellSize = 10f, BulletSpeed = 500f, BulletLife = 1f, AircraftSpeed = 80f;
    const int Warmup = 500, StepsPerRound = 500, Rounds = 7;

    /// <summary>The scripted part both versions share: where aircraft fly and where bullets start.</summary>
    sealed class Script(int seed)
    {
        /// <summary>
        /// Both scene constructors must draw in the same order (the setup, then a shot and a first
        /// age for each bullet), or the scenes no longer start alike.
        /// </summary>
        readonly Random rng = new(seed);
        public readonly Vector3[] Centres = new Vector3[Aircraft];
        /// <summary>
        /// Phases are start angles in radians; Turns are radians per second, the sign giving the
        /// direction of the circle.
        /// </summary>
        public readonly float[] Phases = new float[Aircraft], Turns = new float[Aircraft];
        public float Time;

        /// <summary>
        /// Must run before Pose, which divides by the turn rate. Rates have a size of 0.4 to 0.7,
        /// so at 80 units a second the circles have radii of 200 down to about 114.
        /// </summary>
        public void Setup()
        {
            for (int i = 0; i < Aircraft; i++)
            {
                Centres[i] = new Vector3(rng.NextSingle() * 200f - 100f, 50f + rng.NextSingle() * 50f, rng.NextSingle() * 200f - 100f);
                Phases[i] = rng.NextSingle() * MathF.Tau;
                Turns[i] = (rng.NextSingle() < 0.5f ? -1f : 1f) * (0.4f + rng.NextSingle() * 0.3f);
            }
        }

        /// <summary>
        /// Stored with i (along x) as the slow index and j (along z) as the fast one, the layout
        /// the direct version's vertices repeat. Heights stay within ±16, well under the aircraft's
        /// circles, which start at 50 or higher.
        /// </summary>
        public float[] Heights()
        {
            var h = new float[Grid * Grid];
            for (int i = 0; i < Grid; i++)
                for (int j = 0; j < Grid; j++)
                    h[i * Grid + j] = 12f * MathF.Sin(i * 0.21f) * MathF.Cos(j * 0.17f) + 4f * MathF.Sin(i * 0.9f + j * 0.7f);
            return h;
        }

        /// <summary>
        /// Velocity is the tangent of the circle, so position and velocity agree. With heading 0
        /// and a turn of 0.5 the radius is 160, the aircraft is 160 along +z from its centre, yaw
        /// is 90° and the velocity is (80, 0, 0).
        /// </summary>
        public void Pose(int i, float t, out Vector3 position, out Quaternion rotation, out Vector3 velocity)
        {
            float heading = Phases[i] + Turns[i] * t;
            float radius = AircraftSpeed / MathF.Abs(Turns[i]);
            position = Centres[i] + new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * radius;
            float yaw = heading + MathF.Sign(Turns[i]) * MathF.PI / 2f;
            // The half-radian bank turns about the flight direction itself, so it tilts the boxes
            // without changing the velocity.
            rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, -MathF.Sign(Turns[i]) * 0.5f);
            velocity = Vector3.Transform(Vector3.UnitZ, rotation) * AircraftSpeed;
        }

        /// <summary>A new shot from 150 to 350 units away at a random aircraft, aimed within a few units of it.</summary>
        public void Shot(Func<int, Vector3> aircraftAt, out Vector3 from, out Vector3 velocity)
        {
            var target = aircraftAt(rng.Next(Aircraft)) + new Vector3(rng.NextSingle() * 8f - 4f, rng.NextSingle() * 4f - 2f, rng.NextSingle() * 8f - 4f);
            // The vertical part is never negative, so a shot starts level with its aim point or
            // above it, not from beneath the terrain.
            var away = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() * 0.3f, rng.NextSingle() - 0.5f));
            // At 500 units a second this distance takes 0.3 to 0.7 s, so a shot reaches its aim
            // point before BulletLife runs out.
            from = target + away * (150f + rng.NextSingle() * 200f);
            velocity = Vector3.Normalize(target - from) * BulletSpeed;
        }

        /// <summary>
        /// Spreads the first expiries over a whole life; with equal ages, the bullets that miss
        /// would all be refired in the same step.
        /// </summary>
        public float FirstAge() => rng.NextSingle() * BulletLife;
    }

    interface IScene
    {
        /// <summary>
        /// A running total since the scene was built, warm-up included, so a reader has to subtract
        /// a starting count.
        /// </summary>
        int Hits { get; }
        void Step();
    }

    // ---- through our layer ----------------------------------------------------------------------

    sealed class BulletHit : Behaviour
    {
        /// <summary>
        /// Raised by a contact with anything, terrain included, and lowered only by Fire, so
        /// several contacts before the next step count as one hit.
        /// </summary>
        public bool Hit;
        protected override void OnContactBegin(Contact contact) => Hit = true;
    }

    sealed class Ours : IScene
    {
        readonly Script script = new(5);
        readonly RigidBody[] aircraft = new RigidBody[Aircraft];
        readonly RigidBody[] bullets = new RigidBody[Bullets];
        readonly BulletHit[] hits = new BulletHit[Bullets];
        readonly float[] ages = new float[Bullets];
        /// <summary>
        /// One delegate kept for the scene's life; making one per shot would add to the bytes per
        /// step being reported.
        /// </summary>
        readonly Func<int, Vector3> aircraftAt;

        public int Hits { get; private set; }

        public Ours()
        {
            aircraftAt = i => aircraft[i].Position;
            script.Setup();
            var terrain = new SceneObject("terrain");
            // Shifts the terrain by -320 on x and z, so its middle lies at the origin the aircraft
            // centres are scattered around.
            terrain.Transform.Position = new Vector3(-(Grid - 1) * CellSize / 2f, 0f, -(Grid - 1) * CellSize / 2f);
            terrain.AddComponent<TerrainCollider>().SetHeights(script.Heights(), Grid, Grid, CellSize);
            for (int i = 0; i < Aircraft; i++)
            {
                script.Pose(i, 0f, out var p, out var q, out _);
                var o = new SceneObject("aircraft");
                o.Transform.SetPositionAndRotation(p, q);
                o.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 10f);
                // The wing's collider sits on a child one unit back, the counterpart of the
                // TransformedShape in the direct version. Keep sizes and masses equal in both, or
                // the timings compare different work.
                var wing = new SceneObject("wing", o);
                wing.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
                wing.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.4f, 2f);
                var rb = o.AddComponent<RigidBody>();
                rb.Mass = 30f;
                rb.UseGravity = false;
                aircraft[i] = rb;
            }
            for (int i = 0; i < Bullets; i++)
            {
                var o = new SceneObject("bullet");
                o.AddComponent<SphereCollider>().Radius = 0.2f;
                var rb = o.AddComponent<RigidBody>();
                rb.Mass = 0.05f;
                rb.UseGravity = false;
                bullets[i] = rb;
                hits[i] = o.AddComponent<BulletHit>();
                // Fire needs the body and its BulletHit already stored, and it zeroes the age, so
                // the random first age has to be set after it.
                Fire(i);
                ages[i] = script.FirstAge();
            }
        }

        void Fire(int i)
        {
            script.Shot(aircraftAt, out var from, out var v);
            bullets[i].Position = from;
            bullets[i].Velocity = v;
            // The body is reused, so spin left from its last collision has to be cleared.
            bullets[i].AngularVelocity = Vector3.Zero;
            ages[i] = 0f;
            hits[i].Hit = false;
        }

        /// <summary>
        /// Only rotation and velocity are prescribed; the solver moves the aircraft along their
        /// circles, and the speed a collision gives them is overwritten at the next step.
        /// </summary>
        public void Step()
        {
            script.Time += Dt;
            for (int i = 0; i < Aircraft; i++)
            {
                script.Pose(i, script.Time, out _, out var q, out var v);
                aircraft[i].Rotation = q;
                aircraft[i].Velocity = v;
            }
            for (int i = 0; i < Bullets; i++)
            {
                ages[i] += Dt;
                if (hits[i].Hit) Hits++;
                if (hits[i].Hit || ages[i] > BulletLife) Fire(i);
            }
            Engine.Physics.Physics.Step(Dt);
        }
    }

    // ---- Jitter2 driven directly ---------------------------------------------------------------

    /// <summary>How the direct version keeps bullets from passing through: Jitter2's own swept mode, the layer's own
    /// swept test called on Jitter2's bodies, or nothing (bullets tunnel: fewer hits).</summary>
    enum Sweeping { Jitter2Ccd, LayersSweep, None }

    sealed class Direct : IScene, IDisposable
    {
        readonly Script script = new(5);
        readonly JWorld world = new();
        readonly Sweeping sweeping;
        readonly JRigidBody[] aircraft = new JRigidBody[Aircraft];
        readonly JRigidBody[] bullets = new JRigidBody[Bullets];
        /// <summary>
        /// Aircraft come first and bullets follow, so bullet 0 is at index 20. The static terrain
        /// is left out because it never needs sweeping.
        /// </summary>
        readonly JRigidBody[] moving = new JRigidBody[Aircraft + Bullets];
        readonly bool[] hit = new bool[Bullets];
        readonly float[] ages = new float[Bullets];
        /// <summary>
        /// This list and the next are refilled for each body in SweepAll and kept between steps, so
        /// sweeping does not allocate new ones.
        /// </summary>
        readonly List<IDynamicTreeProxy> candidates = new();
        readonly List<(RigidBodyShape Shape, JBoundingBox Box, JBoundingBox Swept)> shapes = new();
        readonly Func<int, Vector3> aircraftAt;

        public int Hits { get; private set; }

        public Direct(Sweeping sweeping)
        {
            this.sweeping = sweeping;
            aircraftAt = i => aircraft[i].Position;
            script.Setup();
            world.Gravity = new JVector(0f, -9.81f, 0f);
            var h = script.Heights();
            var vertices = new JVector[Grid * Grid];
            var corner = new Vector3(-(Grid - 1) * CellSize / 2f, 0f, -(Grid - 1) * CellSize / 2f);
            for (int i = 0; i < Grid; i++)
                for (int j = 0; j < Grid; j++)
                    vertices[i * Grid + j] = corner + new Vector3(i * CellSize, h[i * Grid + j], j * CellSize);
            var indices = new List<int>();
            for (int i = 0; i < Grid - 1; i++)
                for (int j = 0; j < Grid - 1; j++)
                {
                    // The corners of one cell: for i = j = 0 they are 0, 1, 65 and 66, giving
                    // triangles (0, 1, 65) and (1, 66, 65). Both wind so that their normals point
                    // up.
                    int a = i * Grid + j, b = a + 1, c = a + Grid, d = c + 1;
                    indices.AddRange([a, b, c, b, d, c]);
                }
            var terrain = world.CreateRigidBody();
            // Preserve leaves the body's mass alone instead of deriving it from the triangles; a
            // static body has no use for it.
            terrain.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(vertices, indices.ToArray(), true)), MassInertiaUpdateMode.Preserve);
            terrain.MotionType = MotionType.Static;

            for (int i = 0; i < Aircraft; i++)
            {
                script.Pose(i, 0f, out var p, out var q, out _);
                var body = world.CreateRigidBody();
                body.AddShapes([new BoxShape(2f, 2f, 10f), new TransformedShape(new BoxShape(10f, 0.4f, 2f), new JVector(0f, 0f, -1f))]);
                body.SetMassInertia(30f);
                body.AffectedByGravity = false;
                // No linear damping, so a body keeps its speed between collisions.
                body.Damping = (0f, 0.001f);
                body.EnableCcd = sweeping == Sweeping.Jitter2Ccd;
                body.Position = p;
                body.Orientation = q;
                aircraft[i] = moving[i] = body;
            }
            for (int i = 0; i < Bullets; i++)
            {
                var body = world.CreateRigidBody();
                body.AddShape(new SphereShape(0.2f));
                body.SetMassInertia(0.05f);
                body.AffectedByGravity = false;
                body.Damping = (0f, 0.001f);
                body.EnableCcd = sweeping == Sweeping.Jitter2Ccd;
                // A for loop has a single i shared by its closures; without this copy each
                // callback would see i as 500 after the loop and index past the end of hit.
                int k = i;
                body.BeginCollide += _ => hit[k] = true;
                bullets[i] = moving[Aircraft + i] = body;
                // Shots aim at aircraft positions, so the aircraft loop has to come before this
                // one.
                Fire(i);
                ages[i] = script.FirstAge();
            }
        }

        void Fire(int i)
        {
            script.Shot(aircraftAt, out var from, out var v);
            bullets[i].Position = from;
            bullets[i].Velocity = v;
            bullets[i].AngularVelocity = JVector.Zero;
            ages[i] = 0f;
            hit[i] = false;
        }

        public void Step()
        {
            script.Time += Dt;
            for (int i = 0; i < Aircraft; i++)
            {
                script.Pose(i, script.Time, out _, out var q, out var v);
                aircraft[i].Orientation = q;
                aircraft[i].Velocity = v;
            }
            for (int i = 0; i < Bullets; i++)
            {
                ages[i] += Dt;
                if (hit[i]) Hits++;
                if (hit[i] || ages[i] > BulletLife) Fire(i);
            }
            // Sweeping comes after refiring, so a new shot is swept from its new position, and
            // before the world step.
            if (sweeping == Sweeping.LayersSweep) SweepAll();
            // Single-threaded, because the allocation counter in Time sees the calling thread
            // only.
            world.Step(Dt, multiThread: false);
        }

        /// <summary>
        /// The layer's own swept test and move, on bodies of Jitter2's alone: one search of the tree per body over its
        /// shapes' swept boxes, as the layer does, but none of its bookkeeping (no screen, filters or pose sync).
        /// </summary>
        void SweepAll()
        {
            // The tree holds the other bodies where they are now, but they move during the step
            // too. Padding by the fastest body's travel keeps one that could come into reach among
            // the candidates.
            float fastest = 0f;
            foreach (var b in moving) fastest = MathF.Max(fastest, b.Velocity.Length());
            foreach (var body in moving)
            {
                JVector velocity = body.Velocity, position = body.Position;
                JQuaternion orientation = body.Orientation;
                // Infinity stands for no touch; the value is passed by reference through the tests
                // of all the body's shapes, then handed to MoveToTouch.
                float speed = velocity.Length(), first = float.PositiveInfinity;
                JVector closing = JVector.Zero;
                var travel = velocity * Dt;
                shapes.Clear();
                var all = new JBoundingBox();
                foreach (var shape in body.Shapes)
                {
                    shape.CalculateBoundingBox(orientation, position, out var box);
                    // Covers the box at the start and end of its travel, then pads it. A box from
                    // 0 to 1 travelling +5, with a fastest travel of 5, becomes -5 to 11 on that
                    // axis.
                    var swept = new JBoundingBox(JVector.Min(box.Min, box.Min + travel) - new JVector(fastest * Dt),
                        JVector.Max(box.Max, box.Max + travel) + new JVector(fastest * Dt));
                    // The first shape replaces the empty box instead of merging with it, which
                    // would stretch the search to the world's origin.
                    all = shapes.Count == 0 ? swept : JBoundingBox.CreateMerged(all, swept);
                    shapes.Add((shape, box, swept));
                }
                candidates.Clear();
                world.DynamicTree.Query(candidates, all);
                foreach (var (shape, box, swept) in shapes)
                    foreach (var proxy in candidates)
                    {
                        // The query used the merged box of the whole body, so each candidate is
                        // checked again against this shape's own swept box.
                        if (proxy is not RigidBodyShape target || JBoundingBox.Disjoint(proxy.WorldBoundingBox, swept)) continue;
                        var other = target.RigidBody;
                        // The body's own shapes are in the tree as well.
                        if (ReferenceEquals(other, body)) continue;
                        // The faster body of a moving pair does the test: an aircraft at 80 skips
                        // a bullet at 500, and the bullet tests the aircraft. At equal speeds both
                        // test.
                        if (other.MotionType == MotionType.Dynamic && other.Velocity.Length() > speed) continue;
                        PhysicsWorld.EarliestTouch(shape, box, orientation, position, velocity, target, Dt, ref first, ref closing);
                    }
                PhysicsWorld.MoveToTouch(body, position, first, closing, 0.05f);
            }
            // Lets go of the proxies, so the list does not hold on to them between steps.
            candidates.Clear();
        }

        public void Dispose() => world.Dispose();
    }

    // ---- measurement ---------------------------------------------------------------------------

    public static void Run()
    {
        using var run = HeadlessRunner.Start(frameTime: Dt);
        using var ccd = new Direct(Sweeping.Jitter2Ccd);
        using var layers = new Direct(Sweeping.LayersSweep);
        using var none = new Direct(Sweeping.None);
        // The closing comparison picks scenes by index (0 own CCD, 1 the layer's sweep, 3 the
        // layer), so a change of order here must be followed there.
        var scenes = new (string Label, IScene Scene)[]
        {
            ("Jitter2 directly, its own CCD", ccd),
            ("Jitter2 directly, the layer's sweep", layers),
            ("Jitter2 directly, no sweep (tunnels)", none),
            ("through the physics layer", new Ours()),
        };
        var ms = scenes.Select(_ => new List<double>()).ToArray();
        var bytes = new long[scenes.Length];
        var hits = new int[scenes.Length];
        for (int i = 0; i < Warmup; i++)
            foreach (var (_, scene) in scenes) scene.Step();
        // Taken after the warm-up, so the hits printed belong to the 3500 timed steps.
        for (int k = 0; k < scenes.Length; k++) hits[k] = scenes[k].Scene.Hits;
        // Scenes take turns within a round, so a slow spell of the machine is not charged to one
        // of them alone.
        for (int round = 0; round < Rounds; round++)
            for (int k = 0; k < scenes.Length; k++)
                ms[k].Add(Time(scenes[k].Scene, ref bytes[k]));

        int steps = Rounds * StepsPerRound;
        Console.WriteLine($"scene: {Aircraft} aircraft (2 boxes each), {Bullets} bullets r 0.2 at {BulletSpeed} u/s recycled on a hit or after {BulletLife} s, terrain {Grid - 1}x{Grid - 1} cells ({2 * (Grid - 1) * (Grid - 1)} triangles); median of {Rounds} rounds of {StepsPerRound} steps, after {Warmup} warm-up steps");
        for (int k = 0; k < scenes.Length; k++)
            Console.WriteLine($"{scenes[k].Label,-38} {Median(ms[k]),8:0.000} ms/step {bytes[k] / (double)steps,10:0.0} B/step  hits {scenes[k].Scene.Hits - hits[k],6}");
        // The percentages are relative to the direct runs: 1.2 ms against 1.0 ms prints as +20.0
        // %.
        double ours = Median(ms[3]);
        Console.WriteLine($"layer vs its own sweep on Jitter2's bodies alone: {(ours / Median(ms[1]) - 1.0) * 100.0:+0.0;-0.0} %; vs Jitter2's CCD: {(ours / Median(ms[0]) - 1.0) * 100.0:+0.0;-0.0} %");
    }
    static double Time(IScene scene, ref long bytes)
    {
        // Collecting first keeps garbage from the previous scene's round out of this one's time.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < StepsPerRound; i++) scene.Step();
        sw.Stop();
        // Adds up over the rounds, so the caller divides by the steps of all rounds, whereas the
        // returned time is already per step.
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return sw.Elapsed.TotalMilliseconds / StepsPerRound;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        // With seven rounds this is the fourth smallest; an even count would take the upper of the
        // two middle values.
        return sorted[sorted.Count / 2];
    }
}
