namespace Velmora.Game.Combat;

/// <summary>One weapon of an aircraft's weapon list.</summary>
public class WeaponLauncher : WeaponBase
{
}
