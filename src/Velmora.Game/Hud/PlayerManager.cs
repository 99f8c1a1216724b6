using Velmora.Engine.Core;
using Velmora.Game.Combat;
using Velmora.Game.Flight;

namespace Velmora.Game.Hud;

/// <summary>
/// Marks the player's aircraft (a kill counts for the player when the killer carries one) and hands
/// its cockpit cameras to the camera switcher.
/// </summary>
public class PlayerManager : Behaviour
{
    public PlayerController? PlayerControl;
    public Indicator? Indicate;

    protected override void OnCreate()
    {
        PlayerControl = GetComponent<PlayerController>();
        Indicate = GetComponent<Indicator>();
    }

    protected override void OnStart()
    {
        var view = SceneObject.FindFirst<FlightView>();
        if (view == null || Indicate == null) return;
        foreach (var cam in Indicate.CockpitCamera)
        {
            if (cam != null) view.AddCamera(cam.SceneObject);
        }
    }
}
