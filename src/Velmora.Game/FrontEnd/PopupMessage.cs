using Velmora.Engine;

namespace Velmora.Game.FrontEnd;

/// <summary>The message box.</summary>
public class PopupMessage : Behaviour
{
    public string message = "";

    public void showMessage(string msg)
    {
        message = msg;
        SceneObject.SetActive(true);
    }
}
