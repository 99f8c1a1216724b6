/*
 * Turns the hangar's button presses into aircraft changes, purchases and panel slides, then has
 * the VehicleSelectionData on the same object redraw. Browsing writes UserData.currentVehicle, and
 * the buying and playing methods find their aircraft through that same index. There are two
 * separate ways to pay: BuyCar leaves the sale to the aircraft's record, while BuyVehicle checks
 * the progress record's coins, asks, and leaves the charge to confirmed. The panel methods go
 * through Open and Close, which keep the slide, the blocking ColliderPanel, the SlidingPanel state
 * and OpenPanel in step.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Tweening;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>The hangar's buttons: browse, buy, play, back, and open or close the paint, upgrade and repair panels.</summary>
public class VehicleSelectionListener : Behaviour
{
    /// <summary>Seconds a sliding panel takes, and its curve.</summary>
    public const float SlideTime = 0.5f;
    public const string SlideEase = "easeOutBounce";

    public VehicleSelectionData? vehicleData;
    /// <summary>Offers the shown aircraft when Play is pressed before it is bought.</summary>
    public AircraftOffer? offer;

    /// <summary>The sliding panel raised now, or null.</summary>
    public SceneObject? OpenPanel { get; private set; }

    protected override void OnStart() => vehicleData = GetComponent<VehicleSelectionData>();

    /// <summary>
    /// Looked up on demand, so a button works even before OnStart has run.
    /// </summary>
    internal VehicleSelectionData? Data => vehicleData ??= GetComponent<VehicleSelectionData>();

    private static void ButtonSound() => SoundManager.Instance.PlayButtonPressSound();

    public void Left()
    {
        ButtonSound();
        int next = UserData.currentVehicle - 1;
        // Wraps round: with three slots, stepping back from 0 gives -1 and so lands on 2, while
        // Right takes 2 to 3 and so to 0.
        UserData.currentVehicle = next < 0 ? Count - 1 : next;
        Data?.ShowVehicle();
    }

    public void Right()
    {
        ButtonSound();
        int next = UserData.currentVehicle + 1;
        UserData.currentVehicle = next >= Count ? 0 : next;
        Data?.ShowVehicle();
    }

    /// <summary>Number of hangar slots: three unless the scene gives another count.</summary>
    private int Count => Data is { } d && d.vehicles.Length > 0 ? d.vehicles.Length : GameConstants.totalVehicles;

    public void Play()
    {
        ButtonSound();
        var car = Data?.CurrentCar;
        var menus = AllMenus.Instance;
        if (car == null || menus.modesmenu == null) return;
        if (car.IsLocked)
        {
            offer?.Offer(car);
            return;
        }
        menus.ShowMenu(SceneObject, menus.modesmenu);
    }

    public void Back()
    {
        ButtonSound();
        AllMenus.Instance.Back(SceneObject);
    }

    /// <summary>Buys the shown aircraft at its own price, in coins or gems of the player record.</summary>
    public void BuyCar()
    {
        var data = Data;
        var car = data?.CurrentCar;
        // A refused purchase leaves the screen as it is. After a sale both calls below are needed:
        // ShowVehicle redraws the lock and price but not the balance labels.
        if (data == null || car == null || !car.BuyCar()) return;
        data.ShowVehicle();
        data.UpdateAssets();
    }

    /// <summary>Buys the shown aircraft at the fixed price list, from the progress record's coins, after a yes.</summary>
    public void BuyVehicle()
    {
        ButtonSound();
        int price = VehiclePrice;
        var menus = AllMenus.Instance;
        if (UserData.totalCoins < price)
        {
            menus.PopupMsg?.GetComponent<PopupMessage>()?.showMessage(
                Utility.Shortfall(GameConstants.OutOfCoinMessage, price, UserData.totalCoins, GameConstants.CampaignFundsName));
            return;
        }
        ConfirmMessage.Ask(SceneObject, GameConstants.VehicleUnlockMessage);
    }

    /// <summary>The yes of the box <see cref="BuyVehicle"/> asked.</summary>
    public void confirmed()
    {
        int shown = UserData.currentVehicle;
        // The price is looked up again from the current index, not carried over from BuyVehicle,
        // so the selection must not change while the box is open.
        UserData.totalCoins -= VehiclePrice;
        if (shown >= 0 && shown < UserData.unlockedVehicles.Length) UserData.unlockedVehicles[shown] = true;
        Data?.SetData();
        UserData.Instance.SaveData();
        Data?.UpdateAssets();
    }

    private static int VehiclePrice
    {
        get
        {
            int shown = UserData.currentVehicle;
            var prices = GameConstants.vehiclesPrices;
            return shown >= 0 && shown < prices.Length ? prices[shown] : 0;
        }
    }

    public void OpenPaintPanel() => Open(Data?.PaintPanel);

    public void OpenUpgradePanel() => Open(Data?.UpgradesPanel);

    public void OpenMaintenancePanel()
    {
        var panel = Data?.MaintenancePanel;
        Open(panel);
        panel?.GetComponent<Maintenance>()?.SetData();
    }

    public void ClosePaintPanel()
    {
        var data = Data;
        if (!Close(data?.PaintPanel)) return;
        // Close returned true, so data and the panel are both non-null. SetData also repaints the
        // aircraft in its CurrentColor, if it has one.
        data!.SetData();
        data.PaintPanel!.GetComponent<Paints>()?.BuyBtn?.SetActive(false);
    }

    public void CloseUpgradePanel()
    {
        if (Close(Data?.UpgradesPanel)) Data!.ShowVehicle();
    }

    public void CloseMaintenancPanel()
    {
        if (Close(Data?.MaintenancePanel)) Data!.MaintenancePanel!.GetComponent<Maintenance>()?.RepairButton?.SetActive(false);
    }

    private void Open(SceneObject? panel)
    {
        ButtonSound();
        if (panel == null) return;
        // Must be activated here, since VehicleSelectionData.OnStart leaves the upgrade and repair
        // panels inactive.
        panel.SetActive(true);
        Slide(panel, VehicleSelectionData.PanelOpenY);
        Data?.ColliderPanel?.SetActive(true);
        panel.GetComponent<SlidingPanel>()?.SetOpen(true);
        OpenPanel = panel;
    }

    /// <summary>
    /// Returns true only when there was a panel to lower, so callers can then use Data and the
    /// panel without null checks. The panel stays active, merely out of sight at PanelClosedY.
    /// </summary>
    private bool Close(SceneObject? panel)
    {
        ButtonSound();
        if (panel == null || Data == null) return false;
        Slide(panel, VehicleSelectionData.PanelClosedY);
        Data.ColliderPanel?.SetActive(false);
        panel.GetComponent<SlidingPanel>()?.SetOpen(false);
        if (OpenPanel == panel) OpenPanel = null;
        return true;
    }

    private static void Slide(SceneObject panel, float y)
    {
        // Only y changes, between -180 and 45; SetLocal is needed because both heights are local.
        var p = panel.Transform.LocalPosition;
        Tween.MoveTo(panel, new Vector3(p.X, y, p.Z)).SetTime(SlideTime).SetEase(SlideEase).SetLocal();
    }
}
