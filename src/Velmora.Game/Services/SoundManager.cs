using Velmora.Engine.Audio;
using Velmora.Game.Data;

namespace Velmora.Game.Services;

/// <summary>
/// The game's one audio service: a music source and an effects source. Music never plays while the sound
/// switch (<see cref="UserData.isSound"/>) is off; the click ignores the switch and is governed by the master
/// volume alone, which the switch sets to 1 or 0.
/// </summary>
public class SoundManager : SingeltonBase<SoundManager>
{
    /// <summary>Plays the music, looping.</summary>
    public SoundSource? BackgroundSource;
    /// <summary>Plays clicks, the coin sound and the result jingles as one-shots.</summary>
    public SoundSource? GameEffectsScource;
    public SoundClip? MenuBackgroundSound;
    public SoundClip? GameBackgroundSound;
    public SoundClip? ButtonPressSound;
    public SoundClip? Coinsound;
    public SoundClip? LevelCompleteSound;
    public SoundClip? LevelFailSound;

    /// <summary>Flips the sound switch, saves it with the progress file and sets the master volume to match.</summary>
    public void SetSound()
    {
        UserData.isSound = !UserData.isSound;
        UserData.Instance.SaveData();
        Audio.MasterVolume = UserData.isSound ? 1f : 0f;
    }

    public void PlayMenuBackgroundSound() => PlayMusic(MenuBackgroundSound);

    public void PlayGameBackgroundSound() => PlayMusic(GameBackgroundSound);

    public void StopBackgroundSound() => BackgroundSource?.Stop();

    public void PlayButtonPressSound() => GameEffectsScource?.PlayOneShot(ButtonPressSound);

    public void PlayCoinsSound()
    {
        if (UserData.isSound) GameEffectsScource?.PlayOneShot(Coinsound);
    }

    /// <summary>Silences the mission: the music stops and the player's aircraft pauses its own sounds.</summary>
    public void PauseGameSounds()
    {
        StopBackgroundSound();
        var vehicle = MissionRun.Current.PlayerVehicle;
        if (vehicle != null && vehicle.IsAlive) vehicle.SendMessage("PauseVehicleSound");
    }

    /// <summary>The mission music again from its start, and the aircraft's own sounds.</summary>
    public void ResumeGameSounds()
    {
        if (!UserData.isSound) return;
        PlayGameBackgroundSound();
        var vehicle = MissionRun.Current.PlayerVehicle;
        if (vehicle != null && vehicle.IsAlive) vehicle.SendMessage("ResumeVehicleSound");
    }

    public void PauseSound() => Audio.MasterVolume = 0f;

    public void ResumeSound() => Audio.MasterVolume = 1f;

    public void PlayLevelCompleteSound() => PlayJingle(LevelCompleteSound);

    public void PlayLevelFailSound() => PlayJingle(LevelFailSound);

    /// <summary>Replaces the music and starts it from its beginning, looping; with the switch off it stops instead.</summary>
    private void PlayMusic(SoundClip? clip)
    {
        if (!UserData.isSound)
        {
            StopBackgroundSound();
            return;
        }
        if (BackgroundSource == null) return;
        BackgroundSource.Clip = clip;
        BackgroundSource.Loop = true;
        BackgroundSource.Play();
    }

    private void PlayJingle(SoundClip? clip)
    {
        if (!UserData.isSound) return;
        PauseGameSounds();
        GameEffectsScource?.PlayOneShot(clip);
    }
}
