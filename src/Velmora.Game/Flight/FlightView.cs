using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Flight;

/// <summary>
/// The chase camera, and the switcher over every camera of the mission: the scene's own, this one,
/// then the player aircraft's cockpit cameras.
/// </summary>
public class FlightView : Behaviour
{
    public SceneObject? Target;
    public SceneObject?[] Cameras = [];
    public float FollowSpeedMult = 0.5f;
    public float TurnSpeedMult = 5;
    public int indexCamera;
    public Vector3 Offset = new(10, 0.5f, 10);
    internal Vector3 positionTargetUp;

    protected override void OnCreate() => AddCamera(SceneObject);

    /// <summary>Appends a camera's object to the end of the list.</summary>
    public void AddCamera(SceneObject cam)
    {
        var grown = new SceneObject?[Cameras.Length + 1];
        Array.Copy(Cameras, grown, Cameras.Length);
        grown[^1] = cam;
        Cameras = grown;
    }

    /// <summary>Makes the next camera of the list the only enabled one.</summary>
    public void SwitchCameras()
    {
        indexCamera++;
        if (indexCamera >= Cameras.Length) indexCamera = 0;
        foreach (var entry in Cameras) SetCameraEnabled(entry, false);
        if (indexCamera < Cameras.Length) SetCameraEnabled(Cameras[indexCamera], true);
    }

    protected override void OnFrame()
    {
        foreach (var entry in Cameras)
        {
            if (!SceneObject.Alive(entry)) continue;
            var cam = entry!.GetComponent<Camera>();
            if (cam != null && cam.Enabled) return;
        }
        // The active camera went away (a cockpit camera dies with its aircraft): fall back to the chase view.
        SetCameraEnabled(SceneObject, true);
    }

    protected override void OnPhysicsStep()
    {
        if (!SceneObject.Alive(Target)) return;
        float step = GameTime.FrameTime;
        var target = Target!.Transform;
        var position = target.Position;
        var forward = target.Forward;

        Transform.LookAt(position + forward * Offset.X, Vector3.UnitY);
        positionTargetUp = Rotations.Blend(positionTargetUp, target.Up * Offset.Y - forward, step * TurnSpeedMult);
        var desired = position + positionTargetUp * Offset.Z;
        float distance = Vector3.Distance(Transform.Position, desired);
        // The rate grows with the distance: a camera far behind catches up fast, a near one settles gently.
        Transform.Position = Rotations.Blend(Transform.Position, desired, step * distance * FollowSpeedMult);
    }

    private static void SetCameraEnabled(SceneObject? entry, bool enabled)
    {
        if (!SceneObject.Alive(entry)) return;
        var cam = entry!.GetComponent<Camera>();
        if (cam == null) return;
        cam.Enabled = enabled;
        var listener = entry.GetComponent<AudioListener>();
        if (listener != null) listener.Enabled = enabled;
    }
}
