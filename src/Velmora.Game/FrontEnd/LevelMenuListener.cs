using Velmora.Engine.Core;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>The episode-style level menu's Back button; where it leads is the scene's binding.</summary>
public class LevelMenuListener : Behaviour
{
    public void Back() => SoundManager.Instance.PlayButtonPressSound();
}
