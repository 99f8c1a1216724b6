/*
 * Runs the launch counter, push payload handling, the ads manager and the tip-card ads in an
 * engine without a window. Apart from the identifier check, a test starts a HeadlessRunner, adds
 * components to scene objects, advances simulated time, then reads preferences, the log or
 * component state. The runner has to come first, because starting it resets the engine and would
 * wipe objects made earlier. AdsManagerTests puts ScriptedAds behind the manager and reads its
 * recorded calls and load times, while HouseAdsTests drives the manager with a HouseAds component
 * on the same object and checks what is shown.
 */
using System.Numerics;
using Velmora.Engine.Ads;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Mission;
using Velmora.Game.Services;
using Velmora.Testing;

namespace Velmora.Game.Tests.Services;

public class AnalyticsAndNotificationTests
{
    [Fact]
    public void TheFirstLaunchStoresTwoFiveSecondsAfterStartAndEachLaterLaunchAddsOne()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        new SceneObject("Analytics").AddComponent<GoogleEvents>();
        // At 0.1 s a frame this is 48 frames, just short of the five seconds; the four below reach
        // 5.2 s, so the store must fall between the two checks.
        run.Seconds(4.8f);
        Assert.False(Prefs.HasKey("launch"));
        run.Seconds(0.4f);
        Assert.Equal(2, Prefs.GetInt("launch"));

        // Reading the preferences again from disk proves that the 2 was saved, not just held in
        // memory. The direct GameLaunch call then needs no five-second wait to make it 3.
        run.RestartPrefs();
        new SceneObject("Analytics again").AddComponent<GoogleEvents>().GameLaunch();
        Assert.Equal(3, Prefs.GetInt("launch"));
    }

    /// <summary>
    /// The rows are a valid number in the background, the same number in the foreground (ignored,
    /// message left empty), a word, and a number above the int maximum of 2147483647. The last two
    /// store no coins but still keep their text as the message.
    /// </summary>
    [Theory]
    [InlineData(false, "50", 50, "50")]
    [InlineData(true, "50", 0, "")]
    [InlineData(false, "fifty", 0, "fifty")]
    [InlineData(false, "99999999999", 0, "99999999999")]
    public void ADiscountPayloadCountsOnlyFromTheBackgroundAndOnlyAsAWholeNumber(bool foreground, string discount, int stored, string message)
    {
        using var run = HeadlessRunner.Start();
        new SceneObject("Push").AddComponent<PushNotificationManager>();
        run.Frame();

        PushNotificationManager.HandleNotification("Come back!", new Dictionary<string, object> { ["discount"] = discount }, foreground);

        Assert.Equal(stored, Prefs.GetInt("FreeCoin"));
        Assert.Equal(message, PushNotificationManager.extraMessage);
        // The warning is expected exactly when a background payload fails to parse: the "50" row
        // stores coins and the foreground row is ignored silently, so neither may log it.
        Assert.Equal(stored == 0 && !foreground, Log.Contains(LogLevel.Warning, "not a whole number"));
    }

    [Fact]
    public void AnActionPayloadNamesTheButtonAndAnEmptyOneChangesNothing()
    {
        using var run = HeadlessRunner.Start();
        new SceneObject("Push").AddComponent<PushNotificationManager>();
        run.Frame();

        PushNotificationManager.HandleNotification("hi", new Dictionary<string, object>(), false);
        PushNotificationManager.HandleNotification("hi", null, false);
        // Checked after both calls, so neither an empty dictionary nor a null one may throw or
        // leave a message.
        Assert.Equal("", PushNotificationManager.extraMessage);

        PushNotificationManager.HandleNotification("hi", new Dictionary<string, object> { ["actionSelected"] = "id2" }, false);
        Assert.Equal("Pressed ButtonId: id2", PushNotificationManager.extraMessage);
        Assert.Equal(0, Prefs.GetInt("FreeCoin"));
    }

    [Fact]
    public void TheAdIdentifiersHaveTheirServicesShapes()
    {
        // The length of 86 must agree with the "key 86" entry expected by the start-up test below.
        Assert.Matches("^[A-Za-z0-9_-]{86}$", AdConfiguration.SdkKey);
        foreach (var id in new[] { AdConfiguration.BannerAdUnitId, AdConfiguration.MRecAdUnitId, AdConfiguration.InterstitialAdUnitId })
            Assert.Matches("^[0-9a-f]{16}$", id);
    }
}

/// <summary>An ad service that answers at once and fails interstitial loads while told to.</summary>
internal sealed class ScriptedAds : IAdvertising
{
    public bool FailLoads;
    public bool Ready;
    /// <summary>
    /// Holds the calls in the order made, as short texts. Interstitial loads are not among them;
    /// they go to LoadTimes.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly List<float> LoadTimes = [];

