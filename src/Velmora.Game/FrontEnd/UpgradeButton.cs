using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// One upgrade track in the upgrade panel: the bought level, a bar at its value and one at the next level's,
/// and the price of the next level. Its object's click area buys that level.
/// </summary>
public class UpgradeButton : Behaviour
{
    /// <summary>Pause before the next-level bar follows, so the eye catches the current one first.</summary>
    public const float NextBarDelay = 0.7f;

    public Label? currentUpgradeLevelLabel;
    public ProgressBar? currentUpgradeSlider;
    public ProgressBar? nextUpgradeSlider;
    public Label? priceLabel;
    public Sprite? priceSprite;
    public Sprite? upArrowSprite;
    public Car.Upgrade? upgrade;
    /// <summary>False while the aircraft is not the player's: the track shows its price but does not sell.</summary>
    public bool forSale = true;

    public void SetData(Car.Upgrade track)
    {
        upgrade = track;
        if (currentUpgradeLevelLabel != null)
            currentUpgradeLevelLabel.Text = "Lvl " + track.CurrentUpgradeLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        BarTween.Start(currentUpgradeSlider, track.GetCurrentUpgradeValue(), nameof(CurrentUpgradeSliderUpdate), SceneObject)
            ?.SetSpeed(BarTween.PanelSpeed);

        var clickArea = GetComponent<ClickArea>();
        if (track.NextPrice is not { } price)
        {
            upArrowSprite?.SceneObject.SetActive(false);
            priceSprite?.SceneObject.SetActive(false);
            if (priceLabel != null) priceLabel.Text = "MAX";
            if (clickArea != null) clickArea.Enabled = false;
            // No level lies beyond the top: the next bar closes onto the current one instead of keeping the
            // previous aircraft's next level.
            BarTween.Start(nextUpgradeSlider, track.GetNextUpgradeValue(), nameof(NextUpgradeSliderUpdate), SceneObject)
                ?.SetSpeed(BarTween.PanelSpeed);
        }
        else
        {
            // The arrow says a level can be bought; the price alone shows for an aircraft not owned.
            upArrowSprite?.SceneObject.SetActive(forSale);
            priceSprite?.SceneObject.SetActive(true);
            BarTween.Start(nextUpgradeSlider, track.GetNextUpgradeValue(), nameof(NextUpgradeSliderUpdate), SceneObject)
                ?.SetSpeed(BarTween.PanelSpeed).SetDelay(NextBarDelay);
            Utility.SetPrice(priceSprite, priceLabel, price);
            if (clickArea != null) clickArea.Enabled = forSale;
        }
        VehicleSelectionData.RefreshAssets();
    }

    /// <summary>Bound to the button: buys the next level, or the message box says what money is short. Nothing is sold for an aircraft not owned.</summary>
    public void BuyUpgrade()
    {
        if (upgrade != null && forSale && upgrade.BuyUpgrade()) SetData(upgrade);
    }

    public void CurrentUpgradeSliderUpdate(float v) { if (currentUpgradeSlider != null) currentUpgradeSlider.Value = v; }
    public void NextUpgradeSliderUpdate(float v) { if (nextUpgradeSlider != null) nextUpgradeSlider.Value = v; }
}
