using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The hangar screen's data: which aircraft is shown, its name, class, rank, place among all, price or lock,
/// its stat bars and the three sliding panels that work on its record.
/// </summary>
public class VehicleSelectionData : Behaviour
{
    /// <summary>Local y of a sliding panel out of sight below the hangar, and raised into view.</summary>
    public const float PanelClosedY = -180;
    public const float PanelOpenY = 45;

    /// <summary>The hangar aircraft, each carrying a <see cref="Car"/>.</summary>
    public SceneObject?[] vehicles = new SceneObject?[3];
    public Label? nameLbl;
    public Label? classLbl;
    public Label? rankLbl;
    public Label? totalCarsLbl;
    public Label? coinsLbl;
    public Label? gemsLbl;
    public Label? starsLbl;
    public SceneObject? LockObject;
    public Label? priceLbl;
    public Sprite? priceSprite;
    /// <summary>Kept for the scene's layout; the message box says when money is short.</summary>
    public SceneObject? NotEnoughtCoinMsg;
    public SceneObject? UnlockObejct;
    public SceneObject? PaintPanel;
    public SceneObject? MaintenancePanel;
    public SceneObject? UpgradesPanel;
    /// <summary>Blocks the hangar's buttons while a sliding panel is open.</summary>
    public SceneObject? ColliderPanel;
    public CarStats? carStats;
    /// <summary>Advertising picture slot; nothing fills it.</summary>
    public Sprite? TapqadAd;

    protected override void OnStart()
    {
        PaintPanel?.SetActive(true);
        UpgradesPanel?.SetActive(false);
        MaintenancePanel?.SetActive(false);
        foreach (var panel in new[] { PaintPanel, UpgradesPanel, MaintenancePanel })
            if (panel != null) panel.Transform.LocalPosition = new Vector3(0, PanelClosedY, 0);
    }

    protected override void OnActivate()
    {
        AllMenus.Instance.levelsmenu?.GetComponent<LevelSelectionListener>()?.Load();
        SetData();
    }

    public void SetData()
    {
        Utility.UpdateCollectedStars();
        UpdateAssets();
        ShowVehicle();
    }

    public void UpdateAssets() => Utility.SetPlayerAssets(coinsLbl, gemsLbl, starsLbl);

    /// <summary>The record of the aircraft at <see cref="UserData.currentVehicle"/>, or null when that slot is empty.</summary>
    public Car? CurrentCar => CarAt(UserData.currentVehicle);

    public Car? CarAt(int index) => index >= 0 && index < vehicles.Length ? vehicles[index]?.GetComponent<Car>() : null;

    public void ShowVehicle()
    {
        foreach (var vehicle in vehicles) vehicle?.SetActive(false);
        int shown = UserData.currentVehicle;
        if (shown < 0 || shown >= vehicles.Length || vehicles[shown] == null) return;
        vehicles[shown]!.SetActive(true);
        var car = vehicles[shown]!.GetComponent<Car>();
        if (car == null) return;

        if (nameLbl != null) nameLbl.Text = car.Name;
        if (classLbl != null) classLbl.Text = car.CarClass.ToString();
        if (rankLbl != null) rankLbl.Text = car.Rank;
        if (totalCarsLbl != null)
            totalCarsLbl.Text = (shown + 1).ToString(CultureInfo.InvariantCulture) + "/" + vehicles.Length.ToString(CultureInfo.InvariantCulture);
        Utility.SetPrice(priceSprite, priceLbl, car.Price);
        LockObject?.SetActive(car.IsLocked);
        UnlockObejct?.SetActive(!car.IsLocked);
        carStats?.SetStats(car.Speed.GetCurrentUpgradeValue(), car.Acc.GetCurrentUpgradeValue(),
            car.Nos.GetCurrentUpgradeValue(), car.Handle.GetCurrentUpgradeValue());
        PaintPanel?.GetComponent<Paints>()?.SetData(car);
        if (car.CurrentColor is { } colour) car.ApplyPaint(colour);
        UpgradesPanel?.GetComponent<Upgrades>()?.SetData(car);
        MaintenancePanel?.GetComponent<Maintenance>()?.Show(car);
        foreach (var panel in new[] { PaintPanel, UpgradesPanel, MaintenancePanel })
            panel?.GetComponent<BuyAircraftFirst>()?.SetData(car);
    }

    /// <summary>Shows the player's assets on the hangar's labels after a purchase in one of its panels.</summary>
    public static void RefreshAssets() => AllMenus.Instance.vehiclemenu?.GetComponent<VehicleSelectionData>()?.UpdateAssets();

    /// <summary>The hangar record of the aircraft flown next: the mission paints the aircraft it places from it.</summary>
    public static Car? FlownCar() => AllMenus.Instance.vehiclemenu?.GetComponent<VehicleSelectionData>()?.CurrentCar;
}