    public event Action? Initialized;
    public event Action<string>? BannerLoaded;
    public event Action<string>? InterstitialLoaded;
    public event Action<string>? InterstitialLoadFailed;
    public event Action<string>? InterstitialHidden;
    /// <summary>
    /// The empty accessors accept a handler and drop it, so a failed display cannot be simulated
    /// with this service.
    /// </summary>
    public event Action<string>? InterstitialDisplayFailed { add { } remove { } }

    public void RaiseBannerLoaded() => BannerLoaded?.Invoke("banner");

    public void CloseInterstitial() => InterstitialHidden?.Invoke("full");

    public void SetSdkKey(string key) => Calls.Add("key " + key.Length);
    /// <summary>
    /// Raises the event inside the call, so a handler has to be subscribed before Initialize, and
    /// its work is finished when Initialize returns.
    /// </summary>
    public void Initialize() => Initialized?.Invoke();
    public void CreateBanner(string adUnitId, AdPosition position) => Calls.Add($"create banner {position}");
    public void SetBannerWidth(string adUnitId, float width) => Calls.Add($"banner width {width}");
    public void SetBannerExtraParameter(string adUnitId, string key, string value) => Calls.Add($"banner {key}={value}");
    public void ShowBanner(string adUnitId) => Calls.Add("show banner");
    public void HideBanner(string adUnitId) => Calls.Add("hide banner");
    public void CreateMRec(string adUnitId, AdPosition position) => Calls.Add($"create mrec {position}");
    public void ShowMRec(string adUnitId) => Calls.Add("show mrec");
    public void HideMRec(string adUnitId) => Calls.Add("hide mrec");
    public bool IsInterstitialReady(string adUnitId) { Calls.Add("ready?"); return Ready; }
    /// <summary>
    /// Uses up the loaded ad but does not report it hidden; a test ends the showing itself with
    /// CloseInterstitial.
    /// </summary>
    public void ShowInterstitial(string adUnitId) { Calls.Add("show interstitial"); Ready = false; }

    public void LoadInterstitial(string adUnitId)
    {
        // Noted before the outcome is raised, so failed attempts count too, and a handler that
        // loads again at once would still leave the times in order.
        LoadTimes.Add(GameTime.Now);
        if (FailLoads) InterstitialLoadFailed?.Invoke(adUnitId);
        else { Ready = true; InterstitialLoaded?.Invoke(adUnitId); }
    }
}

public class AdsManagerTests
{
    /// <summary>
    /// The service is assigned after AddComponent but before any frame runs, so the manager's
    /// start-up, which the tests reach by running frames, already talks to the scripted one.
    /// </summary>
    private static (AdsManager, ScriptedAds) Start(bool failLoads = false)
    {
        var ads = new ScriptedAds { FailLoads = failLoads };
        var manager = new SceneObject("Ads").AddComponent<AdsManager>();
        manager.service = ads;
        return (manager, ads);
    }

    [Fact]
    public void StartUpSetsUpBannerMediumRectangleAndInterstitialInOrder()
    {
        using var run = HeadlessRunner.Start();
        var (_, ads) = Start();
        run.Frame();
        Assert.Equal(new[]
        {
            "key 86", "create banner TopCenter", "banner width 320", "banner adaptive_banner=false", "create mrec TopRight",
        }, ads.Calls);
        // The first interstitial load leaves no entry in Calls, so it is checked here.
        Assert.Single(ads.LoadTimes);
    }

