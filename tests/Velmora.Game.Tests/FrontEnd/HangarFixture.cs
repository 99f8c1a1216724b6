/*
 * Starts a headless run with a fixed seed and 60 frames a second, loads the menus scene and moves
 * from the main menu to the hangar. The static properties look their objects up through
 * AllMenus.Instance on every access, so use them only while a fixture is alive. Tests move time on
 * with Settle or Press, and Dispose ends the run.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders;
using Velmora.Testing;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>The real menus with the hangar on screen, for tests that click through it.</summary>
internal sealed class HangarFixture : IDisposable
{
    public readonly HeadlessRunner Run;

    /// <summary>
    /// Runs beforeLoad after the runner has started but before the menus load, so preferences set
    /// there are already in place when the hangar reads them.
    /// </summary>
    public HangarFixture(Action? beforeLoad = null)
    {
        Run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);
        beforeLoad?.Invoke();
        GameScenes.RegisterAll();
        Scenes.Load(GameConstants.menusScene);
        Run.Frames(2);
        Menus.ShowMenu(Menus.mainmenu!, Menus.vehiclemenu!);
        Run.Frames(2);
    }

    public void Dispose() => Run.Dispose();

    public static AllMenus Menus => AllMenus.Instance;
    public static SceneObject Hangar => Menus.vehiclemenu!;
    public static VehicleSelectionData View => Hangar.GetComponent<VehicleSelectionData>()!;
    public static VehicleSelectionListener Listener => Hangar.GetComponent<VehicleSelectionListener>()!;
    public static Car Car(int index) => View.CarAt(index)!;
    public static Paints PaintStrip => View.PaintPanel!.GetComponent<Paints>()!;
    public static Upgrades UpgradeTracks => View.UpgradesPanel!.GetComponent<Upgrades>()!;
    public static Maintenance Repairs => View.MaintenancePanel!.GetComponent<Maintenance>()!;

    public static int Coins
    {
        // This is the hangar's purse in PlayerData, separate from UserData.totalCoins, which pays
        // for episodes.
        get => UserData.Instance.PlayerData.TotalCoins;
        set => UserData.Instance.PlayerData.TotalCoins = value;
    }

    /// <summary>Lets tweens and delayed calls run out.</summary>
    public void Settle(float seconds = 3) => Run.Seconds(seconds);

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Input.AddKeyPress(key);
        Run.Frame();
    }
}
