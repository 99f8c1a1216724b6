/*
 * Tests the settings, shop, theme and key panels in the real menus scene, together with the
 * display preferences behind them. Most tests start with OpenMenus, which loads the scene, and
 * OpenSettings, which shows the panel as if another one had led to it. They then click buttons
 * directly, or through the pointer where the place on the screen matters, and check the player
 * record, the preferences or the engine's state. Checks on storage throw away the value in memory
 * first, so that what comes back must have been saved. Several tests set stored values before the
 * menus open, because the panels read them then.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders;
using Velmora.Game.SceneBuilders.Menus;
using Velmora.Testing;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>The settings, shop and theme panels of the real menus scene.</summary>
public class SettingsTests
{
    /// <summary>
    /// Registers the scenes, loads the menus and lets two frames pass before the instance is handed
    /// out. Tests compare ButtonSound.Count with a value taken just before the click rather than
    /// with a fixed number.
    /// </summary>
    private static AllMenus OpenMenus(HeadlessRunner run)
    {
        GameScenes.RegisterAll();
        Scenes.Load(GameConstants.menusScene);
        run.Frames(2);
        ButtonSound.Install();
        return AllMenus.Instance;
    }

    /// <summary>
    /// ShowMenu records the panel it came from, which is where Back returns, so "from" must be the
    /// panel showing now. The frame afterwards lets the newly opened panel run once before its
    /// toggles are read.
    /// </summary>
    private static SettingsMenu OpenSettings(HeadlessRunner run, AllMenus menus, SceneObject from)
    {
        menus.ShowMenu(from, menus.settingmenu!);
        run.Frame();
        return menus.settingmenu!.GetComponent<SettingsMenu>()!;
    }

    /// <summary>
    /// A toggle and its button sit on the same object; clicking the button takes the path of a
    /// player's click instead of setting Value.
    /// </summary>
    private static Button ButtonOf(Toggle toggle) => toggle.GetComponent<Button>()!;

    [Fact]
    public void ThePanelOpensOnTheRecordsDefaults()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        var s = OpenSettings(run, menus, menus.mainmenu!);

        Assert.True(s.LowQualityToggle!.Value);
        Assert.False(s.HighQualityToggle!.Value);
        Assert.True(s.TouchControlSlider!.Value);
        // The three control toggles exclude one another, so touch being on means that the other
        // two are off.
        Assert.False(s.TiltControlSlider!.Value || s.SteerControlSlider!.Value);
        Assert.False(s.HorizontalToggle!.Value || s.VerticalToggle!.Value);
        Assert.Equal((1f, 1f, 0.5f), (s.SoundSlider!.Value, s.MusicSlider!.Value, s.SensitivitySlider!.Value));
    }

    [Fact]
    public void InvertingOnlyTheVerticalAxisStoresOneAndMinusOneAndWritesTheFileOnceOnBack()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        var s = OpenSettings(run, menus, menus.mainmenu!);
        // Removes any file written while the menus opened, so that finding one later proves that
        // Back wrote it.
        File.Delete(UserData.SettingsFilePath);

        ButtonOf(s.VerticalToggle!).Click();
        // The click changes the toggle but writes nothing yet; saving waits for Back.
        Assert.False(File.Exists(UserData.SettingsFilePath));
        s.Back();

        var record = UserData.Instance.PlayerData;
        Assert.Equal((1, -1), (record.Horizontal, record.Vertical));
        Assert.True(File.Exists(UserData.SettingsFilePath));
        Assert.True(menus.mainmenu!.ActiveSelf);
        // A blank record replaces the one in memory, so the -1 read back can come only from the
        // file.
        UserData.Instance.PlayerData = new UserData.Player_Data();
        UserData.Instance.LoadPlayerData();
        Assert.Equal(-1, UserData.Instance.PlayerData.Vertical);
    }

    [Fact]
    public void TheQualityClicksSetTheEnginesLevelAndALowClickWhileLowOnlyClicks()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        var s = OpenSettings(run, menus, menus.mainmenu!);
        // Kept so that a click on the quality already chosen can be shown to leave the engine's
        // level alone.
        int level = QualitySettings.Level;

        int clicks = ButtonSound.Count;
        ButtonOf(s.LowQualityToggle!).Click();
        Assert.Equal(clicks + 1, ButtonSound.Count);
        Assert.Equal(level, QualitySettings.Level);
        // The log line accompanies a real change. Its absence shows that the click on Low stopped
        // at the sound, and the same line is expected once Low is chosen from High.
        Assert.False(Log.Contains(LogLevel.Info, "Set Quality to Low"));

        ButtonOf(s.HighQualityToggle!).Click();
        Assert.Equal(Enums.Quality.HIGH, UserData.Instance.PlayerData.Quality);
        Assert.Equal(SettingsMenu.HighQualityLevel, QualitySettings.Level);
        Assert.True(Log.Contains(LogLevel.Info, "Set Quality to High"));
        ButtonOf(s.LowQualityToggle!).Click();
        Assert.Equal(SettingsMenu.LowQualityLevel, QualitySettings.Level);
        Assert.True(Log.Contains(LogLevel.Info, "Set Quality to Low"));
    }

    [Fact]
    public void TheSoundSliderSetsTheMasterVolumeAtOnceAndTheMusicSliderDoesNot()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        var s = OpenSettings(run, menus, menus.mainmenu!);
        // The music slider is moved first, while the master volume is still 1, so a slider wired
        // to the wrong volume would show here.
        s.MusicSlider!.Value = 0.2f;
        Assert.Equal(1f, Audio.MasterVolume);
        s.SoundSlider!.Value = 0.3f;
        Assert.Equal(0.3f, Audio.MasterVolume);
        // The engine hears the new volume at once, but the record keeps its old 1 until the
        // settings are saved.
        Assert.Equal(1f, UserData.Instance.PlayerData.SoundVolume);
    }

    [Fact]
    public void OpenedFromPauseBackReturnsToPause()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        // The switch to the pause menu is made by hand, so the settings open from a panel other
        // than the main menu.
        menus.mainmenu!.SetActive(false);
        menus.pausemenu!.SetActive(true);
        OpenSettings(run, menus, menus.pausemenu).Back();
        Assert.True(menus.pausemenu.ActiveSelf);
        Assert.False(menus.settingmenu!.ActiveSelf);
    }

    [Theory]
    [InlineData(7, 9)]
    [InlineData(-1, -3)]
    public void AStoredControlOrQualityOutOfRangeLeavesTheTogglesAndSavingWritesTheOneThatIsOn(int control, int quality)
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        var record = UserData.Instance.PlayerData;
        // A cast from int to an enum is not checked in C#, so 7 or -1 is stored as it is and
        // reaches the panel.
        record.Control = (Enums.ControlType)control;
        record.Quality = (Enums.Quality)quality;
        var s = OpenSettings(run, menus, menus.mainmenu!);
        Assert.False(s.TouchControlSlider!.Value || s.TiltControlSlider!.Value || s.SteerControlSlider!.Value);

        // With no control toggle on, this click gives SaveSettings one to write.
        ButtonOf(s.TiltControlSlider).Click();
        s.SaveSettings();
        Assert.Equal(Enums.ControlType.TILT, record.Control);
        // The quality was not touched, so the odd number, 9 or -3, comes through the save
        // unchanged.
        Assert.Equal((Enums.Quality)quality, record.Quality);
    }

    [Fact]
    public void TheShopShowsTheProgressCoinsAndEveryPackAtZeroCoins()
    {
        using var run = HeadlessRunner.Start();
        // Set before the scene loads, so the shop opens on a purse that is known to be empty.
        UserData.totalCoins = 0;
        var menus = OpenMenus(run);
        var shop = MenusUi.Shop!;
        menus.ShowMenu(menus.mainmenu!, shop);
        run.Frame();
        var listener = shop.GetComponent<ShopMenuListner>()!;
        Assert.Equal("0", listener.totalCoins!.Text);
        // Compared as text, so the order of the packs and the decimal point count as well as the
        // amounts.
        Assert.Equal(new[] { "0.99", "1.49", "1.99", "2.49", "2.99" }, listener.packagePrices.Select(l => l!.Text));
        Assert.Equal(new[] { "+200", "+500", "+800", "+1000", "+2000" }, listener.packageAmount.Select(l => l!.Text));

        int clicks = ButtonSound.Count;
        // Buy makes its click sound and leaves the coins at 0: a press alone credits nothing.
        shop.Transform.Find("Card/Content/Pack3")!.Find("Buy")!.SceneObject.GetComponent<Button>()!.Click();
        Assert.Equal(clicks + 1, ButtonSound.Count);
        Assert.Equal(0, UserData.totalCoins);
        shop.Transform.Find("Card/Content/Close")!.SceneObject.GetComponent<Button>()!.Click();
        Assert.True(menus.mainmenu!.ActiveSelf);
        Assert.False(shop.ActiveSelf);
    }

    [Fact]
    public void TheCoinsOfTheTopBarOpenTheShopOverTheirScreen()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        // The button is on the backdrop of the coin display, so the path goes one object deeper
        // than the coins themselves.
        var coins = menus.mainmenu!.Transform.Find("TopBar")!.Find("Coins")!.Find("Backdrop")!.SceneObject.GetComponent<Button>()!;
        coins.Click();
        Assert.True(MenusUi.Shop!.ActiveSelf);
        // Escape closes the shop and uncovers the main menu, as the Close button does.
        Input.AddKeyPress(Key.Escape);
        run.Frames(2);
        Assert.False(MenusUi.Shop.ActiveSelf);
        Assert.True(menus.mainmenu.ActiveSelf);
    }

    [Fact]
    public void ANextThemeRecolorsTheMenusAccentsAndIsKeptForTheNextStart()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        // The sprite is kept from before the change, so the later check proves that the existing
        // button is recoloured in place.
        var face = FindButton(menus.mainmenu!, "Play")!.GetComponent<Sprite>()!;
        Assert.Equal(MenuThemes.Colours[0], face.Color);

        var settings = OpenSettings(run, menus, menus.mainmenu!);
        settings.GetComponent<DesktopSettings>()!.NextTheme();
        settings.Back();
        // The new colour reaches the sprites during a frame, not inside NextTheme or Back as far
        // as this test relies on it.
        run.Frame();
        // One step leads from theme 0 to theme 1, which is the number stored, while the accent
        // moves from entry 0 to entry 4 of the colours. The theme number is therefore not an index
        // into that array.
        Assert.Equal(MenuThemes.Colours[4], face.Color);
        Assert.Equal(MenuThemes.Colours[4], UiRoot.Instance.FocusColor);
        Assert.Equal(1, Prefs.GetInt(DesktopSettings.ThemeKey));
    }

    [Fact]
    public void AThemeLabelWithNoFlagKeepsItsColourAndWithBothTakesTheMainColour()
    {
        using var run = HeadlessRunner.Start();
        var theme = new SceneObject("Theme").AddComponent<MenuThemeSettings>();
        // Builds a white label with the two theme flags set as asked. White is the starting colour
        // that shows whether the theme touched it.
        Label Make(bool main, bool sub)
        {
            var o = new SceneObject("Label");
            var label = o.AddComponent<Label>();
            label.Color = Color.White;
            var flags = o.AddComponent<MenuThemeLabel>();
            (flags.MainThemeColor_1, flags.MainThemeSubColor_1) = (main, sub);
            return label;
        }
        var none = Make(false, false);
        // With both flags set the main colour wins over the sub colour.
        var both = Make(true, true);
        var sub = Make(false, true);
        run.Frame();
        Assert.Equal(Color.White, none.Color);
        Assert.Equal(theme.LabelColor1, both.Color);
        Assert.Equal(theme.LabelSubColor1, sub.Color);

        // Changing the theme afterwards reaches labels that are already coloured, so the colour is
        // not taken once and kept.
        theme.LabelColor1 = new Color(0.1f, 0.2f, 0.3f, 1);
        run.Frame();
        Assert.Equal(theme.LabelColor1, both.Color);
    }

    [Fact]
    public void TheKeysPanelTakesTheNextKeyRefusesATakenOneAndEscapeStaysWithTheSlot()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        var settings = OpenSettings(run, menus, menus.mainmenu!);
        settings.GetComponent<DesktopSettings>()!.OpenKeys();
        var keys = settings.GetComponent<DesktopSettings>()!.keysMenu!;
        run.Frame();
        Assert.True(keys.ActiveSelf);
        var panel = keys.GetComponent<KeyBindingsMenu>()!;
        var fireSlot = FindButton(keys, "Fire0")!;

        // The click puts the slot into waiting, and the frame after it keeps the click apart from
        // the key that follows.
        fireSlot.Click();
        run.Frame();
        Input.AddKeyPress(Key.C);
        run.Frame();
        Assert.Equal("C is already used for Camera", panel.status!.Text);
        // The refused key changes nothing: fire keeps Space in its first slot.
        Assert.Equal(Key.Space, ControlBindings.GetKey(MissionControl.Fire, 0));

        fireSlot.Click();
        run.Frame();
        // While a slot waits, Escape belongs to the slot. It ends the capture and must not also
        // count as Back for the panel.
        Input.AddKeyPress(Key.Escape);
        run.Frame();
        Assert.True(keys.ActiveSelf, "Escape gives up the slot, not the panel");
        Assert.False(panel.IsCapturing);

        fireSlot.Click();
        run.Frame();
        Input.AddKeyPress(Key.F);
        run.Frame();
        Assert.Equal(Key.F, ControlBindings.GetKey(MissionControl.Fire, 0));
        Assert.Equal("F", fireSlot.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!.Text);

        // No slot is waiting now, so the same key closes the keys panel and leaves the settings
        // showing.
        Input.AddKeyPress(Key.Escape);
        run.Frames(2);
        Assert.False(keys.ActiveSelf);
        Assert.True(menus.settingmenu!.ActiveSelf);
    }

    /// <summary>Presses and releases the mouse over a widget's centre, as a player's click arrives.</summary>
    private static Vector2 ClickAt(HeadlessRunner run, Transform widget, Vector2? at = null)
    {
        var screen = UiCamera.RootToScreen(new Vector2(widget.Position.X, widget.Position.Y));
        // Turns the vertical axis over, because the UI and the pointer count height from opposite
        // edges: 100 in a window 720 high becomes 620. A given "at" replaces the computed place.
        var pointer = at ?? new Vector2(screen.X, Overlay.ScreenHeight - screen.Y);
        Input.SetPointerPosition(pointer);
        // Press and release fall in separate frames, so the UI sees the button go down and then
        // come up.
        Input.SetMouseButton(0, true);
        run.Frame();
        Input.SetMouseButton(0, false);
        run.Frame();
        // Handed back so that a caller can click the same spot again after the widget may have
        // moved.
        return pointer;
    }

    [Fact]
    public void TheUiSizeGrowsFromFitToTwiceItsSizeUnderAStillPointerAndComesBackAtTheNextStart()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        var desktop = OpenSettings(run, menus, menus.mainmenu!).GetComponent<DesktopSettings>()!;
        // Gives the panel a second to come to rest before a click is aimed at a widget's position.
        run.Seconds(1);
        Assert.Equal(1f, Overlay.ReferenceScale);

        // The player clicks "›" and keeps the pointer where it was: every click must land on the button again.
        var larger = desktop.uiLarger!;
        var pointer = ClickAt(run, larger);
        float last = Overlay.ReferenceScale;
        Assert.True(last > 1, "› makes the UI larger than Fit");
        // As many clicks as there are sizes must reach the top from any start. The clicks left
        // over change nothing, hence "at least as large" and not "larger".
        for (int i = 0; i < DesktopSettings.UiSizes.Length; i++)
        {
            ClickAt(run, larger, pointer);
            Assert.True(Overlay.ReferenceScale >= last);
            last = Overlay.ReferenceScale;
        }
        Assert.Equal("200 %", desktop.uiScaleLabel!.Text);
        Assert.Equal(2f, Overlay.ReferenceScale, 3);

        // The button is located again for each click because the first one changes the size of the
        // UI. Two steps lead from 200 % to 150 %.
        ClickAt(run, desktop.uiSmaller!);
        ClickAt(run, desktop.uiSmaller!);
        Assert.Equal("150 %", desktop.uiScaleLabel.Text);
        Assert.Equal(1.5f, Overlay.ReferenceScale, 3);

        Prefs.Save();
        run.RestartPrefs();
        // Zero is the value for Fit; setting it wipes the size in memory, so the 1.5 must come
        // from the stored preference.
        Overlay.UiScale = 0;
        desktop.ApplyStored();
        Assert.Equal(1.5f, Overlay.UiScale, 3);

        // A large window has room for twice the fitted size.
        Overlay.SetScreenSize(2560, 1440);
        // Ten steps are more than the way from 150 % to the top, so the count need not follow the
        // list of sizes. Fit is 2 in this window, and 200 % of it is 4.
        for (int i = 0; i < 10; i++) desktop.UiScaleUp();
        Assert.Equal("200 %", desktop.uiScaleLabel.Text);
        Assert.Equal(4f, Overlay.ReferenceScale, 3);

        // An 800 x 600 window holds the smallest area the screens are made for at 1.25 times: "›" stops at the size that
        // reaches it rather than naming a larger one that would look the same.
        Overlay.SetScreenSize(800, 600);
        // Going down to the bottom first makes the climb that follows pass each size on offer in
        // this window.
        for (int i = 0; i < 10; i++) desktop.UiScaleDown();
        Assert.Equal("75 %", desktop.uiScaleLabel.Text);
        for (int i = 0; i < 10; i++) desktop.UiScaleUp();
        Assert.Equal("125 %", desktop.uiScaleLabel.Text);
        // The label and the drawn size must agree: the last step lands exactly on the largest
        // scale the window allows.
        Assert.Equal(Overlay.LargestScale, Overlay.ReferenceScale, 3);

        // Below Fit the steps go on to 75 %; "›" from there is larger again.
        Overlay.SetScreenSize(2560, 1440);
        for (int i = 0; i < 10; i++) desktop.UiScaleDown();
        Assert.Equal("75 %", desktop.uiScaleLabel.Text);
        // The percentage counts from Fit, which is 2 here: 0.75 times 2 gives 1.5.
        Assert.Equal(1.5f, Overlay.ReferenceScale, 3);
        desktop.UiScaleUp();
        Assert.True(Overlay.ReferenceScale > 1.5f);
    }

    [Theory]
    [InlineData(800, 600, 1f)]      // a small window keeps the design's sizes while it holds the smallest area
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(1080, 1350, 1f)]
    public void Fit_never_draws_the_design_smaller_than_the_window_needs(int w, int h, float fit)
    {
        using var run = HeadlessRunner.Start();
        Overlay.SetScreenSize(w, h);
        // Zero asks for the fitted size, which is then worked out from the window alone.
        Overlay.UiScale = 0;
        // The larger windows follow the tighter side of a 1280 x 720 design: 2560 x 1080 allows 2
        // across and 1.5 down, so 1.5. The narrow 1080 x 1350 would give about 0.84 that way but
        // stays at 1.
        Assert.Equal(fit, Overlay.ReferenceScale, 3);
        var canvas = UiCamera.CanvasSize;
        // The hundredth allows for rounding when the window is divided by the scale.
        Assert.True(canvas.X >= Overlay.SmallestCanvas.X - 0.01f && canvas.Y >= Overlay.SmallestCanvas.Y - 0.01f, $"{canvas}");
    }

    [Fact]
    public void TheOnScreenControlsButtonStepsAutoAlwaysNeverAndAStoredNonsenseReadsAsAuto()
    {
        using var run = HeadlessRunner.Start();
        // Stored before the menus open; 7 lies outside the modes 0 to 2 and has to read as 0,
        // Auto.
        Prefs.SetInt(OnScreenControls.ModeKey, 7);
        var menus = OpenMenus(run);
        OpenSettings(run, menus, menus.mainmenu!);
        var button = menus.settingmenu!.Transform.Find("Card/Content/OnScreenControls")!.SceneObject.GetComponent<Button>()!;
        var caption = button.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!;
        var seen = new List<(int, string)> { (OnScreenControls.Mode, caption.Text) };
        // Three clicks go once round the cycle. The first entry holds the mode as read and the
        // later ones the stored number, where -1 would reveal a click that saved nothing.
        for (int i = 0; i < 3; i++)
        {
            button.Click();
            seen.Add((Prefs.GetInt(OnScreenControls.ModeKey, -1), caption.Text));
        }
        Assert.Equal([(0, "On-screen: Auto"), (1, "On-screen: Always"), (2, "On-screen: Never"), (0, "On-screen: Auto")], seen);
    }

    [Fact]
    public void TheCalmerDisplaySwitchesAreClickedOffStoredAndObeyed()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        var desktop = OpenSettings(run, menus, menus.mainmenu!).GetComponent<DesktopSettings>()!;
        run.Seconds(1);
        Toggle[] switches = [desktop.CameraShakeToggle!, desktop.HitFlashToggle!, desktop.BlinkToggle!];
        Assert.All(switches, t => Assert.True(t.Value, t.Name + " is on by default"));
        Assert.True(ComfortPrefs.CameraShake && ComfortPrefs.HitFlash && ComfortPrefs.BlinkWarnings);

        // Clicked through the pointer, so a switch that is covered or out of place would fail
        // here.
        foreach (var t in switches) ClickAt(run, t.Transform);
        Assert.All(switches, t => Assert.False(t.Value, t.Name + " clicked off"));
        Prefs.Save();
        run.RestartPrefs();
        // Read after the preferences were saved and loaded again, so the three switches are off in
        // the store and not just on the panel.
        Assert.False(ComfortPrefs.CameraShake || ComfortPrefs.HitFlash || ComfortPrefs.BlinkWarnings);

        var camera = new SceneObject("Camera").AddComponent<CameraShake>();
        var still = camera.Transform.Rotation;
        // With shaking switched off the request must have no effect: the rotation after a frame
        // equals the one taken before.
        camera.Shake(5);
        run.Frame();
        Assert.Equal(still, camera.Transform.Rotation);
        // Steady warnings show on every frame.
        for (float t = 0; t < 2; t += 1 / 60f) Assert.True(ComfortPrefs.WarningLit(t));
    }

    [Fact]
    public void WarningsBlinkAtMostTwiceASecond()
    {
        using var run = HeadlessRunner.Start();
        Assert.True(ComfortPrefs.BlinkWarnings);
        int lightings = 0;
        bool was = false;
        // Samples at 240 steps a second, much finer than the blinking, so that no change between
        // dark and lit slips through.
        for (float t = 0; t < 3; t += 1 / 240f)
        {
            bool lit = ComfortPrefs.WarningLit(t);
            // Counts changes from dark to lit. A warning that is lit at time 0 counts as the
            // first, because "was" starts as false.
            if (lit && !was) lightings++;
            was = lit;
        }
        // Twice a second over three seconds gives at most 6. The lower bound of 4 rules out a
        // warning that stays lit, which would count 1.
        Assert.InRange(lightings, 4, 6);
    }

    [Fact]
    public void TheFullScreenTickFollowsTheWindowWhileTheScreenIsOpen()
    {
        using var run = HeadlessRunner.Start();
        var menus = OpenMenus(run);
        var desktop = OpenSettings(run, menus, menus.mainmenu!).GetComponent<DesktopSettings>()!;
        Assert.False(desktop.FullscreenToggle!.Value);
        // What F11 and Alt+Enter do in the window.
        App.Fullscreen = true;
        // The toggle picks up the window's state during a frame, with no click on the panel.
        run.Frame();
        Assert.True(desktop.FullscreenToggle.Value);
        App.Fullscreen = false;
        run.Frame();
        Assert.False(desktop.FullscreenToggle.Value);
    }

    /// <summary>
    /// Searches the whole tree below the object, hidden parts included, so a button can be found
    /// before its panel opens. The name must match exactly; the first match is returned, or null
    /// when there is none.
    /// </summary>
    private static Button? FindButton(SceneObject under, string name)
    {
        var buttons = new List<Button>();
        under.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.FirstOrDefault(b => b.Name == name);
    }
}
