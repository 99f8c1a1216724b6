using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Fx;

namespace Velmora.Game.FrontEnd;

/// <summary>Shows the frame counter's average in a corner while the player has the readout switched on.</summary>
public class FrameRateReadout : Behaviour
{
    public FPScount? counter;
    public Label? label;

    protected override void OnFrame()
    {
        if (label == null || counter == null) return;
        bool show = DesktopSettings.ShowFrameRate;
        if (label.Enabled != show) label.Enabled = show;
        if (show) label.Text = counter.Text;
    }
}
