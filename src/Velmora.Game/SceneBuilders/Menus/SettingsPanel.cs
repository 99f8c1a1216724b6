using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The settings screen: the game's own settings on the left, the desktop's on the right.</summary>
public static class SettingsPanel
{
    public const string Name = "SettingMenu";

    private const int QualityGroup = 1, ControlGroup = 2;
    private const float Left = -260, Right = 260;

    public static SceneObject Build(SceneObject keysMenu)
    {
        // Above a paused mission's display too (it opens from the pause screen), dimming what lies behind.
        var screen = MenuKit.Screen(Name, MenuKit.CoverDepth);
        var o = screen.SceneObject;
        var menu = o.AddComponent<SettingsMenu>();
        var desktop = o.AddComponent<DesktopSettings>();
        desktop.themeNames = MenuThemes.Names;
        desktop.themeColours = MenuThemes.Colours;
        desktop.keysMenu = keysMenu;

        MenuKit.Shade(o.Transform);
        // Low enough to clear the top bar, and kept clear of it when the card must shrink.
        var card = MenuKit.Card(o.Transform, new Vector2(0, -35), new Vector2(990, 610));
        card.GetComponent<FitToCanvas>()!.TopRoom = 70;
        MenuKit.SlideIn(screen, card.Transform);
        var c = card.Transform;
        MenuKit.Title(c, new Vector2(0, 250), "Settings", 600);

        Heading(c, Left, 175, "Graphics");
        menu.LowQualityToggle = MenuKit.Chip(c, "Low", new Vector2(Left - 110, 135), 200, "Low", QualityGroup, o, nameof(SettingsMenu.OnLowQualityClick));
        menu.HighQualityToggle = MenuKit.Chip(c, "High", new Vector2(Left + 110, 135), 200, "High", QualityGroup, o, nameof(SettingsMenu.OnHighQualityClick));

        Heading(c, Left, 80, "Controls");
        menu.TouchControlSlider = MenuKit.Chip(c, "Touch", new Vector2(Left - 148, 40), 140, "Stick", ControlGroup, o, nameof(SettingsMenu.OnTouchControlClick));
        menu.TiltControlSlider = MenuKit.Chip(c, "Tilt", new Vector2(Left, 40), 140, "Tilt", ControlGroup, o, nameof(SettingsMenu.OnTiltControlClick));
        menu.SteerControlSlider = MenuKit.Chip(c, "Steer", new Vector2(Left + 148, 40), 140, "Wheel", ControlGroup, o, nameof(SettingsMenu.OnSteerControlClick));

        Heading(c, Left, -15, "Invert");
        menu.HorizontalToggle = MenuKit.Chip(c, "Horizontal", new Vector2(Left - 110, -55), 200, "Left / right", 0, null, "");
        menu.VerticalToggle = MenuKit.Chip(c, "Vertical", new Vector2(Left + 110, -55), 200, "Up / down", 0, null, "");

        Heading(c, Left, -110, "Sensitivity");
        menu.SensitivitySlider = MenuKit.Slider(c, "Sensitivity", new Vector2(Left, -150), 300, o, nameof(SettingsMenu.OnSensitivityChange));

        Heading(c, Right, 175, "Sound volume");
        menu.SoundSlider = MenuKit.Slider(c, "Sound", new Vector2(Right, 135), 300, o, nameof(SettingsMenu.OnSoundVolumeChange));
        Heading(c, Right, 80, "Music volume");
        menu.MusicSlider = MenuKit.Slider(c, "Music", new Vector2(Right, 40), 300, o, nameof(SettingsMenu.OnMusicVolumeChange));

        Heading(c, Right, -15, "Menu theme");
        desktop.themeLabel = MenuKit.Text(c, "ThemeName", new Vector2(Right - 110, -55), "", MenuKit.BodySize, PaletteRole.Primary, 200);
        MenuKit.Button(c, "Theme", new Vector2(Right + 110, -55), new Vector2(200, MenuKit.ChipHeight), Pictures.ArrowRight, "Next", o,
            nameof(DesktopSettings.NextTheme));

        Heading(c, Right, -110, "Size of menus and display");
        desktop.uiSmaller = MenuKit.IconButton(c, "UiSmaller", new Vector2(Right - 110, -150), 44, Pictures.ArrowLeft, o,
            nameof(DesktopSettings.UiScaleDown)).Transform;
        desktop.uiScaleLabel = MenuKit.Text(c, "UiScale", new Vector2(Right, -150), "Fit", MenuKit.BodySize, PaletteRole.Ink, 140);
        desktop.uiLarger = MenuKit.IconButton(c, "UiLarger", new Vector2(Right + 110, -150), 44, Pictures.ArrowRight, o,
            nameof(DesktopSettings.UiScaleUp)).Transform;
        desktop.card = c;

        desktop.FullscreenToggle = MenuKit.Chip(c, "Fullscreen", new Vector2(Right - 110, -205), 200, "Full screen", 0, o, nameof(DesktopSettings.OnFullscreenClick));
        desktop.FrameRateToggle = MenuKit.Chip(c, "FrameRate", new Vector2(Right + 110, -205), 200, "Frame rate", 0, o, nameof(DesktopSettings.OnFrameRateClick));

        // The calmer display: on by default, each a switch of its own.
        desktop.CameraShakeToggle = MenuKit.Chip(c, "CameraShake", new Vector2(Left - 110, -205), 200, "Camera shake", 0, o,
            nameof(DesktopSettings.OnCameraShakeClick));
        desktop.HitFlashToggle = MenuKit.Chip(c, "HitFlash", new Vector2(Left + 110, -205), 200, "Hit flash", 0, o, nameof(DesktopSettings.OnHitFlashClick));
        desktop.BlinkToggle = MenuKit.Chip(c, "Blink", new Vector2(-385, -262), 190, "Warnings blink", 0, o, nameof(DesktopSettings.OnBlinkClick));

        // Stick and cockpit buttons on the screen: Auto (where the pointer uses them), Always or Never.
        var onScreen = MenuKit.Button(c, "OnScreenControls", new Vector2(385, -262), new Vector2(190, MenuKit.ChipHeight), "", "", o,
            nameof(DesktopSettings.NextOnScreenControls));
        desktop.onScreenLabel = onScreen.Transform.Find("Label")!.SceneObject.GetComponent<Label>();
        desktop.onScreenLabel!.FontSize = MenuKit.SmallSize + 2;

        MenuKit.Button(c, "Keys", new Vector2(-150, -262), new Vector2(260, MenuKit.ButtonHeight - 8), Pictures.IconSettings, "Keys & buttons", o,
            nameof(DesktopSettings.OpenKeys));
        var back = MenuKit.Button(c, "Back", new Vector2(150, -262), new Vector2(260, MenuKit.ButtonHeight - 8), Pictures.ArrowLeft, "Back", o,
            nameof(SettingsMenu.Back), PaletteRole.Primary);
        screen.BackButton = back;
        screen.DefaultButton = back;
        MenuKit.TopBar(o.Transform);
        return o;
    }

    private static void Heading(Transform card, float x, float y, string text) =>
        MenuKit.Small(card, new Vector2(x, y), text, 440);
}
