using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Content;

namespace Velmora.Game.Flight;

/// <summary>
/// Watches the ground ahead of the player's aircraft: <see cref="PullUp"/> is set while the line of flight meets
/// the landscape (or anything standing on it) within <see cref="WarningSeconds"/>, or the aircraft sinks below
/// <see cref="MinimumHeight"/>. The display shows the warning; nothing here steers.
/// </summary>
public class GroundProximity : Behaviour
{
    /// <summary>Seconds of flight along the current velocity that are searched for ground.</summary>
    public float WarningSeconds = 3.5f;
    /// <summary>Height above the ground below which a descent is always a warning.</summary>
    public float MinimumHeight = 45;

    /// <summary>Ground lies close ahead: pull up.</summary>
    public bool PullUp { get; private set; }
    /// <summary>Height above whatever lies straight below, up to the search range; for the altitude readout.</summary>
    public float HeightAboveGround { get; private set; } = float.PositiveInfinity;

    private const float BelowRange = 2000;
    private RigidBody? body;

    protected override void OnStart() => body = GetComponent<RigidBody>();

    protected override void OnFrame()
    {
        var p = Transform.Position;
        var velocity = body != null ? body.Velocity : Transform.Forward * 50;
        float speed = velocity.Length();
        HeightAboveGround = Probe(p, -Vector3.UnitY, BelowRange);
        bool descending = velocity.Y < -1;
        bool ahead = speed > 1 && Probe(p, velocity / speed, speed * WarningSeconds) < float.PositiveInfinity;
        // A shallow glide toward the ground is as dangerous as a dive, so the line is also searched a little lower.
        var low = Vector3.Normalize(velocity / MathF.Max(speed, 1) - Vector3.UnitY * 0.25f);
        bool sinking = descending && Probe(p, low, speed * WarningSeconds * 0.6f) < float.PositiveInfinity;
        PullUp = ahead || sinking || descending && HeightAboveGround < MinimumHeight;
    }

    /// <summary>Distance to the first piece of the landscape along the ray, or infinity.</summary>
    private static float Probe(Vector3 origin, Vector3 direction, float range)
    {
        if (!Physics.RayCast(origin, direction, range, out var hit)) return float.PositiveInfinity;
        return hit.SceneObject.CompareTag(ContentObjects.SceneTag) ? hit.Distance : float.PositiveInfinity;
    }
}
