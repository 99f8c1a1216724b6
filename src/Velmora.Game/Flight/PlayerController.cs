using Velmora.Engine.Core;

namespace Velmora.Game.Flight;

/// <summary>Hands the player aircraft's flight model to the scene's controls, once both exist.</summary>
public class PlayerController : Behaviour
{
    public FlightSystem? flight;
    public bool Active = true;
    public FlightInput? flightInput;

    protected override void OnStart() => flight = GetComponent<FlightSystem>();

    protected override void OnFrame()
    {
        if (flight == null || !Active || flightInput != null)
            return;
        flightInput = SceneObject.FindFirst<FlightInput>();
        flightInput?.SetFlight(flight);
    }
}
