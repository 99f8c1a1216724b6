using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.Flight;

/// <summary>Shows the picture of the player's current weapon on the weapon button, dimmed while it reloads.</summary>
public class CurrentWeaponIcon : Behaviour
{
    public FlightInput? flightInput;
    public Sprite? icon;
    /// <summary>Picture per weapon slot.</summary>
    public string[] pictures = [];
    public float ReloadingAlpha = 0.35f;

    protected override void OnFrame()
    {
        var weapons = flightInput?.flight?.WeaponControl;
        if (icon == null || weapons == null) return;
        int slot = weapons.CurrentWeapon;
        if (slot >= 0 && slot < pictures.Length) icon.SpriteName = pictures[slot];
        var launcher = weapons.GetCurrentWeapon();
        icon.Color = icon.Color.WithAlpha(launcher != null && launcher.Reloading ? ReloadingAlpha : 1);
    }
}
