/*
 * Gives a collider the form of a capsule along one local axis. Measure turns the stored radius,
 * total height and direction into a scaled radius and straight middle length, which both MinExtent
 * and BuildShapes use, so the two agree on the size. Setters clean their values and mark the shape
 * for rebuilding only on a real change.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>
/// A capsule along local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z); <see cref="Height"/> is the total length,
/// caps included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] float radius = 0.5f;
    [Serialized] float height = 2f;
    [Serialized] int direction = 1;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, SaneRadius(value));
    }

    public float Height
    {
        get => height;
        // Non-finite input falls back to 2, the field's default.
        set => SetShape(ref height, float.IsFinite(value) ? MathF.Abs(value) : 2f);
    }

    public int Direction
    {
        get => direction;
        set => SetShape(ref direction, Math.Clamp(value, 0, 2));
    }

    /// <summary>
    /// The diameter is the smallest extent, as the total length never drops below it.
    /// </summary>
    internal override float MinExtent(Vector3 scale) => 2f * Measure(scale).Radius;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var (r, cylinder) = Measure(scale);
        // The simulation's capsule runs along y; turn it onto the chosen axis.
        var axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var capsule = Rebuilt<CapsuleShape>();
        if (capsule is null) capsule = new CapsuleShape(r, cylinder);
        else (capsule.Radius, capsule.Length) = (r, cylinder);
        into.Add(Place(capsule, position, rotation, scale, axis));
    }

    (float Radius, float Cylinder) Measure(Vector3 scale)
    {
        // With the defaults and scale (1, 2, 3), across is 3 and along is 2, so the radius is 1.5
        // and the middle 4 - 3 = 1.
        float along = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float r = MathF.Max(radius * across, 0.001f);
        // A height below the diameter leaves no middle, only the two caps.
        float cylinder = MathF.Max(height * along - 2f * r, 0f);
        return (r, cylinder);
    }
}
