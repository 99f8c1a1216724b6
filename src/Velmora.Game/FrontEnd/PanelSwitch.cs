using Velmora.Engine.Core;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Swaps one panel for another without touching the menu stack: the episode panel is opened and left this way,
/// so the level page's Back still leads where it came from.
/// </summary>
public class PanelSwitch : Behaviour
{
    public SceneObject? from;
    public SceneObject? to;

    public void Switch()
    {
        from?.SetActive(false);
        to?.SetActive(true);
    }
}
