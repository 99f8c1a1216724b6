using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Tweening;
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
    /// <summary>False while the shown aircraft is not the player's: its condition and price show, no repair is sold.</summary>
    public bool forSale = true;
    /// <summary>The condition in words beside the bar, "75 %".</summary>
    public Label? conditionLabel;

    /// <summary>
    /// Takes the shown aircraft's record and puts its stored condition on the bar at once: the bar never shows
    /// the previous aircraft's value, nor a repair's animation that was still under way.
    /// </summary>
    public void Show(Car car)
    {
        maintain = car.Maintain;
        forSale = !car.IsLocked;
        if (MaintenanceSlider != null)
        {
            Tween.Stop(MaintenanceSlider.SceneObject);
            MaintenanceSlider.Value = maintain.Level;
        }
        ShowRepair();
    }

    public void SetData()
    {
        if (maintain == null) return;
        BarTween.Start(MaintenanceSlider, maintain.Level, nameof(SliderUpdate), SceneObject)?.SetSpeed(BarTween.PanelSpeed);
        ShowRepair();
    }

    private void ShowRepair()
    {
        if (maintain == null) return;
        bool worn = maintain.Level < 1;
        if (worn) Utility.SetPrice(repairPriceSprite, repairPriceLabel, maintain.GetPrice());
        RepairButton?.SetActive(worn && forSale);
        repairPriceSprite?.SceneObject.SetActive(worn);
        repairPriceLabel?.SceneObject.SetActive(worn);
        if (conditionLabel != null)
            conditionLabel.Text = ((int)MathF.Floor(maintain.Level * 100)).ToString(CultureInfo.InvariantCulture) + " %";
    }

    public void SliderUpdate(float v) { if (MaintenanceSlider != null) MaintenanceSlider.Value = v; }

    /// <summary>
    /// Bound to the repair button. The repaired condition is stored at once, so a paid repair outlives a restart.
    /// Nothing is sold for an aircraft the player does not own.
    /// </summary>
    public void Repair()
    {
        if (maintain == null || !forSale || !Utility.BuyItem(maintain.GetPrice())) return;
        maintain.Level = 1;
        maintain.Save(maintain.KEY);
        SetData();
    }
}
