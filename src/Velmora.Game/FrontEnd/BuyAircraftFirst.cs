using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The line of a hangar panel shown while the aircraft is not the player's: "Buy this aircraft first", its price
/// and a Buy button. The panel's own goods stay in view but are not for sale until then.
/// </summary>
public class BuyAircraftFirst : Behaviour
{
    public const string Text = "Buy this aircraft first";

    public SceneObject? notice;
    public Label? priceLabel;
    public Sprite? priceSprite;

    public void SetData(Car car)
    {
        notice?.SetActive(car.IsLocked);
        Utility.SetPrice(priceSprite, priceLabel, car.Price);
    }
}
