using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The yes/no box. The asker sets <see cref="caller"/> to its own object and <see cref="message"/> to the
/// question, then shows the box; Yes sends "confirmed" to the asker, No tells it nothing.
/// </summary>
public class ConfirmMessage : Behaviour
{
    public const string ConfirmedMessage = "confirmed";

    public Label? messageLbl;
    public string message = "";
    public SceneObject? caller;

    /// <summary>Asks <paramref name="question"/> on behalf of <paramref name="asker"/> through the box on <see cref="AllMenus.ConfirmationMessage"/>.</summary>
    public static void Ask(SceneObject asker, string question)
    {
        var box = AllMenus.Instance.ConfirmationMessage;
        var confirm = box?.GetComponent<ConfirmMessage>();
        if (box == null || confirm == null)
            return;
        confirm.caller = asker;
        confirm.message = question;
        // Shown again even if already open, so the label takes the new question.
        box.SetActive(false);
        box.SetActive(true);
    }

    protected override void OnActivate()
    {
        if (messageLbl != null)
            messageLbl.Text = message;
    }

    public void Yes()
    {
        SoundManager.Instance.PlayButtonPressSound();
        if (caller != null && caller.IsAlive)
            caller.SendMessage(ConfirmedMessage);
        SceneObject.SetActive(false);
    }

    public void No()
    {
        SoundManager.Instance.PlayButtonPressSound();
        SceneObject.SetActive(false);
    }
}
