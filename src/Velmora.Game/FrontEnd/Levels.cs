using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>One page of level buttons: the levels of one mode and the stars earned in them.</summary>
public class Levels : Behaviour
{
    public Label? starsStatus;
    /// <summary>In level-number order.</summary>
    public Level[] LevelsButtons = [];
    public int collectedStars;
    public int totalStars;

    /// <summary>Reads every button's stored state, then counts its stars against the three each level can give.</summary>
    public void Load()
    {
        collectedStars = 0;
        foreach (var level in LevelsButtons)
        {
            if (level == null) continue;
            level.Load();
            collectedStars += level.CollectedStars;
        }
        totalStars = 3 * LevelsButtons.Length;
        if (starsStatus != null) starsStatus.Text = Stars(collectedStars, totalStars);
    }

    /// <summary>"collected/total", as every stars label shows them.</summary>
    public static string Stars(int collected, int total) =>
        collected.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
}
