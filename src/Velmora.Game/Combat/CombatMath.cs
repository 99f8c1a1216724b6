using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;

namespace Velmora.Game.Combat;

/// <summary>One object met by <see cref="CombatMath.ScanTargets"/> and its distance from the scanner.</summary>
internal readonly record struct TargetCandidate(SceneObject Object, float Distance);

/// <summary>Small shared rules of the weapons code: normalising, existence checks, the target scan, random draws.</summary>
internal static class CombatMath
{
    /// <summary>Scaled to length 1, or the zero vector when the length is at most 0.00001.</summary>
    public static Vector3 Normalised(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>Cosine of the angle between <paramref name="forward"/> and the direction from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float FacingCosine(Vector3 from, Vector3 forward, Vector3 to) => Vector3.Dot(Normalised(to - from), forward);

    /// <summary>
    /// True when <paramref name="to"/> lies within the cone of cosine <paramref name="minCosine"/> around
    /// <paramref name="forward"/> seen from <paramref name="from"/>, and nearer than <paramref name="range"/>.
    /// </summary>
    public static bool InSight(Vector3 from, Vector3 forward, Vector3 to, float minCosine, float range, out float distance)
    {
        distance = Vector3.Distance(from, to);
        return FacingCosine(from, forward, to) >= minCosine && distance < range;
    }

    /// <summary>Any bearing: a scan with this cone looks all round.</summary>
    public const float AllRound = float.NegativeInfinity;

    /// <summary>
    /// The live objects carrying any of <paramref name="tags"/> that lie within the cone of cosine
    /// <paramref name="minCosine"/> around <paramref name="forward"/> and nearer than <paramref name="range"/>,
    /// written into <paramref name="found"/> (cleared first) with their distances in the order they are
    /// met (tag by tag). Returns the index of the nearest, the first met on a tie, or −1 when none is
    /// inside. Allocates nothing once <paramref name="found"/> has grown to the crowd's size. Each caller
    /// keeps its own rule for which one it takes: the nearest, all of them, or a chance for each in turn.
    /// </summary>
    public static int ScanTargets(Vector3 from, Vector3 forward, ReadOnlySpan<string> tags, float minCosine, float range, List<TargetCandidate> found)
    {
        found.Clear();
        int nearest = -1;
        foreach (var tag in tags)
        {
            var tagged = SceneObject.FindAllWithTag(tag);
            for (int i = 0; i < tagged.Count; i++)
            {
                var candidate = tagged[i];
                if (!Exists(candidate) || !InSight(from, forward, candidate.Transform.Position, minCosine, range, out float d))
                    continue;
                if (nearest < 0 || d < found[nearest].Distance)
                    nearest = found.Count;
                found.Add(new TargetCandidate(candidate, d));
            }
        }
        return nearest;
    }

    public static bool Exists(SceneObject? o) => SceneObject.Alive(o);

    public static bool Exists(Component? c) => c is not null && c.IsAlive;

    /// <summary>A uniformly distributed random rotation (Shoemake's method on the engine's generator).</summary>
    public static Quaternion RandomRotation()
    {
        float u1 = Rand.Value, u2 = Rand.Value * MathF.Tau, u3 = Rand.Value * MathF.Tau;
        float a = MathF.Sqrt(1 - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    /// <summary>A vector whose components are drawn from [−range, range] per axis.</summary>
    public static Vector3 RandomInBox(Vector3 range) =>
        new(Rand.Range(-range.X, range.X), Rand.Range(-range.Y, range.Y), Rand.Range(-range.Z, range.Z));

    /// <summary>One clip picked at random, or null for an empty or missing list.</summary>
    public static SoundClip? PickClip(SoundClip?[]? clips) =>
        clips == null || clips.Length == 0 ? null : clips[Rand.Range(0, clips.Length)];
}
