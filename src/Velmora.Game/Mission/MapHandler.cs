using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Mission;

/// <summary>
/// One piece of a map seen by an overhead camera: the camera itself or the player's icon (both kept above the
/// player, looking down and turned with it), or a target icon that follows the first object of a tag and stays
/// inside the camera's view.
/// </summary>
public class MapHandler : Behaviour
{
    /// <summary>Margin of the camera's view that a target icon never leaves.</summary>
    public const float EdgeMargin = 0.05f;
    /// <summary>How long after activation the handler looks for its target, so the player's aircraft exists first.</summary>
    public const float FindDelay = 2;

    public bool isCamera;
    public bool isPlayer;
    public Transform? target;
    public Camera? mapCamera;
    public string TargetTag = "";

    protected override void OnActivate()
    {
        if (isCamera)
        {
            if (GetComponent<Camera>() is { } own) own.Enabled = false;
            Invoke(nameof(FindTargets), FindDelay);
        }
        else
        {
            Invoke(isPlayer ? nameof(FindTargets) : nameof(SetTargetIndicator), FindDelay);
        }
    }

    public void FindTargets()
    {
        var vehicle = GameStartManager.PlayerVehicle;
        target = vehicle != null && vehicle.IsAlive ? vehicle.Transform : null;
        if (isCamera && GetComponent<Camera>() is { } own) own.Enabled = true;
    }

    public void SetTargetIndicator() => target = SceneObject.FindWithTag(TargetTag)?.Transform;

    protected override void OnLateFrame()
    {
        if (target == null || !target.SceneObject.IsAlive) return;
        if (!isPlayer && !isCamera)
        {
            RegularPlacement();
            return;
        }
        var t = target.Position;
        Transform.Position = new Vector3(t.X, Transform.Position.Y, t.Z);
        Transform.LocalEulerAngles = new Vector3(90, target.LocalEulerAngles.Y, 0);
    }

    /// <summary>Above the target, but pinned inside the camera's view with a small margin.</summary>
    public void RegularPlacement()
    {
        var t = target!.Position;
        Transform.Position = new Vector3(t.X, Transform.Position.Y, t.Z);
        if (mapCamera == null) return;
        var viewport = mapCamera.WorldToViewportPoint(Transform.Position);
        viewport.X = Math.Clamp(viewport.X, EdgeMargin, 1 - EdgeMargin);
        viewport.Y = Math.Clamp(viewport.Y, EdgeMargin, 1 - EdgeMargin);
        Transform.Position = mapCamera.ViewportToWorldPoint(viewport);
    }
}
