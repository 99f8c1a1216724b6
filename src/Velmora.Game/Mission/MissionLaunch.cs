using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Mission;

/// <summary>Starts a chosen mission from the menus without clicking through them (the desktop's command line).</summary>
public static class MissionLaunch
{
    /// <summary>Opens the loading screen of <paramref name="level"/> of <paramref name="mode"/> with the given aircraft.</summary>
    public static void Fly(int mode, int level, int aircraft)
    {
        var loading = AllMenus.Instance.loading?.GetComponent<LoadingScene>();
        if (loading == null)
        {
            Log.Error("A mission can only be started from the menus: this scene has no loading screen.");
            return;
        }
        UserData.currentMode = mode;
        UserData.currentLevel = level;
        UserData.currentVehicle = aircraft;
        AllMenus.Instance.HideMenus();
        loading.LoadGamePlayScene();
    }
}
