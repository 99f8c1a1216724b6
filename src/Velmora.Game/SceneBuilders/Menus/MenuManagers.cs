using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.Services;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>
/// The manager singletons of the run, each on its own object kept across scene loads (a duplicate of a
/// singleton removes its own object, so they never share one). Made once; a later call finds them.
/// </summary>
public static class MenuManagers
{
    /// <summary>Scene settings of the mission manager.</summary>
    public const bool DeleteAllPrefs = false, LogEnabled = true;

    public static void Ensure()
    {
        Ensure<UserData>();
        Ensure<GameManager>(m =>
        {
            m.DeleteAll = DeleteAllPrefs;
            m.LogEnable = LogEnabled;
        });
        Ensure<SoundManager>(Sounds);
        Ensure<GameStatesManager>();
        Ensure<MetaData>();
        Ensure<MenuThemeSettings>(FirstTheme);
        // The ads are the game's own tip cards, served beside the facade when the run shows ads.
        Ensure<AdsManager>(ads =>
        {
            if (AdOptions.HouseAds) ads.SceneObject.AddComponent<HouseAds>();
        });
        Ensure<GoogleEvents>();
    }

    /// <summary>The first theme until the stored choice is applied with the settings.</summary>
    private static void FirstTheme(MenuThemeSettings theme)
    {
        var c = MenuThemes.Colours;
        (theme.MainThemeColor1, theme.MainThemeSubColor1, theme.LabelColor1, theme.LabelSubColor1) = (c[0], c[1], c[2], c[3]);
    }

    private static void Sounds(SoundManager sound)
    {
        var clips = GameContent.Shared.Sounds;
        var music = sound.SceneObject.AddComponent<SoundSource>();
        music.Volume = 0.55f;
        music.Loop = true;
        var effects = sound.SceneObject.AddComponent<SoundSource>();
        sound.BackgroundSource = music;
        sound.GameEffectsScource = effects;
        sound.MenuBackgroundSound = clips.GetValueOrDefault(SoundNames.MenuMusic);
        sound.GameBackgroundSound = clips.GetValueOrDefault(SoundNames.MissionMusic);
        sound.ButtonPressSound = clips.GetValueOrDefault(SoundNames.Click);
        sound.Coinsound = clips.GetValueOrDefault(SoundNames.Coin);
        sound.LevelCompleteSound = clips.GetValueOrDefault(SoundNames.LevelComplete);
        sound.LevelFailSound = clips.GetValueOrDefault(SoundNames.LevelFailed);
    }

    /// <summary>Creates the singleton on an object of its own, set up before its creation step runs, unless one is already live.</summary>
    private static void Ensure<T>(Action<T>? setup = null) where T : SingeltonBase<T>, new()
    {
        if (SceneObject.FindFirst<T>() != null)
            return;
        var holder = new SceneObject(typeof(T).Name);
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        setup?.Invoke(component);
        holder.SetActive(true);
    }
}
