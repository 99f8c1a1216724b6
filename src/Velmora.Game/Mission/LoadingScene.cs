namespace Velmora.Game.Mission;

/// <summary>The loading screen shown while a mission scene loads.</summary>
public partial class LoadingScene
{
    /// <summary>True while a loading screen shows; the ads read it to keep the banner hidden.</summary>
    public static bool isLoadingScreen;
}
