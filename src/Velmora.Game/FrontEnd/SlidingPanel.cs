using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// One of the hangar's sliding panels. A closed panel stays shown below the screen, so it takes the keyboard
/// only while open: then arrows move among its buttons and Escape closes it.
/// </summary>
public class SlidingPanel : Behaviour
{
    public Button? closeButton;

    public bool IsOpen { get; private set; }

    public void SetOpen(bool open)
    {
        IsOpen = open;
        var panel = GetComponent<Panel>();
        if (panel != null) panel.BackButton = open ? closeButton : null;
    }
}
