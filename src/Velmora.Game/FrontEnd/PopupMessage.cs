/*
 * Showing a message stores its text first and activates the object second, because the activation
 * callback is what copies the stored text into the label.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>The message box: shows <see cref="message"/> until OK.</summary>
public class PopupMessage : Behaviour
{
    public Label? messageLbl;
    public string message = "";

    public void showMessage(string msg)
    {
        message = msg;
        SceneObject.SetActive(true);
    }

    protected override void OnActivate()
    {
        if (messageLbl != null)
            messageLbl.Text = message;
    }

    public void Ok() => SceneObject.SetActive(false);
}
