using Velmora.Engine.Core;
using Velmora.Game.Flight;

namespace Velmora.Game.FrontEnd;

/// <summary>One slot button of the bindings panel: a control's first or second key, or its gamepad button.</summary>
public class BindingSlot : Behaviour
{
    public MissionControl control;
    /// <summary>0 and 1 are the key slots; 2 is the gamepad button.</summary>
    public int slot;
    public KeyBindingsMenu? menu;

    public void Choose() => menu?.StartCapture(this);
}
