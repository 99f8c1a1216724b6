/*
 * Checks SoundManager against the real menus by reading the engine's own audio state: the live
 * voices, the master volume and the background source. Each test first builds a MenusFixture into
 * ui, which Press clicks through and Dispose tears down, and only then touches the manager. The
 * two mission-music tests also put a VehicleSounds on an object registered as the player's
 * aircraft, and compare the messages it recorded with the expected sequence.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.FrontEnd;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Null until a test builds it, so Dispose must tolerate a fixture whose construction failed.
    /// </summary>
    private MenusFixture? ui;

    public void Dispose() => ui?.Dispose();

    /// <summary>
    /// Looked up on each use, so a test that relaunches the game talks to the instance current
    /// afterwards.
    /// </summary>
    private static SoundManager Sound => SoundManager.Instance;

    /// <summary>
    /// A voice at zero gain does not count as sounding, even while its clip is still among the
    /// voices.
    /// </summary>
    private static bool Sounding(string clip) => Audio.Voices.Any(v => v.Clip.Name == clip && v.Gain > 0);

    /// <summary>
    /// False for a missing source, a stopped one, or one playing another clip.
    /// </summary>
    private static bool MusicPlaying(string clip) =>
        Sound.BackgroundSource is { IsPlaying: true } s && s.Clip?.Name == clip;

    private void Press(string button) => ui!.Click(ui.Menus.mainmenu, button);

    [Fact]
    public void The_menu_music_plays_at_the_main_menu_and_follows_the_switch_turned_off_and_on()
    {
        ui = new MenusFixture();
        Assert.True(MusicPlaying(SoundNames.MenuMusic));
        Assert.Equal(1f, Audio.MasterVolume);
        // Moves the music well past its start, so a resume from the stopping point would show
        // about 1.5 s and fail the range check below.
        ui.Run.Seconds(1.5f);

        var button = MenusFixture.Find(ui.Menus.mainmenu, "Sound");
        Assert.Equal(Pictures.IconSoundOn, MenusFixture.Find(button, "Icon").GetComponent<Velmora.Engine.UI.Sprite>()!.SpriteName);
        Press("Sound");
        Assert.False(UserData.isSound);
        Assert.False(Sound.BackgroundSource!.IsPlaying);
        // The button shows the switch as it now is.
        Assert.Equal(Pictures.IconSoundOff, MenusFixture.Find(button, "Icon").GetComponent<Velmora.Engine.UI.Sprite>()!.SpriteName);
        Assert.Equal("Sound off", MenusFixture.Find(button, "Label").GetComponent<Velmora.Engine.UI.Label>()!.Text);
        Assert.Equal(0f, Audio.MasterVolume);
        // Decodes the file on disk, because the press itself must have saved the switch; the test
        // makes no save call.
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.ProgressFilePath), out UserData.Savedata? saved, out _));
        Assert.False(saved!.isSound);

        Press("Sound");
        Assert.True(UserData.isSound);
        Assert.Equal(1f, Audio.MasterVolume);
        Assert.True(MusicPlaying(SoundNames.MenuMusic));
        // From its beginning, not where it stopped.
        Assert.InRange(Sound.BackgroundSource.PlaybackTime, 0f, 0.05f);
        Assert.True(Sounding(SoundNames.Click));
    }

    [Fact]
    public void Launched_with_the_switch_off_the_menus_are_silent_but_clicks_are_heard()
    {
        ui = new MenusFixture();
        Press("Sound");
        // The switch must come back from the save as off, not at its initial value.
        ui.Relaunch();

        Assert.False(UserData.isSound);
        Assert.False(Sound.BackgroundSource!.IsPlaying);
        // Unlike the moment of switching off, which drops the volume to 0, a launch with the
        // switch off leaves it at 1: the music is simply not started, and clicks stay audible.
        Assert.Equal(1f, Audio.MasterVolume);
        Press("Settings");
        Assert.True(Sounding(SoundNames.Click));
        Assert.False(MusicPlaying(SoundNames.MenuMusic));

        // A loading screen silences everything while it shows and gives the clicks back after it.
        Sound.PauseSound();
        Assert.Equal(0f, Audio.MasterVolume);
        Sound.ResumeSound();
        Assert.Equal(1f, Audio.MasterVolume);
        // With the switch off these calls must start nothing; the frame run after them gives a
        // wrongly started clip the chance to appear.
        Sound.PlayMenuBackgroundSound();
        Sound.PlayCoinsSound();
        Sound.PlayLevelCompleteSound();
        ui.Run.Frame();
        Assert.False(Sound.BackgroundSource.IsPlaying);
        Assert.False(Sounding(SoundNames.Coin));
        Assert.False(Sounding(SoundNames.LevelComplete));
    }

    [Theory]
    [InlineData(nameof(SoundManager.PlayLevelCompleteSound), SoundNames.LevelComplete)]
    [InlineData(nameof(SoundManager.PlayLevelFailSound), SoundNames.LevelFailed)]
    public void A_result_jingle_stops_the_mission_music_and_tells_the_aircraft_then_plays_once(string operation, string jingle)
    {
        ui = new MenusFixture();
        var aircraft = new SceneObject("Player");
        var ears = aircraft.AddComponent<VehicleSounds>();
        // The aircraft is reached through this static, so it has to be set before the jingle is
        // asked for.
        Velmora.Game.Mission.GameStartManager.PlayerVehicle = aircraft;
        Sound.PlayGameBackgroundSound();
        ui.Run.Frame();
        Assert.True(MusicPlaying(SoundNames.MissionMusic));

        // The operation arrives by name so that one body serves both jingles; nameof in the data
        // keeps it valid after a rename.
        typeof(SoundManager).GetMethod(operation)!.Invoke(Sound, null);
        ui.Run.Frame();

        Assert.False(Sound.BackgroundSource!.IsPlaying);
        Assert.Equal(1, Audio.Voices.Count(v => v.Clip.Name == jingle));
        Assert.Equal(["PauseVehicleSound"], ears.Heard);
    }

    [Fact]
    public void Pause_and_resume_start_the_mission_music_again_from_its_beginning()
    {
        ui = new MenusFixture();
        var aircraft = new SceneObject("Player");
        var ears = aircraft.AddComponent<VehicleSounds>();
        Velmora.Game.Mission.GameStartManager.PlayerVehicle = aircraft;
        Sound.PlayGameBackgroundSound();
        // Two seconds of play make the later position of exactly 0 meaningful; no frame runs
        // between the resume and that check.
        ui.Run.Seconds(2);
        Sound.PauseGameSounds();
        Assert.False(Sound.BackgroundSource!.IsPlaying);
        Sound.ResumeGameSounds();
        Assert.True(MusicPlaying(SoundNames.MissionMusic));
        Assert.Equal(0f, Sound.BackgroundSource.PlaybackTime);
        Assert.Equal(["PauseVehicleSound", "ResumeVehicleSound"], ears.Heard);
    }
}

/// <summary>Stands in for the aircraft's receiver of the sound messages.</summary>
public class VehicleSounds : Behaviour
{
    public readonly List<string> Heard = [];
    /// <summary>
    /// Called by name from game code, which cannot know this test class, so renaming either method
    /// would leave Heard empty.
    /// </summary>
    public void PauseVehicleSound() => Heard.Add("PauseVehicleSound");
    public void ResumeVehicleSound() => Heard.Add("ResumeVehicleSound");
}
