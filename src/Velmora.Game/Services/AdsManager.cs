using Velmora.Engine.Ads;
using Velmora.Engine.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Services;

/// <summary>
/// The advertising facade: a top banner in the menus and the mission, a medium rectangle while a loading
/// screen shows, and an interstitial at the end of a level. Ad failures never reach the player.
/// </summary>
public class AdsManager : SingeltonBase<AdsManager>
{
    public string sdkKey = AdConfiguration.SdkKey;
    public string bannerAdUnitId = AdConfiguration.BannerAdUnitId;
    public string mrecAdUnitId = AdConfiguration.MRecAdUnitId;
    public string fullAdUnitId = AdConfiguration.InterstitialAdUnitId;
    public string rewardAdUnitId = "";
    public int retryAttempt;

    // The rewarded-video flow is declared for the stored layout of the facade; the game never starts it.
    public Component? caller;
    public string callerFunc = "";
    public int rewardretryAttempt;
    public static ref bool isRewardedVideoLoaded => ref EngineContext.RunState<RewardedVideo>().Loaded;

    /// <summary>Kept in the engine context, so a reset forgets it.</summary>
    private sealed class RewardedVideo
    {
        public bool Loaded;
    }

    /// <summary>The service that serves the ads; when the scene sets none, one beside this component is used.</summary>
    public IAdvertising? service;

    /// <summary>The longest wait between two interstitial load attempts is 2^this seconds.</summary>
    private const int MaxRetryExponent = 6;

    protected override void OnStart()
    {
        service ??= GetComponent<IAdvertising>();
        if (service == null)
        {
            Log.Info("AdsManager: no advertising service in this run; no ads will show");
            return;
        }
        service.Initialized += OnSdkInitialized;
        service.SetSdkKey(sdkKey);
        service.Initialize();
    }

    protected override void OnDestroyed()
    {
        if (service == null) return;
        service.Initialized -= OnSdkInitialized;
        service.BannerLoaded -= OnBannerLoaded;
        service.InterstitialLoaded -= OnInterstitialLoaded;
        service.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        service.InterstitialHidden -= OnInterstitialGone;
        service.InterstitialDisplayFailed -= OnInterstitialGone;
    }

    private void OnSdkInitialized()
    {
        var ads = service!;
        ads.CreateBanner(bannerAdUnitId, AdPosition.TopCenter);
        ads.SetBannerWidth(bannerAdUnitId, 320);
        ads.SetBannerExtraParameter(bannerAdUnitId, "adaptive_banner", "false");
        ads.BannerLoaded += OnBannerLoaded;

        ads.CreateMRec(mrecAdUnitId, AdPosition.TopRight);

        ads.InterstitialLoaded += OnInterstitialLoaded;
        ads.InterstitialLoadFailed += OnInterstitialLoadFailed;
        ads.InterstitialHidden += OnInterstitialGone;
        ads.InterstitialDisplayFailed += OnInterstitialGone;
        LoadInterstitial();
    }

    private void OnBannerLoaded(string adUnitId)
    {
        if (!MissionRun.Current.LoadingScreen) service?.ShowBanner(bannerAdUnitId);
    }

    public void LoadInterstitial() => service?.LoadInterstitial(fullAdUnitId);

    private void OnInterstitialLoaded(string adUnitId) => retryAttempt = 0;

    private void OnInterstitialLoadFailed(string adUnitId)
    {
        retryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay(retryAttempt));
    }

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2, 4, … 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Min(MaxRetryExponent, failures));

    private void OnInterstitialGone(string adUnitId) => LoadInterstitial();

    /// <summary>Shows the interstitial if one is ready; otherwise nothing. <paramref name="i"/> is not used.</summary>
    public void ShowInterstitial(int i)
    {
        if (service != null && service.IsInterstitialReady(fullAdUnitId)) service.ShowInterstitial(fullAdUnitId);
    }

    /// <summary>The banner outside loading screens, the medium rectangle during them.</summary>
    public void ShowBanner(bool val)
    {
        if (service == null) return;
        if (val && !MissionRun.Current.LoadingScreen)
        {
            service.HideMRec(mrecAdUnitId);
            service.ShowBanner(bannerAdUnitId);
        }
        else
        {
            service.HideBanner(bannerAdUnitId);
            service.ShowMRec(mrecAdUnitId);
        }
    }

    public void SetGamePlayBanner() { }

    public void SetMenuBanner() { }
}
