/*
 * Answers the main menu's clicks with a sound, a change of screen, a web page or the end of the
 * game. Play and Settings share Forward, which has AllMenus swap the main menu for the next panel.
 */
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>The main menu's buttons.</summary>
public class MainMenuListner : Behaviour
{
    public MainMenuData? mainMenuData;

    protected override void OnStart() => mainMenuData = GetComponent<MainMenuData>();

    public void Play()
    {
        SoundManager.Instance.PlayButtonPressSound();
        Forward(AllMenus.Instance.vehiclemenu);
    }

    public void Settings()
    {
        SoundManager.Instance.PlayButtonPressSound();
        Forward(AllMenus.Instance.settingmenu);
    }

    /// <summary>Flips the sound switch; the menu music follows it, and the click is heard when it is back on.</summary>
    public void Sound()
    {
        var sound = SoundManager.Instance;
        // Flipped first, so that the music and click calls after it act on the new setting.
        sound.SetSound();
        sound.PlayMenuBackgroundSound();
        sound.PlayButtonPressSound();
    }

    public void Rate()
    {
        SoundManager.Instance.PlayButtonPressSound();
        App.OpenUrl(MetaData.ANDROID_RATEUS_LINK);
    }

    public void MoreGames()
    {
        SoundManager.Instance.PlayButtonPressSound();
        App.OpenUrl(MetaData.MORE_GAMES);
    }

    public void RemoveAd() => SoundManager.Instance.PlayButtonPressSound();

    public void ShowLeaderBoard()
    {
    }

    /// <summary>
    /// Quits at once, without the yes/no box that ExitPrompt puts first.
    /// </summary>
    public void Exit() => App.Quit();

    /// <summary>
    /// If either panel is missing nothing opens, and the caller's click sound is the only response.
    /// </summary>
    private static void Forward(SceneObject? next)
    {
        var menus = AllMenus.Instance;
        if (menus.mainmenu != null && next != null)
            menus.ShowMenu(menus.mainmenu, next);
    }
}
