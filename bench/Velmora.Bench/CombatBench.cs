using System.Diagnostics;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Flight;
using Velmora.Testing;
using Velmora.Game.Mission;
using Velmora.Game.Hud;

namespace Velmora.Bench;

/// <summary>
/// Two fleets of ten aircraft from the game's templates (the hangar's against the enemy types) circling a battle
/// centre and firing every weapon at each other for two minutes of game time: bullets, shell cases, muzzle
/// flashes, seeking missiles with smoke trails, rockets, blasts and wrecks, with the fallen replaced. Reports the frame cost against the same fleets with their guns silent, and how much
/// of it goes into copies of templates.
/// </summary>
public static class CombatBench
{
    private const float FrameTime = 1f / 60f;
    public const int FleetSize = 10;

    public static void Run()
    {
        using var run = HeadlessRunner.Start(seed: 7, frameTime: FrameTime);
        var scene = CombatBenchScene.Build();
        run.Seconds(2f);

        BenchPilot.Firing = false;
        var idle = Measure.Run(run.Frame, 120, 1200);
        Measure.Print("2 x 10 aircraft flying, weapons silent", idle);

        BenchPilot.Firing = true;
        run.Seconds(10f); // until the sky is as busy as it gets
        Counted.Reset();
        int frames = (int)(120f / FrameTime);
        double simulationSeconds = 0;
        var firing = Measure.Run(() =>
        {
            run.Frame();
            simulationSeconds += EngineLoop.PhaseSeconds(FramePhase.Simulation);
        }, 0, frames);
        Measure.Print("2 x 10 aircraft firing every weapon, 2 min", firing);
        Console.WriteLine($"{"  ratio to weapons silent",-48} {firing.MsPerIteration / idle.MsPerIteration,9:0.00} x");
        double simulationMs = simulationSeconds * 1000 / frames;
        Console.WriteLine($"{"  in the physics simulation and its events",-48} {simulationMs,9:0.000} ms/frame {100 * simulationMs / firing.MsPerIteration,8:0.0} %");
        Console.WriteLine($"  aircraft lost and replaced: {scene.Replaced}, projectiles live at the end: {CombatBenchScene.LiveProjectiles()}");

        ReportCopies(run, scene, frames, firing);
    }

    /// <summary>Times copies of each template alone and weighs them by how often the fight made them.</summary>
    private static void ReportCopies(HeadlessRunner run, CombatBenchScene scene, int frames, Measure.Result firing)
    {
        var counts = Counted.Snapshot();
        BenchPilot.Firing = false;
        double copyMs = 0, copyBytes = 0;
        Console.WriteLine("  copies of templates per frame (cost of one copy measured alone):");
        foreach (var template in scene.Templates)
        {
            counts.TryGetValue(template.Name, out int made);
            if (made == 0)
                continue;
            var (ms, bytes) = CostOfOneCopy(run, template);
            double perFrame = made / (double)frames;
            copyMs += perFrame * ms;
            copyBytes += perFrame * bytes;
            Console.WriteLine($"    {template.Name,-14} {perFrame,7:0.00}/frame  {ms * 1000,8:0.0} us  {bytes,8:0} B each");
        }
        Console.WriteLine($"{"  in copies of templates",-48} {copyMs,9:0.000} ms/frame {copyBytes,10:0.0} B/frame");
        Console.WriteLine($"{"  share of the firing frame",-48} {100 * copyMs / firing.MsPerIteration,8:0.0} % time {100 * copyBytes / firing.BytesPerIteration,8:0.0} % bytes");
    }

