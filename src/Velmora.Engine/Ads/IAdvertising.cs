namespace Velmora.Engine.Ads;

/// <summary>Where a banner or a medium rectangle sits on the screen.</summary>
public enum AdPosition { TopCenter, TopRight }

/// <summary>
/// The advertising service the game's ad facade drives: exactly the operations it needs. Events arrive on
/// the main thread, in a later frame than the request that caused them; each names its ad unit.
/// </summary>
public interface IAdvertising
{
    event Action? Initialized;
    event Action<string>? BannerLoaded;
    event Action<string>? InterstitialLoaded;
    event Action<string>? InterstitialLoadFailed;
    event Action<string>? InterstitialHidden;
    event Action<string>? InterstitialDisplayFailed;

    void SetSdkKey(string key);
    void Initialize();

    void CreateBanner(string adUnitId, AdPosition position);
    void SetBannerWidth(string adUnitId, float width);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void CreateMRec(string adUnitId, AdPosition position);
    void ShowMRec(string adUnitId);
    void HideMRec(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);
}
