using Velmora.Engine.Core;

namespace Velmora.Game.FrontEnd;

/// <summary>On the main menu: Escape asks through the yes/no box before the game quits.</summary>
public class ExitPrompt : Behaviour
{
    public string question = "Quit Velmora?";

    public void AskExit() => ConfirmMessage.Ask(SceneObject, question);

    public void confirmed() => App.Quit();
}
