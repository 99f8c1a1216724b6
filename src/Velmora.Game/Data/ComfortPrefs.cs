using Velmora.Engine.Core;

namespace Velmora.Game.Data;

/// <summary>
/// The player's choices for a calmer display: the chase camera's shake, the red flash of a hit and blinking
/// warnings. Stored preferences, all on by default.
/// </summary>
public static class ComfortPrefs
{
    public const string CameraShakeKey = "settings.cameraShake", HitFlashKey = "settings.hitFlash", BlinkKey = "settings.warningBlink";

    /// <summary>A blinking warning lights this many times a second: twice at most keeps clear of the usual photosensitivity limit.</summary>
    public const float BlinksPerSecond = 2;

    public static bool CameraShake => Prefs.GetInt(CameraShakeKey, 1) != 0;
    public static bool HitFlash => Prefs.GetInt(HitFlashKey, 1) != 0;
    public static bool BlinkWarnings => Prefs.GetInt(BlinkKey, 1) != 0;

    /// <summary>Whether a blinking warning shows at <paramref name="unscaledNow"/>; always, with blinking off.</summary>
    public static bool WarningLit(float unscaledNow) => !BlinkWarnings || unscaledNow * BlinksPerSecond % 1 < 0.65f;
}
