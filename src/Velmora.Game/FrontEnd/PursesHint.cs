using Velmora.Engine.Core;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The first time the hangar opens, a card beside the aircraft says what each of the two purses buys and what
/// fills it. A stored preference remembers that it was shown, so it never comes back.
/// </summary>
public class PursesHint : Behaviour
{
    public const string SeenKey = "hints.purses";

    public SceneObject? card;

    protected override void OnActivate()
    {
        bool first = Prefs.GetInt(SeenKey, 0) == 0;
        card?.SetActive(first);
        if (first) Prefs.SetInt(SeenKey, 1);
    }

    /// <summary>Bound to the card's button.</summary>
    public void Dismiss()
    {
        SoundManager.Instance.PlayButtonPressSound();
        card?.SetActive(false);
    }
}
