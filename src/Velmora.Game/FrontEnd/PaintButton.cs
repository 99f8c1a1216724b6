using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>One swatch of the paint strip: the colour, and a padlock with the price while the paint is locked.</summary>
public class PaintButton : Behaviour
{
    public Sprite? colorSprite;
    public SceneObject? lockSprite;
    public Label? priceLabel;
    public Sprite? priceSprite;
    public int index;
    public Car.Paint? paint;

    public void SetData(Car.Paint p)
    {
        paint = p;
        if (colorSprite != null) colorSprite.Color = p.color;
        lockSprite?.SetActive(p.IsLocked);
        priceLabel?.SceneObject.SetActive(p.IsLocked);
        Utility.SetPrice(priceSprite, priceLabel, p.Price);
    }

    /// <summary>A click centres the swatch in its strip; the centring does the rest.</summary>
    public void OnClick()
    {
        SoundManager.Instance.PlayButtonPressSound();
        GetComponentInParent<ScrollView>()?.CenterOn(Transform);
    }

    public bool IsLocked => lockSprite != null && lockSprite.ActiveSelf;
}