    private static (double ms, double bytes) CostOfOneCopy(HeadlessRunner run, SceneObject template)
    {
        const int n = 400;
        var copies = new SceneObject[n];
        // Far below the fight and apart from each other, so the copies touch nothing.
        static Vector3 At(int i) => new(i * 25f, -5000, 0);
        for (int i = 0; i < 50; i++)
            SceneObject.Destroy(SceneObject.Instantiate(template, At(i), Quaternion.Identity));
        run.Frame();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++)
            copies[i] = SceneObject.Instantiate(template, At(i), Quaternion.Identity);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var copy in copies)
            SceneObject.Destroy(copy);
        run.Frame();
        return (sw.Elapsed.TotalMilliseconds / n, bytes / (double)n);
    }

    /// <summary>Counts the copies of each template as they are created.</summary>
    internal sealed class Counted : Component
    {
        private static readonly Dictionary<string, int> made = new();

        public static void Reset() => made.Clear();

        public static Dictionary<string, int> Snapshot() => new(made);

        protected override void OnCreate()
        {
            made.TryGetValue(Name, out int n);
            made[Name] = n + 1;
        }
    }

    /// <summary>Keeps an aircraft on its orbit of the battle centre, nose on the nearest enemy, the trigger held on each weapon in turn.</summary>
    internal sealed class BenchPilot : Behaviour
    {
        public static bool Firing;

        public string EnemyTag = "";
        public float Phase;
        public float Radius = 150;
        public const float Height = 200;
        /// <summary>+1 or −1: the fleets circle in opposite directions.</summary>
        public float Turn = 1;

        private RigidBody? body;
        private WeaponController? weapons;

        protected override void OnStart()
        {
            body = GetComponent<RigidBody>();
            weapons = GetComponent<WeaponController>();
        }

        protected override void OnPhysicsStep()
        {
            if (body == null)
                return;
            Phase += Turn * 0.25f * GameTime.PhysicsStep;
            var goal = new Vector3(MathF.Cos(Phase) * Radius, Height, MathF.Sin(Phase) * Radius);
            body.Velocity = (goal - Transform.Position) / GameTime.PhysicsStep * 0.1f;
            body.AngularVelocity = Vector3.Zero;

            var nearest = Nearest();
            if (nearest != null)
                Transform.Rotation = Rotations.LookRotation(nearest.Transform.Position - Transform.Position);
        }

        private SceneObject? Nearest()
        {
            var enemies = SceneObject.FindAllWithTag(EnemyTag);
            SceneObject? best = null;
            float bestDistance = float.MaxValue;
            var position = Transform.Position;
            for (int i = 0; i < enemies.Count; i++)
            {
                float d = Vector3.DistanceSquared(enemies[i].Transform.Position, position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = enemies[i];
                }
            }
            return best;
        }

        protected override void OnFrame()
        {
            if (!Firing || weapons == null)
                return;
            // The trigger held as a player holds it, on each weapon in turn: aiming, seeking, reloading and drawing.
            weapons.CurrentWeapon = (int)(GameTime.Now + Phase) % Math.Max(1, weapons.WeaponLists.Length);
            weapons.LaunchWeapon();
        }
    }

    /// <summary>One side: its tag, the tag it fights, the templates it is built from in turn, and its orbit.</summary>
    internal sealed record Fleet(string Tag, string EnemyTag, SceneObject[] Templates, float Turn, float Radius);

    /// <summary>
    /// Refills each fleet to its size from its templates in turn. The bench's pilot flies each copy in place of the
    /// flight model and the enemy pilot, a brush with a neighbour on the crowded orbit is no crash, and a copy of
    /// the player's aircraft going down fails no level.
    /// </summary>
    internal sealed class FleetKeeper : Behaviour
    {
        public Fleet[] Fleets = [];
        public int Replaced;
        private int made;

        protected override void OnFrame()
        {
            foreach (var fleet in Fleets)
            {
                int alive = SceneObject.FindAllWithTag(fleet.Tag).Count;
                for (int i = alive; i < FleetSize; i++)
                {
                    float phase = Rand.Range(0f, MathF.Tau);
                    var at = new Vector3(MathF.Cos(phase) * fleet.Radius, BenchPilot.Height, MathF.Sin(phase) * fleet.Radius);
                    var copy = SceneObject.Instantiate(fleet.Templates[made++ % fleet.Templates.Length], at, Quaternion.Identity);
                    copy.Tag = fleet.Tag;
                    Off<FlightSystem>(copy);
                    Off<AIController>(copy);
                    Off<PlayerController>(copy);
                    Off<PlayerDead>(copy);
                    Off<Indicator>(copy);
                    // Ten to an orbit fly closer than any pilot of the game would: a brush is no crash here.
                    Off<FlightOnHit>(copy);
                    var flown = copy.AddComponent<BenchPilot>();
                    flown.EnemyTag = fleet.EnemyTag;
                    flown.Radius = fleet.Radius;
                    flown.Turn = fleet.Turn;
                    flown.Phase = phase;
                    Replaced++;
                }
            }
        }

        private static void Off<T>(SceneObject copy) where T : Behaviour
        {
            var c = copy.GetComponent<T>();
            if (c != null) c.Enabled = false;
        }
    }
}
