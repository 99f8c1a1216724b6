namespace Velmora.Game.Services;

/// <summary>
/// The advertising account and ad unit identifiers. They identify the game to its ad service and grant
/// nothing; one place so a build for another service changes them here only.
/// </summary>
public static class AdConfiguration
{
    public const string SdkKey =
        "vlm0Rk3xQ9tZa7bY2cW5dV8eU1fT4gS6hR0iQ3jP5kO7lN9mM2nL4oK6pJ8qI1rH3sG5tF7uE9vD_wC-xB2yA4";
    public const string BannerAdUnitId = "3f9a1c7e5b2d8046";
    public const string MRecAdUnitId = "a7d24e9c1b6f3058";
    public const string InterstitialAdUnitId = "5c0e8b3a9f1d7264";
}
