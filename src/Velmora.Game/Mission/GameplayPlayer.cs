using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Mission;

/// <summary>
/// On each aircraft template: the renderers that take the paint chosen in the hangar, and the landing on a
/// "parking" spot that ends a mission as a success.
/// </summary>
public class GameplayPlayer : Behaviour
{
    public const string ParkingTag = "parking";

    public SceneObject? Audio;
    public bool isLevelFinish;
    /// <summary>The parts that take the hangar's paint.</summary>
    public MeshRenderer?[] MeshMaterials = [];

    protected override void OnCreate()
    {
        isLevelFinish = false;
        PaintAsInHangar();
    }

    /// <summary>Takes the paint in use on the hangar record of the aircraft flown; without a hangar the model keeps its own.</summary>
    private void PaintAsInHangar()
    {
        if (VehicleSelectionData.FlownCar()?.CurrentColor is not { } colour) return;
        foreach (var renderer in MeshMaterials)
            if (renderer?.Material != null) renderer.Material.Color = colour;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (isLevelFinish || !other.SceneObject.CompareTag(ParkingTag)) return;
        isLevelFinish = true;
        GameManager.Instance.LevelComplete(1.5f);
    }

    // Receivers of the by-name messages the mission's managers send to the player's aircraft; nothing of the
    // aircraft needs to react to them.
    public void StopVehicle() { }

    public void PauseVehicleSound() { }

    public void ResumeVehicleSound() { }
}
