using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Flight;

/// <summary>
/// A slight sway for a camera mounted on an aircraft: it circles its rest position at a frequency
/// that grows with the aircraft's speed, bobs with its climbs and leans with its turns.
/// </summary>
public class CameraSway : Behaviour
{
    public float SwaySensitivity = 10;
    internal float parentMagnitude;
    internal Vector3 positionTemp;
    internal Quaternion rotationTemp = Quaternion.Identity;
    internal Vector3 parentPositionMagnitude;
    internal Vector3 parentPositionTemp;
    internal Vector3 parentRotationMagnitude;
    internal Quaternion parentRotationTemp = Quaternion.Identity;

    protected override void OnCreate()
    {
        positionTemp = Transform.LocalPosition;
        rotationTemp = Transform.LocalRotation;
        // Start from the parent's pose so the first step neither bobs nor leans.
        var parent = Transform.Parent;
        if (parent != null)
        {
            parentPositionTemp = parent.Position;
            parentRotationTemp = parent.LocalRotation;
        }
    }

    protected override void OnPhysicsStep()
    {
        float step = GameTime.FrameTime;
        float t = GameTime.Now;
        float s = SwaySensitivity;
        float c = MathF.Cos(t * parentMagnitude);
        float n = MathF.Sin(t * parentMagnitude);

        var parent = Transform.Parent;
        if (parent == null) return;

        var moved = parent.Position - parentPositionTemp;
        parentPositionMagnitude = moved.LengthSquared() > 1 ? Vector3.Normalize(moved) : moved;
        parentRotationMagnitude = Rotations.ToEuler(parent.LocalRotation) - Rotations.ToEuler(parentRotationTemp);

        var body = parent.SceneObject.GetComponent<RigidBody>();
        if (body != null) parentMagnitude = 0.05f * body.Velocity.Length();

        Transform.LocalPosition = positionTemp + new Vector3(c * step * s * step, parentPositionMagnitude.Y * s * step, n * step * s * step);

        var rest = Rotations.ToEuler(rotationTemp);
        var lean = Rotations.Euler(
            rest.X + parentRotationMagnitude.X + step * c,
            rest.Y + parentRotationMagnitude.Y,
            rest.Z + parentRotationMagnitude.Z + step * n);
        Transform.LocalRotation = Rotations.Nlerp(Transform.LocalRotation, lean, step * s);

        parentPositionTemp = parent.Position;
        parentRotationTemp = parent.LocalRotation;
    }
}
