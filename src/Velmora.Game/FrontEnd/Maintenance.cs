using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>The repair panel: the shown aircraft's condition as a bar, and a repair for what it lacks.</summary>
public class Maintenance : Behaviour
{
    public SceneObject? RepairButton;
    public ProgressBar? MaintenanceSlider;
    public Sprite? repairPriceSprite;
    public Label? repairPriceLabel;
    /// <summary>Set by the hangar for the shown aircraft.</summary>
    public Car.Maintenance? maintain;

    public void SetData()
    {
        if (maintain == null) return;
        BarTween.Start(MaintenanceSlider, maintain.Level, nameof(SliderUpdate), SceneObject)?.SetSpeed(BarTween.PanelSpeed);
        bool worn = maintain.Level < 1;
        if (worn) Utility.SetPrice(repairPriceSprite, repairPriceLabel, maintain.GetPrice());
        RepairButton?.SetActive(worn);
        repairPriceSprite?.SceneObject.SetActive(worn);
        repairPriceLabel?.SceneObject.SetActive(worn);
    }

    public void SliderUpdate(float v) { if (MaintenanceSlider != null) MaintenanceSlider.Value = v; }

    /// <summary>Bound to the repair button. The repaired condition is stored at once, so a paid repair outlives a restart.</summary>
    public void Repair()
    {
        if (maintain == null || !Utility.BuyItem(maintain.GetPrice())) return;
        maintain.Level = 1;
        maintain.Save(maintain.KEY);
        SetData();
    }
}
