using Velmora.Engine.Core;
using Velmora.Game.Combat;

namespace Velmora.Game.Hud;

/// <summary>
/// The radar switches itself off when it starts; on the player's aircraft the mission wants it, so this turns it
/// back on once, on the first frame after the radar has started.
/// </summary>
public class RadarOn : Behaviour
{
    protected override void OnFrame()
    {
        var radar = GetComponent<RadarSystem>();
        if (radar != null) radar.Enabled = true;
        Enabled = false;
    }
}
