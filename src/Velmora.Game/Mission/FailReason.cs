using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.Mission;

/// <summary>Titles the level-failed screen by how the mission was lost: the clock ran out, or the aircraft did.</summary>
public class FailReason : Behaviour
{
    public const string TimeUpTitle = "Time's up";
    public const string LostTitle = "Mission failed";

    public Label? title;

    protected override void OnActivate()
    {
        if (title != null) title.Text = UserData.remainingTimeForLevel <= 0 ? TimeUpTitle : LostTitle;
    }
}
