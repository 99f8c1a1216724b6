/*
 * Copies the player record into the toggles and sliders each time the panel is activated, and
 * copies them back when the player leaves through Back. Control scheme, axis signs, sensitivity
 * and music volume stay in the widgets until SaveSettings reads them. Two settings act sooner: a
 * quality click changes the record and the engine preset at once, and moving the sound slider
 * changes the master volume.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The settings panel: quality, control scheme, axis inversion, sensitivity and the two volumes, all kept
/// in the player record. Nothing is written before Back.
/// </summary>
public class SettingsMenu : Behaviour
{
    public Toggle? HighQualityToggle;
    public Toggle? LowQualityToggle;
    public Toggle? HorizontalToggle;
    public Toggle? VerticalToggle;
    public Slider? SoundSlider;
    public Slider? MusicSlider;
    public Toggle? TouchControlSlider;
    public Toggle? TiltControlSlider;
    public Toggle? SteerControlSlider;
    public Slider? SensitivitySlider;

    /// <summary>The engine's quality presets the two quality toggles stand for.</summary>
    public const int LowQualityLevel = 0, HighQualityLevel = 2;

    private static UserData.Player_Data Record => UserData.Instance.PlayerData;

    protected override void OnActivate() => SetData();

    public void SetData()
    {
        var record = Record;
        // Each case turns one toggle on and its siblings off; a value with no case leaves the
        // toggles as they were.
        switch (record.Control)
        {
            case Enums.ControlType.TOUCH: SetControls(true, false, false); break;
            case Enums.ControlType.TILT: SetControls(false, true, false); break;
            case Enums.ControlType.STEERING: SetControls(false, false, true); break;
        }
        switch (record.Quality)
        {
            case Enums.Quality.HIGH: SetQuality(true, false); break;
            case Enums.Quality.LOW: SetQuality(false, true); break;
        }
        if (SoundSlider != null) SoundSlider.Value = record.SoundVolume;
        if (MusicSlider != null) MusicSlider.Value = record.MusicVolume;
        if (SensitivitySlider != null) SensitivitySlider.Value = record.Sensitivity;
        // The record holds each axis as a sign: 1 shows the toggle off and anything else shows it
        // on, so the -1 that SaveSettings writes reads back as on.
        if (HorizontalToggle != null) HorizontalToggle.Value = record.Horizontal != 1;
        if (VerticalToggle != null) VerticalToggle.Value = record.Vertical != 1;
    }

    public void OnLowQualityClick() => ClickQuality(Enums.Quality.LOW, LowQualityLevel, "Set Quality to Low");

    public void OnHighQualityClick() => ClickQuality(Enums.Quality.HIGH, HighQualityLevel, "Set Quality to High");

    public void OnTouchControlClick() => SoundManager.Instance.PlayButtonPressSound();

    public void OnTiltControlClick() => SoundManager.Instance.PlayButtonPressSound();

    public void OnSteerControlClick() => SoundManager.Instance.PlayButtonPressSound();

    /// <summary>
    /// Lets the player hear the level while choosing it; the record takes the value only in
    /// SaveSettings.
    /// </summary>
    public void OnSoundVolumeChange()
    {
        if (SoundSlider != null) Audio.MasterVolume = SoundSlider.Value;
    }

    // The music volume and the sensitivity are taken when the panel saves.
    public void OnMusicVolumeChange() { }

    public void OnSensitivityChange() { }

    public void SaveSettings()
    {
        var record = Record;
        // The first toggle found on wins, in the order touch, tilt, steering; with none on, the
        // record keeps its scheme.
        if (IsOn(TouchControlSlider)) record.Control = Enums.ControlType.TOUCH;
        else if (IsOn(TiltControlSlider)) record.Control = Enums.ControlType.TILT;
        else if (IsOn(SteerControlSlider)) record.Control = Enums.ControlType.STEERING;

        if (IsOn(HighQualityToggle)) record.Quality = Enums.Quality.HIGH;
        else if (IsOn(LowQualityToggle)) record.Quality = Enums.Quality.LOW;

        record.Horizontal = IsOn(HorizontalToggle) ? -1 : 1;
        record.Vertical = IsOn(VerticalToggle) ? -1 : 1;
        if (SoundSlider != null) record.SoundVolume = SoundSlider.Value;
        if (MusicSlider != null) record.MusicVolume = MusicSlider.Value;
        if (SensitivitySlider != null) record.Sensitivity = SensitivitySlider.Value;
        Audio.MasterVolume = record.SoundVolume;
    }

    public void Back()
    {
        SoundManager.Instance.PlayButtonPressSound();
        // The record must be filled from the widgets before SavePlayerData runs, or the old values
        // would be saved.
        SaveSettings();
        UserData.Instance.SavePlayerData();
        AllMenus.Instance.Back(SceneObject);
    }

    private void ClickQuality(Enums.Quality quality, int level, string logLine)
    {
        SoundManager.Instance.PlayButtonPressSound();
        var record = Record;
        // A click on the quality already in the record ends after the sound, leaving the preset
        // alone. With HIGH recorded, a low click stores LOW and sets level 0.
        if (record.Quality == quality) return;
        record.Quality = quality;
        QualitySettings.SetQualityLevel(level, applyExpensiveChanges: false);
        Log.Info(logLine);
    }

    private void SetControls(bool touch, bool tilt, bool steer)
    {
        Set(TouchControlSlider, touch);
        Set(TiltControlSlider, tilt);
        Set(SteerControlSlider, steer);
    }

    private void SetQuality(bool high, bool low)
    {
        Set(HighQualityToggle, high);
        Set(LowQualityToggle, low);
    }

    private static void Set(Toggle? toggle, bool on)
    {
        if (toggle != null) toggle.Value = on;
    }

    /// <summary>
    /// A toggle that is not assigned counts as off, so SaveSettings passes over it when choosing
    /// the control scheme or quality.
    /// </summary>
    private static bool IsOn(Toggle? toggle) => toggle != null && toggle.Value;
}
