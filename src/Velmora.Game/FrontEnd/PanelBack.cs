using Velmora.Engine.Core;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>Back for a panel with nothing to tidy up on the way out: the click, then one step back on the menu stack.</summary>
public class PanelBack : Behaviour
{
    public void Back()
    {
        SoundManager.Instance.PlayButtonPressSound();
        Close();
    }

    /// <summary>The step back alone, for a button whose own handler has already clicked.</summary>
    public void Close() => AllMenus.Instance.Back(SceneObject);
}
