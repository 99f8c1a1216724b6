using Velmora.Engine.Core;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Browsing without the pointer: A / D, Q / E or the gamepad's bumpers show the previous or next aircraft, and
/// inside the open paint panel they step along the strip. The arrows stay with the menus' focus.
/// </summary>
public class HangarKeys : Behaviour
{
    public VehicleSelectionListener? listener;

    protected override void OnFrame()
    {
        int step = PageKeys.Step();
        if (step == 0 || listener == null || PageKeys.MessageBoxShown()) return;
        var data = listener.Data;
        var open = listener.OpenPanel;
        if (open == null)
        {
            if (step < 0) listener.Left();
            else listener.Right();
        }
        else if (data != null && open == data.PaintPanel)
        {
            open.GetComponent<Paints>()?.CenterNext(step);
        }
    }
}
