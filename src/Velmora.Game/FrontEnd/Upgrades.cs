using Velmora.Engine.Core;

namespace Velmora.Game.FrontEnd;

/// <summary>The upgrade panel: one button per upgrade track of the shown aircraft.</summary>
public class Upgrades : Behaviour
{
    public UpgradeButton? Speed;
    public UpgradeButton? Acc;
    public UpgradeButton? Nos;
    public UpgradeButton? Handle;

    /// <summary>Shows the aircraft's tracks; those of an aircraft the player does not own are shown but not for sale.</summary>
    public void SetData(Car car)
    {
        Show(Speed, car.Speed, car);
        Show(Acc, car.Acc, car);
        Show(Nos, car.Nos, car);
        Show(Handle, car.Handle, car);
    }

    private static void Show(UpgradeButton? button, Car.Upgrade track, Car car)
    {
        if (button == null) return;
        button.forSale = !car.IsLocked;
        button.SetData(track);
    }
}
