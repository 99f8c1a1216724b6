using Velmora.Engine.Core;

namespace Velmora.Game.Combat;

/// <summary>
/// An aircraft's weapon list. Knows which launcher is current; only that one is active (aims, seeks, reloads, draws).
/// Indices: 0 single gun, 1 double gun, 2 missile, 3 rocket on the aircraft the game ships.
/// </summary>
public class WeaponController : Behaviour
{
    /// <summary>Target tags handed to every launcher (the same array, shared).</summary>
    public string[] TargetTag = TargetTags.Enemies;
    /// <summary>The weapons in order; indices are the weapon numbers.</summary>
    public WeaponLauncher?[] WeaponLists = [];
    public int CurrentWeapon;
    /// <summary>Handed to every launcher's <see cref="WeaponLauncher.ShowCrosshair"/>.</summary>
    public bool ShowCrosshair;

    protected override void OnCreate() => CollectLaunchers();

    /// <summary>The launchers of the active objects of this hierarchy, in hierarchy order, replace the list.</summary>
    private void CollectLaunchers()
    {
        var found = new List<WeaponLauncher>();
        SceneObject.GetComponentsInChildren(found);
        if (found.Count == 0)
            return;
        WeaponLists = found.ToArray();
        foreach (var launcher in found)
            launcher.TargetTag = TargetTag;
    }

    protected override void OnStart()
    {
        // A copy's root is created before its children are active, so its launchers may only be visible now.
        CollectLaunchers();
        foreach (var launcher in WeaponLists)
        {
            if (launcher == null)
                continue;
            launcher.TargetTag = TargetTag;
            launcher.ShowCrosshair = ShowCrosshair;
        }
    }

    protected override void OnFrame()
    {
        // One pass over the launchers: each aircraft does this every frame.
        var current = GetCurrentWeapon();
        foreach (var launcher in WeaponLists)
        {
            if (launcher != null)
                launcher.OnActive = ReferenceEquals(launcher, current);
        }
    }

    /// <summary>The current launcher, or null when the index is outside the list or the entry is missing or destroyed.</summary>
    public WeaponLauncher? GetCurrentWeapon()
    {
        if (CurrentWeapon < 0 || CurrentWeapon >= WeaponLists.Length)
            return null;
        var launcher = WeaponLists[CurrentWeapon];
        // A launcher shot off with its part stays in the list; it must not fire from beyond its removal.
        return CombatMath.Exists(launcher) ? launcher : null;
    }

    /// <summary>Makes <paramref name="index"/> current (even when out of range) and fires it if it exists.</summary>
    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index;
        LaunchWeapon();
    }

    public void LaunchWeapon() => GetCurrentWeapon()?.Shoot();

    public void SwitchWeapon()
    {
        CurrentWeapon++;
        if (CurrentWeapon >= WeaponLists.Length)
            CurrentWeapon = 0;
    }

    public void SwitchWeapon(int index) => CurrentWeapon = index;
}
