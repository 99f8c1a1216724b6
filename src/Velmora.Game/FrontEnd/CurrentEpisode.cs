using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>Shows which episode the missions are flown in: its name on a caption, or a mark on its card.</summary>
public class CurrentEpisode : Behaviour
{
    public Label? caption;
    /// <summary>Caption texts, by episode number.</summary>
    public string[] names = [];
    /// <summary>One mark per episode card, by episode number; only the current one shows.</summary>
    public SceneObject?[] marks = [];

    protected override void OnActivate()
    {
        int episode = UserData.currentEpisode;
        if (caption != null && episode >= 0 && episode < names.Length) caption.Text = names[episode];
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == episode);
    }
}
