using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>Names the episode being flown on the button that opens the episode panel.</summary>
public class EpisodeCaption : Behaviour
{
    public Label? caption;
    /// <summary>Episode names, by episode number.</summary>
    public string[] names = [];

    protected override void OnActivate()
    {
        int episode = UserData.currentEpisode;
        if (caption != null && episode >= 0 && episode < names.Length) caption.Text = names[episode];
    }
}
