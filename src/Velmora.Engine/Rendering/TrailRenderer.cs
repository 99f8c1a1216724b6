using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

public readonly record struct TrailPoint(Vector3 Position, float Time);

/// <summary>A ribbon left behind its object: points older than <see cref="Time"/> seconds fade out and drop.</summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly ActiveSet<TrailRenderer> enabled = new();
    }

    private static State S => EngineContext.Current.TrailRenderers;

    private static ActiveSet<TrailRenderer> enabled => S.enabled;

    /// <summary>Seconds a point of the trail lives.</summary>
    public float Time = 1f;
    public float StartWidth = 0.5f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>A new point is laid once the object has moved this far from the last one.</summary>
    public float MinVertexDistance = 0.2f;
    public bool Emitting = true;
    public bool Additive;

    // Ring buffer, oldest at 'first'; made at the first point.
    [KeptOnReuse] private TrailPoint[] points = [];
    private int first, count;

    public int PointCount => count;

    /// <summary>Point <paramref name="i"/>, 0 being the newest.</summary>
    public TrailPoint GetPoint(int i) => points[(first + count - 1 - i) % points.Length];

    public static void CollectEnabled(List<TrailRenderer> into) => enabled.CopyLive(into);

    /// <summary>Age fraction 0 (new) to 1 (about to vanish) of a point at the current game time.</summary>
    public float AgeFraction(in TrailPoint p) => Time > 0f ? Math.Clamp((GameTime.Now - p.Time) / Time, 0f, 1f) : 1f;

    public void Clear()
    {
        first = 0;
        count = 0;
    }

    protected override void OnActivate()
    {
        enabled.Add(this);
        Clear();
    }

    protected override void OnDeactivate() => enabled.Remove(this);

    protected override void OnDestroyed() => enabled.Remove(this);

    protected override void OnLateFrame() => Record(Transform.Position, GameTime.Now);

    /// <summary>Drops expired points and lays a new one at <paramref name="position"/> when far enough from the last.</summary>
    public void Record(Vector3 position, float now)
    {
        while (count > 0 && now - points[first].Time > Time)
        {
            first = (first + 1) % points.Length;
            count--;
        }
        if (!Emitting) return;
        if (count > 0 && Vector3.DistanceSquared(GetPoint(0).Position, position) < MinVertexDistance * MinVertexDistance) return;
        if (count == points.Length) Grow();
        points[(first + count) % points.Length] = new TrailPoint(position, now);
        count++;
    }

    private void Grow()
    {
        var bigger = new TrailPoint[Math.Max(32, points.Length * 2)];
        for (int i = 0; i < count; i++) bigger[i] = points[(first + i) % points.Length];
        points = bigger;
        first = 0;
    }
}
