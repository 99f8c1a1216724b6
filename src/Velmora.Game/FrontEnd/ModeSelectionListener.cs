using Velmora.Engine;

namespace Velmora.Game.FrontEnd;

/// <summary>The mode selection panel.</summary>
public class ModeSelectionListener : Behaviour
{
    /// <summary>One per mode button, in mode-number order.</summary>
    public Mode[] modes = [];
}
