using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The settings a desktop adds to the game's own: menu theme, size of the UI, full screen and the
/// frame-rate readout. They live in the stored preferences under keys of their own, never in the save
/// files, and are applied at start-up by <see cref="ApplyStored"/>.
/// </summary>
public class DesktopSettings : Behaviour
{
    public const string ThemeKey = "settings.menuTheme", UiScaleKey = "settings.uiScale",
        FullscreenKey = "settings.fullscreen", FrameRateKey = "settings.showFps";
    public const float UiScaleStep = 0.05f;

    /// <summary>Theme names, and four colours per theme (main, sub, label, label sub): scene data.</summary>
    public string[] themeNames = [];
    public Color[] themeColours = [];
    public Label? themeLabel;
    public Label? uiScaleLabel;
    public Toggle? FullscreenToggle;
    public Toggle? FrameRateToggle;
    /// <summary>The panel of key and button bindings, opened on top of the settings.</summary>
    public SceneObject? keysMenu;

    public static bool ShowFrameRate => Prefs.GetInt(FrameRateKey, 0) != 0;

    protected override void OnActivate() => Refresh();

    /// <summary>Applies the stored desktop settings; a stored value out of range is replaced by the default.</summary>
    public void ApplyStored()
    {
        ApplyTheme(ThemeIndex());
        Overlay.UiScale = Prefs.GetFloat(UiScaleKey, 0);
        App.Fullscreen = Prefs.GetInt(FullscreenKey, 0) != 0;
    }

    public void NextTheme()
    {
        SoundManager.Instance.PlayButtonPressSound();
        int count = themeNames.Length;
        if (count == 0) return;
        int next = (ThemeIndex() + 1) % count;
        Prefs.SetInt(ThemeKey, next);
        ApplyTheme(next);
        Refresh();
    }

    public void UiScaleDown() => StepUiScale(-UiScaleStep);

    public void UiScaleUp() => StepUiScale(UiScaleStep);

    public void OnFullscreenClick()
    {
        SoundManager.Instance.PlayButtonPressSound();
        App.Fullscreen = FullscreenToggle != null && FullscreenToggle.Value;
        Prefs.SetInt(FullscreenKey, App.Fullscreen ? 1 : 0);
    }

    public void OnFrameRateClick()
    {
        SoundManager.Instance.PlayButtonPressSound();
        Prefs.SetInt(FrameRateKey, FrameRateToggle != null && FrameRateToggle.Value ? 1 : 0);
    }

    public void OpenKeys()
    {
        SoundManager.Instance.PlayButtonPressSound();
        if (keysMenu != null) AllMenus.Instance.ShowMenu(SceneObject, keysMenu);
    }

    /// <summary>Steps through "Fit", then 75 % to 150 % in steps of 5.</summary>
    private void StepUiScale(float step)
    {
        SoundManager.Instance.PlayButtonPressSound();
        float now = Overlay.UiScale;
        float next = now <= 0 ? (step > 0 ? Overlay.MinUiScale : 0) : MathF.Round((now + step) / UiScaleStep) * UiScaleStep;
        Overlay.UiScale = next < Overlay.MinUiScale - 1e-4f ? 0 : next;
        Prefs.SetFloat(UiScaleKey, Overlay.UiScale);
        Refresh();
    }

    private int ThemeIndex()
    {
        int stored = Prefs.GetInt(ThemeKey, 0);
        int count = themeColours.Length / 4;
        if (stored >= 0 && stored < count || count == 0) return Math.Max(0, Math.Min(stored, count - 1));
        Log.Warning($"Menu theme {stored} does not exist; using the first");
        return 0;
    }

    private void ApplyTheme(int index)
    {
        if (themeColours.Length < (index + 1) * 4) return;
        var theme = MenuThemeSettings.Instance;
        theme.MainThemeColor1 = themeColours[index * 4];
        theme.MainThemeSubColor1 = themeColours[index * 4 + 1];
        theme.LabelColor1 = themeColours[index * 4 + 2];
        theme.LabelSubColor1 = themeColours[index * 4 + 3];
        UiRoot.Instance.FocusColor = theme.MainThemeColor1;
    }

    private void Refresh()
    {
        if (themeLabel != null && themeNames.Length > 0) themeLabel.Text = themeNames[ThemeIndex() % themeNames.Length];
        if (uiScaleLabel != null)
            uiScaleLabel.Text = Overlay.UiScale <= 0 ? "Fit" : MathF.Round(Overlay.UiScale * 100).ToString(CultureInfo.InvariantCulture) + " %";
        if (FullscreenToggle != null) FullscreenToggle.Value = App.Fullscreen;
        if (FrameRateToggle != null) FrameRateToggle.Value = ShowFrameRate;
    }
}
