using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.Mission;

/// <summary>One row of a results table.</summary>
public class CarResult : Behaviour
{
    public Label? poslbl;
    public Label? namelbl;
    public Label? ranklbl;
    public Label? timelbl;
    public bool IsSetData;

    /// <summary>Blanks the row's position, name and time (its rank keeps its text).</summary>
    public void SetEmpty()
    {
        if (poslbl != null) poslbl.Text = "";
        if (namelbl != null) namelbl.Text = "";
        if (timelbl != null) timelbl.Text = "";
    }

    public void SetData(SceneObject result) => IsSetData = true;
}
