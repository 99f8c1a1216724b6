using Velmora.Engine.Core;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Play on an aircraft the player does not own: the yes/no box offers it at its price, and a yes buys it and
/// flies on to the modes. Short of money, the message box says how much. Kept on an object of its own, since
/// the box's answer reaches every component of the object that asked.
/// </summary>
public class AircraftOffer : Behaviour
{
    public VehicleSelectionListener? listener;

    public void Offer(Car car)
    {
        if (Utility.Balance(car.Price.CurrencyType) is not { } balance) return;
        if (balance < car.Price.Value)
        {
            string refusal = car.Price.CurrencyType == Enums.Currencies.GEMS ? GameConstants.OutOfGemsMessage : GameConstants.OutOfCoinMessage;
            AllMenus.Instance.PopupMsg?.GetComponent<PopupMessage>()?.showMessage(
                BuyAircraftFirst.Text + ".\n" + Utility.Shortfall(refusal, car.Price.Value, balance));
            return;
        }
        ConfirmMessage.Ask(SceneObject, Question(car));
    }

    public static string Question(Car car) =>
        "Buy the " + car.Name + " for " + Utility.Amount(car.Price) + " and fly it?";

    /// <summary>The yes of the box <see cref="Offer"/> asked.</summary>
    public void confirmed()
    {
        var car = listener?.Data?.CurrentCar;
        if (listener == null || car == null) return;
        listener.BuyCar();
        if (!car.IsLocked) listener.Play();
    }
}
