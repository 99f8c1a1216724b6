using System.Diagnostics;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Combat;
using Velmora.Game.Flight;
using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>
/// Thirteen enemy pilots in two sides fighting around a battle centre for ten minutes of game time,
/// headless at 60 frames per second. The same thirteen bodies cruising without flight model or pilot
/// are the peer, so the difference is the cost of the flight and pilot steps.
/// </summary>
public static class FlightSoak
{
    private const int Pilots = 13;
    private const float FrameTime = 1 / 60f;
    private const int Frames = 10 * 60 * 60;
    private const int WarmUpFrames = 600;
    private static readonly Vector3 Centre = new(0, 400, 0);
    // Pilots may wander up to FlyDistance (1000) from the centre before they are called back.
    private const float SaneRadius = 3000;

    public static void Run()
    {
        Console.WriteLine("flight soak: 13 pilots, 10 min of game time at 60 fps, headless");
        var peer = Measure(withPilots: false, colliders: false);
        var soak = Measure(withPilots: true, colliders: false);
        Console.WriteLine($"  peer (bodies only):     {peer.MsPerFrame:F4} ms/frame, {peer.BytesPerFrame:F1} B/frame");
        Console.WriteLine($"  pilots + flight model:  {soak.MsPerFrame:F4} ms/frame, {soak.BytesPerFrame:F1} B/frame");
        Console.WriteLine($"  flight and pilot steps: {soak.MsPerFrame - peer.MsPerFrame:F4} ms/frame, {soak.BytesPerFrame - peer.BytesPerFrame:F1} B/frame (ratio {soak.MsPerFrame / peer.MsPerFrame:F2})");
        Report(soak);
        // With colliders the pilots also bump into each other, which the physics answers with spin.
        var bumping = Measure(withPilots: true, colliders: true);
        Console.WriteLine($"  with sphere colliders:  {bumping.MsPerFrame:F4} ms/frame, {bumping.BytesPerFrame:F1} B/frame");
        Report(bumping);
    }

    private static void Report(Result r)
    {
        Console.WriteLine($"    positions: {r.BadPositions} non-finite, farthest from centre {r.MaxDistance:F0} (limit {SaneRadius}), height {r.MinHeight:F0}..{r.MaxHeight:F0} (centre {Centre.Y})");
        Console.WriteLine($"    time in state: idle {r.StateShare[0]:P0}, patrol {r.StateShare[1]:P0}, attacking {r.StateShare[2]:P0}, turning {r.StateShare[3]:P0}; fire requests {r.FireRequests}");
        Console.WriteLine(r.BadPositions == 0 && r.MaxDistance < SaneRadius ? "    sane: yes" : "    sane: NO");
    }

    private sealed record Result(double MsPerFrame, double BytesPerFrame, int BadPositions, float MaxDistance,
        float MinHeight, float MaxHeight, double[] StateShare, long FireRequests);

    private static Result Measure(bool withPilots, bool colliders)
    {
        using var run = HeadlessRunner.Start(seed: 42, frameTime: FrameTime);
        new SceneObject("BattleCenter").AddComponent<BattleCenter>().Transform.Position = Centre;
        var aircraft = new Transform[Pilots];
        var pilots = new AIController[Pilots];
        var weapons = new WeaponController[Pilots];
        for (int i = 0; i < Pilots; i++)
        {
            bool red = i % 2 == 0;
            float angle = i * MathF.Tau / Pilots;
            var o = new SceneObject($"Pilot{i}") { Tag = red ? "Enemy" : "Player" };
            o.Transform.Position = Centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 600;
            o.Transform.Rotation = Rotations.LookRotation(Centre - o.Transform.Position);
            var body = o.AddComponent<RigidBody>();
            body.UseGravity = false;
            if (colliders) o.AddComponent<SphereCollider>().Radius = 4;
            aircraft[i] = o.Transform;
            if (withPilots)
            {
                weapons[i] = o.AddComponent<WeaponController>();
                weapons[i].CurrentWeapon = -1;
                o.AddComponent<FlightSystem>();
                pilots[i] = o.AddComponent<AIController>();
                pilots[i].TargetTag = [red ? "Player" : "Enemy"];
            }
            else
            {
                body.Velocity = o.Transform.Forward * 100;
            }
        }

        run.Frames(WarmUpFrames);
        int bad = 0;
        float maxDistance = 0, minHeight = float.MaxValue, maxHeight = float.MinValue;
        var stateFrames = new long[4];
        long fires = 0;
        double elapsedMs = 0;
        long bytes = 0;
        for (int f = 0; f < Frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            run.Frame();
            elapsedMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;

            for (int i = 0; i < Pilots; i++)
            {
                var p = aircraft[i].Position;
                if (!MathUtil.IsFinite(p)) { bad++; continue; }
                maxDistance = MathF.Max(maxDistance, Vector3.Distance(p, Centre));
                minHeight = MathF.Min(minHeight, p.Y);
                maxHeight = MathF.Max(maxHeight, p.Y);
                if (!withPilots) continue;
                stateFrames[(int)pilots[i].AIstate]++;
                // The weapon lists are empty here, so a launch shows only as a change of current weapon.
                if (weapons[i].CurrentWeapon != -1) { fires++; weapons[i].CurrentWeapon = -1; }
            }
            if (!withPilots && f % 600 == 0) Recentre(aircraft);
        }

        long total = Math.Max(1, stateFrames.Sum());
        return new Result(elapsedMs / Frames, (double)bytes / Frames, bad, maxDistance, minHeight, maxHeight,
            stateFrames.Select(n => (double)n / total).ToArray(), fires);
    }

    // Cruising bodies fly straight; turn them back now and then so the peer stays in the same volume.
    private static void Recentre(Transform[] aircraft)
    {
        foreach (var t in aircraft)
        {
            var body = t.SceneObject.GetComponent<RigidBody>()!;
            body.Velocity = Vector3.Normalize(Centre - t.Position) * 100;
        }
    }
}
