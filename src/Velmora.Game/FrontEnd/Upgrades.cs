using Velmora.Engine;

namespace Velmora.Game.FrontEnd;

/// <summary>The upgrade panel: one button per upgrade track of the shown aircraft.</summary>
public class Upgrades : Behaviour
{
    public UpgradeButton? Speed;
    public UpgradeButton? Acc;
    public UpgradeButton? Nos;
    public UpgradeButton? Handle;

    public void SetData(Car car)
    {
        Speed?.SetData(car.Speed);
        Acc?.SetData(car.Acc);
        Nos?.SetData(car.Nos);
        Handle?.SetData(car.Handle);
    }
}
