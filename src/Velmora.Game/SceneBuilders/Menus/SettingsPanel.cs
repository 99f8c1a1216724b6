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
    private static readonly Vector2 WideSize = new(990, 610);
    private const float NarrowWidth = 560, NarrowHeight = 1140;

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
        var card = MenuKit.Card(o.Transform, new Vector2(0, -35), WideSize);
        card.GetComponent<FitToCanvas>()!.TopRoom = 70;
        MenuKit.SlideIn(screen, card.Transform);
        var c = card.Transform;
        // Each part has its place in the two columns and in the one column a narrow window (or a large UI size) gets.
        var places = new List<(Transform part, Vector2 wide, Vector2 narrow)>();
        void Place(Transform part, Vector2 wide, float narrowY, float narrowX = 0) => places.Add((part, wide, new Vector2(narrowX, narrowY)));
        const float top = NarrowHeight / 2;

        Place(MenuKit.Title(c, default, "Settings", 500).Transform, new Vector2(0, 250), top - 55);

        var graphics = Section(c, "Graphics");
        menu.LowQualityToggle = MenuKit.Chip(graphics, "Low", new Vector2(-110, -40), 200, "Low", QualityGroup, o, nameof(SettingsMenu.OnLowQualityClick));
        menu.HighQualityToggle = MenuKit.Chip(graphics, "High", new Vector2(110, -40), 200, "High", QualityGroup, o, nameof(SettingsMenu.OnHighQualityClick));
        Place(graphics, new Vector2(Left, 175), top - 130);

        var controls = Section(c, "Controls");
        menu.TouchControlSlider = MenuKit.Chip(controls, "Touch", new Vector2(-148, -40), 140, "Stick", ControlGroup, o, nameof(SettingsMenu.OnTouchControlClick));
        menu.TiltControlSlider = MenuKit.Chip(controls, "Tilt", new Vector2(0, -40), 140, "Tilt", ControlGroup, o, nameof(SettingsMenu.OnTiltControlClick));
        menu.SteerControlSlider = MenuKit.Chip(controls, "Steer", new Vector2(148, -40), 140, "Wheel", ControlGroup, o, nameof(SettingsMenu.OnSteerControlClick));
        Place(controls, new Vector2(Left, 80), top - 225);

        var invert = Section(c, "Invert");
        menu.HorizontalToggle = MenuKit.Chip(invert, "Horizontal", new Vector2(-110, -40), 200, "Left / right", 0, null, "");
        menu.VerticalToggle = MenuKit.Chip(invert, "Vertical", new Vector2(110, -40), 200, "Up / down", 0, null, "");
        Place(invert, new Vector2(Left, -15), top - 320);

        var sensitivity = Section(c, "Sensitivity");
        menu.SensitivitySlider = MenuKit.Slider(sensitivity, "Sensitivity", new Vector2(0, -40), 300, o, nameof(SettingsMenu.OnSensitivityChange));
        Place(sensitivity, new Vector2(Left, -110), top - 415);

        // The calmer display: on by default, each a switch of its own.
        var comfort = Ui.Object("Comfort", c).Transform;
        desktop.CameraShakeToggle = MenuKit.Chip(comfort, "CameraShake", new Vector2(-110, 0), 200, "Camera shake", 0, o,
            nameof(DesktopSettings.OnCameraShakeClick));
        desktop.HitFlashToggle = MenuKit.Chip(comfort, "HitFlash", new Vector2(110, 0), 200, "Hit flash", 0, o, nameof(DesktopSettings.OnHitFlashClick));
        Place(comfort, new Vector2(Left, -205), top - 510);

        var sound = Section(c, "Sound volume");
        menu.SoundSlider = MenuKit.Slider(sound, "Sound", new Vector2(0, -40), 300, o, nameof(SettingsMenu.OnSoundVolumeChange));
        Place(sound, new Vector2(Right, 175), top - 580);

        var music = Section(c, "Music volume");
        menu.MusicSlider = MenuKit.Slider(music, "Music", new Vector2(0, -40), 300, o, nameof(SettingsMenu.OnMusicVolumeChange));
        Place(music, new Vector2(Right, 80), top - 675);

        var theme = Section(c, "Menu theme");
        desktop.themeLabel = MenuKit.Text(theme, "ThemeName", new Vector2(-110, -40), "", MenuKit.BodySize, PaletteRole.Primary, 200);
        MenuKit.Button(theme, "Theme", new Vector2(110, -40), new Vector2(200, MenuKit.ChipHeight), Pictures.ArrowRight, "Next", o,
            nameof(DesktopSettings.NextTheme));
        Place(theme, new Vector2(Right, -15), top - 770);

        var uiSize = Section(c, "Size of menus and display");
        var smaller = MenuKit.IconButton(uiSize, "UiSmaller", default, 44, Pictures.ArrowLeft, o, nameof(DesktopSettings.UiScaleDown)).Transform;
        desktop.uiScaleLabel = MenuKit.Text(uiSize, "UiScale", new Vector2(0, -40), "Fit", MenuKit.BodySize, PaletteRole.Ink, 140);
        var larger = MenuKit.IconButton(uiSize, "UiLarger", default, 44, Pictures.ArrowRight, o, nameof(DesktopSettings.UiScaleUp)).Transform;
        (desktop.uiSmaller, desktop.uiLarger) = (smaller, larger);
        Place(uiSize, new Vector2(Right, -110), top - 865);
        // Out at the column's edges in one column, so the arrow pressed stays under the pointer as the card reflows.
        Place(smaller, new Vector2(-110, -40), -40, -184);
        Place(larger, new Vector2(110, -40), -40, 184);
        desktop.card = c;

        var display = Ui.Object("Display", c).Transform;
        desktop.FullscreenToggle = MenuKit.Chip(display, "Fullscreen", new Vector2(-110, 0), 200, "Full screen", 0, o, nameof(DesktopSettings.OnFullscreenClick));
        desktop.FrameRateToggle = MenuKit.Chip(display, "FrameRate", new Vector2(110, 0), 200, "Frame rate", 0, o, nameof(DesktopSettings.OnFrameRateClick));
        Place(display, new Vector2(Right, -205), top - 960);

        desktop.BlinkToggle = MenuKit.Chip(c, "Blink", default, 190, "Warnings blink", 0, o, nameof(DesktopSettings.OnBlinkClick));
        Place(desktop.BlinkToggle.Transform, new Vector2(-385, -262), top - 1022, -135);
        // Stick and cockpit buttons on the screen: Auto (where the pointer uses them), Always or Never.
        var onScreen = MenuKit.Button(c, "OnScreenControls", default, new Vector2(190, MenuKit.ChipHeight), "", "", o,
            nameof(DesktopSettings.NextOnScreenControls));
        desktop.onScreenLabel = onScreen.Transform.Find("Label")!.SceneObject.GetComponent<Label>();
        desktop.onScreenLabel!.FontSize = MenuKit.SmallSize + 2;
        Place(onScreen.Transform, new Vector2(385, -262), top - 1022, 135);

        var keys = MenuKit.Button(c, "Keys", default, new Vector2(260, MenuKit.ButtonHeight - 8), Pictures.IconSettings, "Keys & buttons", o,
            nameof(DesktopSettings.OpenKeys));
        Place(keys.Transform, new Vector2(-150, -262), top - 1085, -135);
        var back = MenuKit.Button(c, "Back", default, new Vector2(260, MenuKit.ButtonHeight - 8), Pictures.ArrowLeft, "Back", o,
            nameof(SettingsMenu.Back), PaletteRole.Primary);
        Place(back.Transform, new Vector2(150, -262), top - 1085, 135);
        screen.BackButton = back;
        screen.DefaultButton = back;

        // The two columns only where the card can still move aside to keep a pressed size arrow under the pointer.
        desktop.reflow = MenuKit.Reflow(o, card, WideSize, new Vector2(NarrowWidth, NarrowHeight), places, spare: 100);
        MenuKit.TopBar(o.Transform);
        return o;
    }

    /// <summary>A heading over the controls its block holds, which go below it.</summary>
    private static Transform Section(Transform card, string heading)
    {
        var block = Ui.Object(heading, card).Transform;
        MenuKit.Small(block, Vector2.Zero, heading, 440);
        return block;
    }
}
