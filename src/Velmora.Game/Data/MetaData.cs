using System.Reflection;

namespace Velmora.Game.Data;

/// <summary>The store and identity configuration of the game. Only the shop reads it.</summary>
public sealed class MetaData : SingeltonBase<MetaData>
{
    public const string GAME_NAME = "Velmora";
    public const string PACKAGE = "com.quorvin.velmora";
    public const string VERSION = "1.4";
    public const int TOTALPACKAGES = 5;

    /// <summary>
    /// The version of this build as the menu and <c>--version</c> show it: the assembly's informational version,
    /// which the build sets in one place (Directory.Build.props) and which must agree with <see cref="VERSION"/>.
    /// </summary>
    public static readonly string BuildVersion =
        typeof(MetaData).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? VERSION;

    /// <summary>Coins granted by each coin pack, in pack order.</summary>
    public int[] inappPackegesAmount = { 200, 500, 800, 1000, 2000 };

    public static string CURRENCY_TYPE = "$";
    public static string[] inappPackagesPrices = { "0.99", "1.49", "1.99", "2.49", "2.99" };

    public const string REMOVE_AD_KEY = "com.dastrel.pelunta.pkg0";
    public const float REMOVE_AD_PRICE = 0.99f;

    public static string[] PACKAGE_KEYS =
    {
        "com.dastrel.pelunta.pkg1", "com.dastrel.pelunta.pkg2", "com.dastrel.pelunta.pkg3",
        "com.dastrel.pelunta.pkg4", "com.dastrel.pelunta.pkg5",
    };

    public const string ANDROID_RATEUS_LINK = "market://details?id=com.quorvin.velmora";
    public const string MORE_GAMES = "";

    // Service identifiers of our own configuration (not secrets). The advertising facade keeps the
    // identifiers it actually uses; these identify the game to the other services.
    public const string BANNER_AD_UNIT_ID = "velmora-banner-main";
    public const string INTERSTITIAL_AD_UNIT_ID = "velmora-interstitial-main";
    public const string PLACEMENT_ID_MENU = "velmora-placement-menu";
    public const string PLACEMENT_ID_RESULT = "velmora-placement-result";
    public const string ADS_APP_KEY = "velmora-ads-app";
    public const string VIDEO_ADS_GAME_ID = "velmora-video";
    public const string VIDEO_ADS_ZONE_DEFAULT = "defaultZone";
    public const string VIDEO_ADS_ZONE_REWARDED = "rewardedVideoZone";
    public const string ADS_APPLICATION_ID = "";
    public const string ADS_CLIENT_KEY = "";
    public const string ANALYTICS_TRACKING_ID = "velmora-analytics";
    public const string PUSH_APP_ID = "velmora-push";
    public const string LEADERBOARD_NAME = "Velmora Aces";
    public const string LEADERBOARD_ID = "velmora-leaderboard-aces";
    public const string GIFT_ID = "velmora-gift";
    public const string ACHIEVEMENT_ID = "velmora-achievement-first-kill";
    public const string PROJECT_NUMBER = "100000000001";
}
