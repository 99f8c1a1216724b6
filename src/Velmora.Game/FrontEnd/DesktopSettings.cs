using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The settings a desktop adds to the game's own: menu theme, size of the UI, full screen, the frame-rate
/// readout and the calmer display (camera shake, hit flash, blinking warnings). They live in the stored preferences under keys of their own, never in the save
/// files, and are applied at start-up by <see cref="ApplyStored"/>.
/// </summary>
public class DesktopSettings : Behaviour
{
    public const string ThemeKey = "settings.menuTheme", UiScaleKey = "settings.uiScale",
        FullscreenKey = "settings.fullscreen", FrameRateKey = "settings.showFps";
    /// <summary>The UI sizes the stepper walks through, as shares of the fitted size; 1 is "Fit".</summary>
    public static readonly float[] UiSizes = [0.75f, 0.85f, 1f, 1.1f, 1.25f, 1.5f, 1.75f, 2f];

    /// <summary>Theme names, and four colours per theme (main, sub, label, label sub): scene data.</summary>
    public string[] themeNames = [];
    public Color[] themeColours = [];
    public Label? themeLabel;
    public Label? uiScaleLabel;
    public Toggle? FullscreenToggle;
    public Toggle? FrameRateToggle;
    /// <summary>The caption of the button that steps the on-screen controls' choice.</summary>
    public Label? onScreenLabel;
    public Toggle? CameraShakeToggle;
    public Toggle? HitFlashToggle;
    public Toggle? BlinkToggle;
    /// <summary>The stepper's buttons, kept under the pointer while the size changes, and the card that carries them.</summary>
    public Transform? uiSmaller, uiLarger, card;
    /// <summary>Lays the card out again at once when the size changes, so the pressed button is found where it now lies.</summary>
    public CardReflow? reflow;
    /// <summary>The panel of key and button bindings, opened on top of the settings.</summary>
    public SceneObject? keysMenu;

    public static bool ShowFrameRate => Prefs.GetInt(FrameRateKey, 0) != 0;

    protected override void OnActivate() => Refresh();

    // F11 and Alt+Enter switch the window while the screen is open; the tick follows.
    protected override void OnFrame()
    {
        if (FullscreenToggle != null && FullscreenToggle.Value != App.Fullscreen) FullscreenToggle.Value = App.Fullscreen;
    }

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

    public void UiScaleDown() => StepUiScale(-1, uiSmaller);

    public void UiScaleUp() => StepUiScale(1, uiLarger);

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

    public void OnCameraShakeClick() => Store(ComfortPrefs.CameraShakeKey, CameraShakeToggle);

    public void OnHitFlashClick() => Store(ComfortPrefs.HitFlashKey, HitFlashToggle);

    public void OnBlinkClick() => Store(ComfortPrefs.BlinkKey, BlinkToggle);

    private static void Store(string key, Toggle? toggle)
    {
        SoundManager.Instance.PlayButtonPressSound();
        Prefs.SetInt(key, toggle != null && toggle.Value ? 1 : 0);
    }

    public void OpenKeys()
    {
        SoundManager.Instance.PlayButtonPressSound();
        if (keysMenu != null) AllMenus.Instance.ShowMenu(SceneObject, keysMenu);
    }

    /// <summary>
    /// Takes the next size of <see cref="UiSizes"/> up or down, up only while the window has room to show it larger. The card moves so the pressed button stays under the
    /// pointer (as far as the card stays on the screen), and the next click lands on it again.
    /// </summary>
    private void StepUiScale(int direction, Transform? pressed)
    {
        SoundManager.Instance.PlayButtonPressSound();
        float now = Overlay.UiScale > 0 ? Overlay.UiScale : 1;
        int at = 0;
        for (int i = 0; i < UiSizes.Length; i++)
            if (MathF.Abs(UiSizes[i] - now) < MathF.Abs(UiSizes[at] - now)) at = i;
        int next = Math.Clamp(at + direction, 0, UiSizes.Length - 1);
        // A size the window has no room for looks like the one before it: "›" stops at the largest that shows.
        if (direction > 0 && Overlay.ReferenceScale >= Overlay.LargestScale - 1e-4f) next = at;
        var before = pressed != null ? UiCamera.RootToScreen(Root(pressed)) : default;
        Overlay.UiScale = UiSizes[next];
        Prefs.SetFloat(UiScaleKey, Overlay.UiScale);
        Refresh();
        reflow?.Lay();
        if (pressed != null && card != null) KeepUnder(pressed, card, before);
    }

    private static Vector2 Root(Transform t) => new(t.Position.X, t.Position.Y);

    private static void KeepUnder(Transform pressed, Transform card, Vector2 screen)
    {
        var root = UiRoot.Instance;
        root.Relayout();
        var moved = (screen - UiCamera.RootToScreen(Root(pressed))) / Overlay.ReferenceScale;
        card.LocalPosition += new Vector3(moved, 0);
        root.Relayout();
        // Never off the screen: a card pushed past an edge comes back in, even if the button leaves the pointer.
        var inside = FitToCanvas.OffCanvas(card.SceneObject);
        card.LocalPosition -= new Vector3(inside, 0);
        // What the card could not move, a card whose content scrolls makes up by scrolling.
        if (card.SceneObject.GetComponent<FitToCanvas>()?.Scroll is not { } scroll) return;
        root.Relayout();
        float left = (screen.Y - UiCamera.RootToScreen(Root(pressed)).Y) / Overlay.ReferenceScale;
        scroll.ScrollBy(left / card.LossyScale.Y);
        root.Relayout();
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

    /// <summary>Steps the on-screen controls through Auto, Always and Never.</summary>
    public void NextOnScreenControls()
    {
        SoundManager.Instance.PlayButtonPressSound();
        Prefs.SetInt(OnScreenControls.ModeKey, (OnScreenControls.Mode + 1) % OnScreenControls.ModeNames.Length);
        Refresh();
    }

    private void Refresh()
    {
        if (onScreenLabel != null) onScreenLabel.Text = "On-screen: " + OnScreenControls.ModeNames[OnScreenControls.Mode];
        if (themeLabel != null && themeNames.Length > 0) themeLabel.Text = themeNames[ThemeIndex() % themeNames.Length];
        if (uiScaleLabel != null)
            uiScaleLabel.Text = Overlay.UiScale <= 0 ? "Fit" : MathF.Round(Overlay.UiScale * 100).ToString(CultureInfo.InvariantCulture) + " %";
        if (FullscreenToggle != null) FullscreenToggle.Value = App.Fullscreen;
        if (FrameRateToggle != null) FrameRateToggle.Value = ShowFrameRate;
        if (CameraShakeToggle != null) CameraShakeToggle.Value = ComfortPrefs.CameraShake;
        if (HitFlashToggle != null) HitFlashToggle.Value = ComfortPrefs.HitFlash;
        if (BlinkToggle != null) BlinkToggle.Value = ComfortPrefs.BlinkWarnings;
    }
}
