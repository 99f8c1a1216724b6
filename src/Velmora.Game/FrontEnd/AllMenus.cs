using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.Flight;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// Owner of every UI panel and of the menu stack: a forward step pushes the panel it leaves, Back pops it,
/// so every Back returns to the screen it came from.
/// </summary>
public class AllMenus : SingeltonBase<AllMenus>, Utility.IMenus
{
    public SceneObject? mainmenu;
    public SceneObject? settingmenu;
    public SceneObject? vehiclemenu;
    public SceneObject? modesmenu;
    /// <summary>No operation of the stack opens it.</summary>
    public SceneObject? episodemenu;
    public SceneObject? levelsmenu;
    /// <summary>The loading screen of a mission.</summary>
    public SceneObject? loading;
    /// <summary>Plain cover shown while the menus come back from a mission.</summary>
    public SceneObject? loadingmenu;
    /// <summary>The in-mission display.</summary>
    public SceneObject? gameplayui;
    public SceneObject? pausemenu;
    public SceneObject? levelfail;
    public SceneObject? levelcomplete;
    /// <summary>The message box.</summary>
    public SceneObject? PopupMsg;
    /// <summary>The rating request.</summary>
    public SceneObject? RatePopup;
    /// <summary>The yes/no box.</summary>
    public SceneObject? ConfirmationMessage;
    /// <summary>The player's controls on the in-mission display.</summary>
    public FlightInput? flightInput;
    /// <summary>Slot for an advertising picture; nothing reads it.</summary>
    public Sprite? TapdadAd;
    /// <summary>True once the player has come back from a mission.</summary>
    public bool isReturnFromGamePlay;
    /// <summary>Panels left on the way forward; the top is what the next Back shows.</summary>
    public Stack<SceneObject> MenuStack = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_instance == this) Utility.Menus = this;
    }

    protected override void OnStart() => mainmenu?.SetActive(true);

    /// <summary>A forward step: hides <paramref name="current"/>, shows <paramref name="next"/> and remembers where it came from.</summary>
    public void ShowMenu(SceneObject current, SceneObject next)
    {
        current.SetActive(false);
        next.SetActive(true);
        MenuStack.Push(current);
    }

    /// <summary>Hides <paramref name="current"/> and shows the panel it was reached from (nothing when the stack is empty).</summary>
    public void Back(SceneObject current)
    {
        current.SetActive(false);
        Back();
    }

    /// <summary>Shows the panel the last forward step left; the caller hides its own panel.</summary>
    public void Back()
    {
        if (MenuStack.TryPop(out var previous) && previous.IsAlive)
            previous.SetActive(true);
    }

    /// <summary>
    /// Hides the eight screens a mission's end or the menu scene's return replaces. The message boxes
    /// stay as they are (one may be telling the player something), and the stack is not touched.
    /// </summary>
    public void HideMenus()
    {
        mainmenu?.SetActive(false);
        vehiclemenu?.SetActive(false);
        settingmenu?.SetActive(false);
        gameplayui?.SetActive(false);
        pausemenu?.SetActive(false);
        levelsmenu?.SetActive(false);
        levelfail?.SetActive(false);
        levelcomplete?.SetActive(false);
    }

    /// <summary>Leaving a mission: the stack starts over and the plain cover shows until the menus are back.</summary>
    public void BackFromGamePlay()
    {
        MenuStack.Clear();
        loadingmenu?.SetActive(true);
    }

    /// <summary>The first menu screen: the main menu, or the hangar once the player has been in a mission.</summary>
    public void showMenu()
    {
        if (!isReturnFromGamePlay)
        {
            mainmenu?.SetActive(true);
            return;
        }
        vehiclemenu?.SetActive(true);
        mainmenu?.SetActive(false);
        settingmenu?.SetActive(false);
        gameplayui?.SetActive(false);
        pausemenu?.SetActive(false);
        levelfail?.SetActive(false);
        levelcomplete?.SetActive(false);
    }

    IEnumerable<int>? Utility.IMenus.LevelStars() =>
        levelsmenu?.GetComponent<LevelSelectionListener>()?.LevelsContainers is { } pages ? Stars(pages) : null;

    private static IEnumerable<int> Stars(Levels?[] pages)
    {
        foreach (var page in pages)
        {
            if (page?.LevelsButtons is null) continue;
            foreach (var level in page.LevelsButtons)
            {
                if (level is not null) yield return level.CollectedStars;
            }
        }
    }

    void Utility.IMenus.ShowMessage(string message) => PopupMsg?.GetComponent<PopupMessage>()?.showMessage(message);
}