    [Fact]
    public void InterstitialLoadFailuresBackOffUpToSixtyFourSeconds()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.25f);
        var (manager, ads) = Start(failLoads: true);
        // The waits add up to 190 s and the extra second leaves room for frame rounding. That
        // gives eight loads and so seven gaps, the second 64 showing that the doubling has
        // stopped.
        run.Seconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        var gaps = ads.LoadTimes.Zip(ads.LoadTimes.Skip(1), (a, b) => MathF.Round(b - a)).ToArray();
        Assert.Equal(new float[] { 2, 4, 8, 16, 32, 64, 64 }, gaps);

        ads.FailLoads = false;
        // The next retry is due 64 s after the last load, so 65 s is enough to reach it; its
        // success must set the attempt count back to 0.
        run.Seconds(65);
        Assert.Equal(0, manager.retryAttempt);
        Assert.True(ads.Ready);
    }

    [Fact]
    public void AnInterstitialShowsOnlyWhenReadyAndTheNextLoadsWhenItCloses()
    {
        using var run = HeadlessRunner.Start();
        var (manager, ads) = Start(failLoads: true);
        run.Frame();
        manager.ShowInterstitial(1);
        Assert.DoesNotContain("show interstitial", ads.Calls);

        ads.FailLoads = false;
        // Loads directly instead of waiting for the retry that the failed first load has
        // scheduled.
        manager.LoadInterstitial();
        manager.ShowInterstitial(1);
        Assert.Contains("show interstitial", ads.Calls);
        // No frame runs between this count and the next one, so a timed retry cannot add a load
        // and the increase must come from closing.
        int loads = ads.LoadTimes.Count;
        ads.CloseInterstitial();
        Assert.Equal(loads + 1, ads.LoadTimes.Count);
    }

    [Fact]
    public void TheLoadingScreenKeepsTheBannerHiddenAndShowsTheMediumRectangle()
    {
        using var run = HeadlessRunner.Start();
        var (manager, ads) = Start();
        run.Frame();
        try
        {
            LoadingScene.isLoadingScreen = true;
            // Drops the start-up calls, so the list holds just what the two calls below cause.
            ads.Calls.Clear();
            ads.RaiseBannerLoaded();
            manager.ShowBanner(true);
            Assert.Equal(new[] { "hide banner", "show mrec" }, ads.Calls);

            LoadingScene.isLoadingScreen = false;
            ads.Calls.Clear();
            ads.RaiseBannerLoaded();
            manager.ShowBanner(true);
            Assert.Equal(new[] { "show banner", "hide mrec", "show banner" }, ads.Calls);
        }
        finally
        {
            // The flag is static, so it is put back even when an assertion throws; otherwise later
            // tests would run as if still loading.
            LoadingScene.isLoadingScreen = false;
        }
    }
}

public class HouseAdsTests
{
    [Fact]
    public void HouseAdsLoadInRealTimeShowATipCardAndReportTheInterstitialClosed()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        var holder = new SceneObject("Ads");
        var house = holder.AddComponent<HouseAds>();
        var manager = holder.AddComponent<AdsManager>();

        // After 0.3 s the tip card is not loaded yet, so the request to show it must do nothing.
        // By 1.8 s in all it is ready.
        run.Seconds(0.3f);
        manager.ShowInterstitial(1);
        Assert.False(house.IsInterstitialShown);

        run.Seconds(1.5f);
        Assert.True(house.IsBannerShown);
        Assert.False(house.IsMRecShown);
        manager.ShowInterstitial(1);
        Assert.True(house.IsInterstitialShown);
        Assert.False(house.IsInterstitialReady(manager.fullAdUnitId));

        run.Frame();
        Input.AddKeyPress(Key.Escape);
        run.Frame();
        Assert.False(house.IsInterstitialShown);
        // The next tip card waits its spacing after the last one shown.
        run.Seconds(house.InterstitialSpacing - 5);
        Assert.False(house.IsInterstitialReady(manager.fullAdUnitId));
        // Together with the wait above this comes to one second past the spacing, counted from the
        // closing.
        run.Seconds(6);
        Assert.True(house.IsInterstitialReady(manager.fullAdUnitId));
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(8, 8)]
    [InlineData(1270, 710)]
    public void AClickAnywhereOnTheFullScreenTipCardClosesItWithoutReachingWhatIsBehind(float x, float y)
    {
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        var under = Ui.Panel("Under");
        int behind = 0;
        // The oversized button lies behind the card and counts its clicks, so a click that passed
        // through would make the count 1.
        Ui.Button("Behind", under.Transform, Vector2.Zero, new Vector2(4000, 4000), Pictures.White).Clicked += () => behind++;
        var holder = new SceneObject("Ads");
        var house = holder.AddComponent<HouseAds>();
        var manager = holder.AddComponent<AdsManager>();
        run.Seconds(1.8f);
        manager.ShowInterstitial(1);
        Assert.True(house.IsInterstitialShown);

        // Move, press and release get a frame each, so the engine sees them as separate steps; the
        // count is read after the release, when a leaked click would have arrived.
        Input.SetPointerPosition(new Vector2(x, y));
        run.Frame();
        Input.SetMouseButton(0, true);
        run.Frame();
        Input.SetMouseButton(0, false);
        run.Frame();
        Assert.False(house.IsInterstitialShown);
        Assert.Equal(0, behind);
    }

    [Fact]
    public void TheBannerKeepsOutOfTheWayOfTheMissionsDisplayAndComesBackAfterIt()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        var display = new SceneObject("Display");
        display.SetActive(false);
        var holder = new SceneObject("Ads");
        var house = holder.AddComponent<HouseAds>();
        house.yieldTo = [display];
        holder.AddComponent<AdsManager>();
        run.Seconds(1.5f);
        Assert.True(house.IsBannerShown);

        display.SetActive(true);
        run.Frame();
        Assert.False(house.IsBannerShown);
        // Yielding hides the banner without withdrawing the request for it, which is why it
        // returns below with no new ShowBanner call.
        Assert.True(house.IsBannerWanted);
        display.SetActive(false);
        run.Frame();
        Assert.True(house.IsBannerShown);
    }
}
