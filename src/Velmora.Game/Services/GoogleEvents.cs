using Velmora.Engine.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Services;

/// <summary>
/// The analytics facade. Its event hooks record nothing and no event leaves the device; its one lasting
/// effect is the launch counter in the stored preferences.
/// </summary>
public class GoogleEvents : SingeltonBase<GoogleEvents>
{
    public const string LaunchKey = "launch";

    protected override void OnStart() => Invoke(nameof(GameLaunch), 5f);

    /// <summary>Counts a launch; the first launch stores 2, as the counter starts at 1 when absent.</summary>
    public void GameLaunch() => Prefs.SetInt(LaunchKey, Prefs.GetInt(LaunchKey, 1) + 1);

    public void LevelStartEvent() { }

    public void LevelCompleteEvent() { }

    public void LevelTimeupEvent() { }

    public void LevelFailEvent() { }

    public void RatingStarsClick(float stars) { }

    public void RateUsClick() { }

    public void RateLaterClick() { }

    public void RateNeverClick() { }

    public string GetEpisodeLevel() => GetEpisode() + " - " + (UserData.currentLevel + 1);

    public long GetLevel() => UserData.currentLevel + 1;

    public string GetEpisode() => (UserData.currentEpisode + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
