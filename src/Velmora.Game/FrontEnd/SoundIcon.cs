using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>Shows the sound button's picture and caption for the current state of the sound switch.</summary>
public class SoundIcon : Behaviour
{
    public Sprite? icon;
    public Label? caption;
    public string onPicture = "";
    public string offPicture = "";
    public string onText = "Sound on";
    public string offText = "Sound off";

    private bool? shown;

    protected override void OnActivate() => shown = null;

    protected override void OnFrame()
    {
        bool on = UserData.isSound;
        if (shown == on) return;
        shown = on;
        if (icon != null) icon.SpriteName = on ? onPicture : offPicture;
        if (caption != null) caption.Text = on ? onText : offText;
    }
}
