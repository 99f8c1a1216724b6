using Velmora.Engine.Core;
using Velmora.Game.Services;

namespace Velmora.Game.Mission;

/// <summary>On the menu scene: starts the menu music when the scene starts.</summary>
public class MenuScene : Behaviour
{
    protected override void OnStart() => SoundManager.Instance.PlayMenuBackgroundSound();
}
