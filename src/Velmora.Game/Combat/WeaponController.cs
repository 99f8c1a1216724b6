using Velmora.Engine;

namespace Velmora.Game.Combat;

/// <summary>An aircraft's weapon list.</summary>
public class WeaponController : Behaviour
{
    public WeaponLauncher?[] WeaponLists = [];
    public int CurrentWeapon;

    /// <summary>Makes <paramref name="index"/> the current weapon (even when out of range).</summary>
    public void LaunchWeapon(int index) => CurrentWeapon = index;
}
